using ArrowDuel.Engine;

namespace ArrowDuel.Game.arrows;

/// <summary>
/// Plays a named sound when an animation reaches an event ("PlayAudio" with the sound's name).
/// A clip the scene did not set is looked up among the resources as "Sounds/" + its name.
/// </summary>
public sealed class AnimationEvents : Component, IPlaysSounds
{
    public const string SoundsPath = "Sounds/";

    public AudioClip? intro1;
    public AudioClip? intro2;
    public AudioClip? intro3;
    public AudioClip? introGo;
    public AudioClip? missNote1;
    public AudioClip? missNote3;
    public AudioClip? BfYeah;
    public AudioClip? thunder1;
    public AudioClip? train_passes;

    /// <summary>The sounds are cued elsewhere, on the music: the events only show where they fall.</summary>
    public bool soundsCued;

    // Each missing sound is reported once, however often its animation plays.
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    /// <summary>Makes the named clip the source's clip and plays the source; any other name replays what it has.</summary>
    public void PlayAudio(string audio_name)
    {
        if (soundsCued) return;
        var source = GetComponent<AudioSource>();
        if (source == null)
        {
            Report("AnimationEvents: " + gameObject.name + " has no audio source");
            return;
        }
        if (IsSoundName(audio_name))
        {
            var clip = Clip(audio_name) ?? Resources.Load<AudioClip>(SoundsPath + audio_name);
            if (clip == null) Report("AnimationEvents: no sound " + SoundsPath + audio_name);
            source.clip = clip;
        }
        source.Play();
    }

    /// <summary>The clips its object's animations name, so they load with the scene rather than on their first play.</summary>
    public IEnumerable<AudioClip?> SoundsPlayed
    {
        get
        {
            foreach (var name in SoundNames(GetComponent<Animator>()?.runtimeAnimatorController))
                yield return Clip(name) ?? Resources.Load<AudioClip>(SoundsPath + name);
        }
    }

    /// <summary>The clips the animations of a template's machine name, looked up when asked (the effects may still be rendering).</summary>
    public static IEnumerable<AudioClip?> SoundsOf(ResourceRegistry resources, AnimatorController? controller)
    {
        foreach (var name in SoundNames(controller)) yield return resources.Load<AudioClip>(SoundsPath + name);
    }

    private static IEnumerable<string> SoundNames(AnimatorController? controller)
    {
        if (controller == null) yield break;
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var clip in controller.clips)
            foreach (var e in clip.events)
                if (e is { Method: nameof(PlayAudio), Argument: string name } && IsSoundName(name) && names.Add(name)) yield return name;
    }

    private static bool IsSoundName(string name) => name is "intro1" or "intro2" or "intro3" or "introGo"
        or "missNote1" or "missNote3" or "BfYeah" or "thunder1" or "train_passes";

    /// <summary>The clip a sound name plays: the scene's, else "Sounds/" + name; null when neither is there.</summary>
    public AudioClip? Sound(string name) => IsSoundName(name) ? Clip(name) ?? Resources.Load<AudioClip>(SoundsPath + name) : null;

    private AudioClip? Clip(string name) => name switch
    {
        "intro1" => intro1,
        "intro2" => intro2,
        "intro3" => intro3,
        "introGo" => introGo,
        "missNote1" => missNote1,
        "missNote3" => missNote3,
        "BfYeah" => BfYeah,
        "thunder1" => thunder1,
        _ => train_passes,
    };

    private void Report(string line)
    {
        if (_reported.Add(line)) Log.Error(line);
    }
}
