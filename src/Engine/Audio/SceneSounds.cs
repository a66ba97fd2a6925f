using System.Collections.Concurrent;
using System.Reflection;

namespace ArrowDuel.Engine;

/// <summary>A component that plays clips it does not hold in a field (named by an animation's events, say).</summary>
public interface IPlaysSounds
{
    /// <summary>Every clip it may play; entries may be null.</summary>
    IEnumerable<AudioClip?> SoundsPlayed { get; }
}

/// <summary>
/// The effects the loaded objects can play, for a host that loads them when the scene has been
/// built (not inside a frame that draws) and lets go of the rest: every clip field of every
/// component, active or not, what an <see cref="IPlaysSounds"/> names, and the sounds of the
/// templates a <see cref="ScenePreload"/> names. Streamed clips (music) are left out.
/// </summary>
public static class SceneSounds
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ClipFields = new();

    public static HashSet<AudioClip> Of(Runtime runtime)
    {
        var clips = new HashSet<AudioClip>();
        foreach (var obj in runtime.AllObjects())
            foreach (var c in obj.components)
            {
                foreach (var field in ClipFields.GetOrAdd(c.GetType(), FindClipFields))
                    Add(clips, field.GetValue(c) as AudioClip);
                if (c is IPlaysSounds player)
                    foreach (var clip in player.SoundsPlayed) Add(clips, clip);
                if (c is ScenePreload preload)
                {
                    foreach (var clip in preload.sounds) Add(clips, clip);
                    foreach (var t in preload.templates)
                        foreach (var clip in t.Sounds) Add(clips, clip);
                }
            }
        return clips;
    }

    private static void Add(HashSet<AudioClip> clips, AudioClip? clip)
    {
        if (clip is { Streamed: false }) clips.Add(clip);
    }

    // Instance fields of the type and its bases, public or not: a component's own clip slots.
    private static FieldInfo[] FindClipFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.FieldType == typeof(AudioClip)) fields.Add(f);
        return fields.ToArray();
    }
}
