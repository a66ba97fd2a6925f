using static System.FormattableString;

namespace ArrowDuel.Engine.Tests;

/// <summary>Small clips, a character-like controller and an object to play them on; frames of a quarter second.</summary>
internal static class AnimationFixtures
{
    public const float Frame = 0.25f;

    public static Sprite Sprite(string name) => new(name, null, 10, 10);

    /// <summary>A clip of one sprite per quarter second, named prefix0, prefix1, ….</summary>
    public static AnimationClip Clip(string name, int frames, bool loop, params AnimationEvent[] events) =>
        AnimationClip.FromFrames(name, Enumerable.Range(0, frames).Select(i => Sprite($"{name}{i}")).ToArray(), 4f, loop, events);

    /// <summary>
    /// Idle (loops, 1 s) is the default; any state goes to Left on SetLeft (not from Left itself unless
    /// <paramref name="reenterLeft"/>), Left goes back on SetOut and to Hold while SetExtra; BadState above
    /// 0.5 makes Idle Sad, below 0.5 Sad is Idle again.
    /// </summary>
    public static AnimatorController Character(bool reenterLeft = false, IReadOnlyList<StateBehaviourDefinition>? leftBehaviours = null, float leftSpeed = 1f) =>
        new("character",
            [
                AnimatorParameter.Trigger("SetOut"), AnimatorParameter.Trigger("SetLeft"),
                AnimatorParameter.Bool("SetExtra"), AnimatorParameter.Float("BadState"),
            ],
            [
                new AnimatorState("Idle", Clip("idle", 4, loop: true)),
                new AnimatorState("Left", Clip("left", 2, loop: false), leftSpeed, leftBehaviours),
                new AnimatorState("Hold", Clip("hold", 2, loop: true)),
                new AnimatorState("Sad", Clip("sad", 4, loop: true)),
            ],
            [
                new AnimatorTransition(null, "Left", [AnimatorCondition.If("SetLeft")], CanTransitionToSelf: reenterLeft),
                AnimatorTransition.Between("Left", "Idle", AnimatorCondition.If("SetOut")),
                AnimatorTransition.Between("Left", "Hold", AnimatorCondition.If("SetExtra")),
                AnimatorTransition.Between("Hold", "Idle", AnimatorCondition.IfNot("SetExtra")),
                AnimatorTransition.Between("Idle", "Sad", AnimatorCondition.Greater("BadState", 0.5f)),
                AnimatorTransition.Between("Sad", "Idle", AnimatorCondition.Less("BadState", 0.5f)),
            ],
            "Idle");

    public static (HeadlessHost Host, Animator Animator, SpriteRenderer Renderer, MemoryLogSink Log) Stage(AnimatorController? controller)
    {
        var host = new HeadlessHost(frameSeconds: Frame);
        var log = new MemoryLogSink();
        host.Runtime.Log.AddSink(log);
        var obj = host.Runtime.CreateObject("bf");
        var renderer = obj.AddComponent<SpriteRenderer>();
        var animator = obj.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return (host, animator, renderer, log);
    }

    public static string State(this Animator animator) => animator.GetCurrentAnimatorStateInfo().name;
}

/// <summary>Writes every call of its state into a shared list, with the state's timing.</summary>
internal sealed class RecordingBehaviour(List<string> calls) : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo info) => calls.Add(Invariant($"enter {info.name} {info.normalizedTime:0.##}/{info.length:0.##}"));

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo info) => calls.Add(Invariant($"update {info.normalizedTime:0.##}/{info.length:0.##}"));

    public override void OnStateExit(Animator animator, AnimatorStateInfo info) => calls.Add($"exit {info.name}");
}

/// <summary>Leaves its state once it has played as many times as its length in seconds, as the game's handler does.</summary>
internal sealed class LeaveAfterLength : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo info) => animator.ResetTrigger("SetOut");

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo info)
    {
        if (info.normalizedTime >= info.length) animator.SetTrigger("SetOut");
    }
}

/// <summary>Receives animation events.</summary>
internal sealed class EventReceiver : Component
{
    public readonly List<string> Calls = new();

    public void Step() => Calls.Add("Step");

    public void PlayAudio(string name) => Calls.Add("PlayAudio " + name);

    public void Strength(float value) => Calls.Add(Invariant($"Strength {value}"));

    public void Count(int value) => Calls.Add($"Count {value}");

    public void Fail() => throw new InvalidOperationException("broken handler");
}
