namespace ArrowDuel.Engine;

/// <summary>
/// A base controller with some of its clips replaced (by the original clip's name): the same
/// states and transitions with another look. An animator can take one directly.
/// </summary>
public sealed class AnimatorOverride
{
    private AnimatorController? _applied;

    public AnimatorOverride(string name, AnimatorController baseController, IReadOnlyDictionary<string, AnimationClip> clips)
    {
        this.name = name;
        this.baseController = baseController;
        this.clips = clips;
    }

    public string name { get; }
    public AnimatorController baseController { get; }

    /// <summary>Replacement clips by the name of the clip they replace.</summary>
    public IReadOnlyDictionary<string, AnimationClip> clips { get; }

    /// <summary>The runtime controller; the same one each time, so giving an animator the same set again changes nothing.</summary>
    public AnimatorController Apply() => _applied ??= baseController.WithClips(clips, name);

    /// <summary>A fresh copy: an animator given it starts over even when it held this set before.</summary>
    public AnimatorOverride Copy() => new(name, baseController, clips);

    public static implicit operator AnimatorController?(AnimatorOverride? set) => set?.Apply();

    public override string ToString() => name;
}
