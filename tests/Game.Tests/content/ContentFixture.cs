using ArrowDuel.Engine;
using ArrowDuel.Game.content;

namespace ArrowDuel.Game.Tests;

/// <summary>
/// The shipped content loaded once, stand-ins for the two state behaviours the animation files name
/// (the same rules as the battle's own), and objects to play the animations on.
/// </summary>
internal static class ContentFixture
{
    public const float Frame = 1f / 60f;

    public static readonly string[] Lanes = ["left", "down", "up", "right"];

    public static readonly string[] Characters =
    [
        "gf_slow", "bf_slow", "gf", "bf", "zorvik_mask", "intro_zorvik", "zorvik", "end_zorvik", "gf_vuziriver",
        "bf_vuziriver", "vuziriver", "gf_deathzorvik", "deathzorvik", "clone_deathzorvik1", "clone_deathzorvik2", "intro_deathzorvik",
    ];

    public static readonly string[] WithIntro = ["intro_zorvik", "intro_deathzorvik"];

    public static readonly string[] WithDestroy = ["deathzorvik", "clone_deathzorvik1", "clone_deathzorvik2", "intro_deathzorvik"];

    public static TheoryData<string> EachCharacter => new(Characters);

    private static GameContentSummary? _shipped;

    public static string DataFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ArrowDuel.slnx")))
                return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no ArrowDuel.slnx above " + AppContext.BaseDirectory);
    }

    public static StateBehaviourRegistry Behaviours() => new StateBehaviourRegistry()
        .Register(AnimationAssets.StopObjectAnimation, () => new StandInStop())
        .Register(AnimationAssets.DestroyObjectAnimation, () => new StandInDestroy());

    /// <summary>The shipped content, loaded into a throw-away runtime the first time it is asked for.</summary>
    public static GameContentSummary Shipped => _shipped ??= GameContent.Load(new Runtime(), Behaviours(), DataFolder());

    /// <summary>A headless host whose resources hold the shipped pictures and animations.</summary>
    public static (HeadlessHost Host, MemoryLogSink Log) Host()
    {
        var host = new HeadlessHost(frameSeconds: Frame);
        var log = new MemoryLogSink();
        host.Runtime.Log.AddSink(log);
        var resources = host.Runtime.Resources;
        foreach (var (name, sprite) in Shipped.Manifest.Sprites) resources.Register(GameContent.SpritesPrefix + name, sprite);
        Shipped.Animations.RegisterIn(resources);
        return (host, log);
    }

    /// <summary>A world object with a sprite renderer playing the named controller or override set.</summary>
    public static (Animator Animator, SpriteRenderer Renderer) WorldObject(HeadlessHost host, string name, string animation)
    {
        var obj = host.Runtime.CreateObject(name);
        var renderer = obj.AddComponent<SpriteRenderer>();
        var animator = obj.AddComponent<Animator>();
        animator.runtimeAnimatorController = AnimationAssets.Controller(host.Runtime.Resources, animation)
            ?? throw new InvalidOperationException("no animation " + animation);
        return (animator, renderer);
    }

    /// <summary>A UI object with an image showing <paramref name="sprite"/>, playing the named controller or override set.</summary>
    public static (Animator Animator, Image Image) UiObject(HeadlessHost host, string name, string animation, string? sprite = null)
    {
        var obj = host.Runtime.CreateObject(name, ui: true);
        var image = obj.AddComponent<Image>();
        if (sprite != null) image.sprite = Shipped.Manifest.Get(sprite);
        var animator = obj.AddComponent<Animator>();
        animator.runtimeAnimatorController = AnimationAssets.Controller(host.Runtime.Resources, animation)
            ?? throw new InvalidOperationException("no animation " + animation);
        return (animator, image);
    }

    public static string State(this Animator animator) => animator.GetCurrentAnimatorStateInfo().name;

    /// <summary>Fires "SetOut" and then the trigger, as the battle does.</summary>
    public static void Fire(this Animator animator, string trigger)
    {
        animator.SetTrigger("SetOut");
        animator.SetTrigger(trigger);
    }
}

/// <summary>Sends its character back out once the state's normalized time reaches its length in seconds.</summary>
internal sealed class StandInStop : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo) => animator.ResetTrigger("SetOut");

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo)
    {
        if (stateInfo.normalizedTime >= stateInfo.length) animator.SetTrigger("SetOut");
    }
}

/// <summary>Removes the object once its state has played.</summary>
internal sealed class StandInDestroy : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo) =>
        animator.gameObject.Runtime.Destroy(animator.gameObject, stateInfo.length);
}

/// <summary>Hears the count-in's sounds, with the time each was asked for.</summary>
internal sealed class SoundRecorder : Component
{
    public readonly List<(string Name, float Time)> Played = new();

    public void PlayAudio(string audio_name) => Played.Add((audio_name, gameObject.Runtime.Time.unscaledTime));
}
