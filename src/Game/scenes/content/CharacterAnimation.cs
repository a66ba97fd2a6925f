using ArrowDuel.Engine;

namespace ArrowDuel.Game.scenes.content;

/// <summary>
/// A character's animation controller: idle (and its distressed form while "BadState" is above one
/// half), the singing poses of the four lanes with their good and bad forms, the watcher's flinch,
/// the cheer, the alternative pose, the destruction and an entrance. Every trigger the battle fires
/// is there; "SetOut" leaves a pose for idle unless a hold keeps "SetExtra" up.
/// </summary>
public static class CharacterAnimation
{
    public static readonly string[] LaneWords = ["Left", "Down", "Up", "Right"];

    /// <summary>Every trigger of a character controller, "SetOut" first.</summary>
    public static IEnumerable<string> Triggers()
    {
        yield return "SetOut";
        foreach (var lane in LaneWords)
        {
            yield return "Set" + lane;
            yield return "Set" + lane + "Good";
            yield return "Set" + lane + "Bad";
        }
        yield return "SetShit";
        yield return "SetCombo";
        yield return "SetAltAnim";
        yield return "SetDestroy";
    }

    public static AnimatorController Build(string character, SpriteCatalogue sprites)
    {
        var leaveAfter = LateBoundParts.Behaviours(LateBoundParts.StopObjectAnimation);
        var parameters = Triggers().Select(AnimatorParameter.Trigger).ToList();
        parameters.Add(AnimatorParameter.Bool("SetExtra"));
        parameters.Add(AnimatorParameter.Float("BadState"));

        AnimationClip Clip(string clip, float fps, bool loop, float minLength = 0f) =>
            ClipMaker.Frames(character + "_" + clip, sprites.Clip(character, clip), fps, loop, minLength);

        var states = new List<AnimatorState>
        {
            new("Idle", Clip("idle", 6f, loop: true)),
            new("BadIdle", Clip("badstate", 4f, loop: true)),
        };
        var transitions = new List<AnimatorTransition>();
        var poses = new List<(string State, string Trigger, AnimationClip Clip)>();
        foreach (var lane in LaneWords)
        {
            var word = lane.ToLowerInvariant();
            poses.Add((lane, "Set" + lane, Clip(word, 12f, loop: false, 0.4f)));
            poses.Add((lane + "Good", "Set" + lane + "Good", Clip(word + "_good", 12f, loop: false, 0.4f)));
            poses.Add((lane + "Bad", "Set" + lane + "Bad", Clip(word + "_bad", 12f, loop: false, 0.4f)));
        }
        poses.Add(("Shit", "SetShit", Clip("shit", 12f, loop: false, 0.5f)));
        poses.Add(("Combo", "SetCombo", Clip("combo", 8f, loop: false, 0.5f)));
        poses.Add(("AltAnim", "SetAltAnim", Clip("altanim", 10f, loop: false, 0.4f)));

        foreach (var (state, trigger, clip) in poses)
        {
            states.Add(new AnimatorState(state, clip, Behaviours: leaveAfter));
            transitions.Add(AnimatorTransition.FromAny(state, AnimatorCondition.If(trigger)));
            transitions.Add(AnimatorTransition.Between(state, "Idle", AnimatorCondition.If("SetOut"), AnimatorCondition.IfNot("SetExtra")));
            // Without a handler to fire "SetOut", a pose still ends with its clip.
            transitions.Add(new AnimatorTransition(state, "Idle", [AnimatorCondition.IfNot("SetExtra")], ExitTime: 1f));
        }

        if (ContentNames.WithDestroy.Contains(character))
        {
            states.Add(new AnimatorState("Destroy", Clip("destroy", 8f, loop: false)));
            transitions.Add(AnimatorTransition.FromAny("Destroy", AnimatorCondition.If("SetDestroy")));
        }
        else transitions.Add(AnimatorTransition.FromAny("Idle", AnimatorCondition.If("SetDestroy")));

        transitions.Add(AnimatorTransition.Between("Idle", "BadIdle", AnimatorCondition.Greater("BadState", 0.5f)));
        transitions.Add(AnimatorTransition.Between("BadIdle", "Idle", AnimatorCondition.Less("BadState", 0.5f)));

        string start = "Idle";
        if (ContentNames.WithIntro.Contains(character))
        {
            states.Add(new AnimatorState("Intro", Clip("intro", 10f, loop: false)));
            transitions.Add(new AnimatorTransition("Intro", "Idle", [], ExitTime: 1f));
            start = "Intro";
        }
        return new AnimatorController(character, parameters, states, transitions, start);
    }
}
