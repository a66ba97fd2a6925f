using ArrowDuel.Engine;
using ArrowDuel.Game.content;

namespace ArrowDuel.Game.scenes.content;

/// <summary>
/// "Characters/" + name: the character's first picture and its animation controller
/// "Animations/character_" + name, which stays off until the music starts.
/// </summary>
public static class CharacterTemplates
{
    public static readonly string[] LaneWords = ["Left", "Down", "Up", "Right"];

    /// <summary>Every trigger the battle fires on a character, "SetOut" first.</summary>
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

    public static void Register(Runtime runtime)
    {
        foreach (var character in ContentNames.CharacterNames)
            runtime.Resources.Register(ContentNames.Characters + character, Make(runtime, character));
    }

    public static ObjectTemplate Make(Runtime runtime, string character)
    {
        var controller = AnimationAssets.Controller(runtime.Resources, AnimationAssets.Character(character));
        if (controller == null) runtime.Log.Error($"Character {character}: no animation {AnimationAssets.Prefix}{AnimationAssets.Character(character)}; it stands still");
        var first = FirstPicture(runtime, character);
        // The watcher stands behind the singers.
        int order = character.StartsWith("gf", StringComparison.Ordinal) ? -1 : 0;
        return new ObjectTemplate(character, isUi: false, obj =>
        {
            obj.AddComponent(new SpriteRenderer { sprite = first, sortingOrder = order });
            var animator = obj.AddComponent(new Animator { runtimeAnimatorController = controller });
            animator.enabled = false;
        });
    }

    /// <summary>The first frame the character shows: its entrance's when it has one, else its idle's.</summary>
    private static Sprite FirstPicture(Runtime runtime, string character)
    {
        var clips = runtime.Resources.Load<SpriteManifest>(GameContent.ManifestPath)?.Clips;
        foreach (var clip in new[] { "intro", "idle" })
            if (clips != null && clips.TryGetValue(character + "/" + clip, out var frames) && frames.Count > 0)
                return GameContent.Picture(runtime, frames[0]);
        return GameContent.Picture(runtime, character + "/idle_0");
    }
}
