namespace ArrowDuel.Engine;

/// <summary>
/// What the animation files gave: every clip, controller and override set that loaded cleanly,
/// by name, and one error per problem. An item with a problem is left out; the rest still loads.
/// </summary>
public sealed class AnimationLibrary
{
    internal AnimationLibrary(IReadOnlyDictionary<string, AnimationClip> clips, IReadOnlyDictionary<string, AnimatorController> controllers,
        IReadOnlyDictionary<string, AnimatorOverride> overrides, IReadOnlyList<AnimationContentError> errors)
    {
        Clips = clips;
        Controllers = controllers;
        Overrides = overrides;
        Errors = errors;
    }

    public IReadOnlyDictionary<string, AnimationClip> Clips { get; }
    public IReadOnlyDictionary<string, AnimatorController> Controllers { get; }
    public IReadOnlyDictionary<string, AnimatorOverride> Overrides { get; }
    public IReadOnlyList<AnimationContentError> Errors { get; }

    /// <summary>Makes the controllers and override sets loadable by resource path: prefix + name.</summary>
    public void RegisterIn(ResourceRegistry resources, string prefix = "Animations/")
    {
        foreach (var (name, controller) in Controllers) resources.Register(prefix + name, controller);
        foreach (var (name, set) in Overrides) resources.Register(prefix + name, set);
    }

    /// <summary>Writes every problem to the log as an error line.</summary>
    public void LogErrors(Log log)
    {
        foreach (var e in Errors) log.Error("Animation content: " + e);
    }
}
