using ArrowDuel.Engine;
using Raylib_cs;

namespace ArrowDuel.Desktop.Audio;

/// <summary>
/// Effects held whole, loaded once per clip; voices play aliases of them (shared samples, their own
/// playback), handed back for reuse when they end.
/// </summary>
internal sealed class SoundBank : IDisposable
{
    private sealed class Entry(Sound sound)
    {
        public readonly Sound Sound = sound;
        public readonly Stack<Sound> Free = new();
        public readonly List<Sound> Aliases = new();
    }

    private readonly Dictionary<object, Entry?> _entries = new();
    private readonly List<Entry> _order = new();

    /// <summary>An alias to play; null when the clip could not be loaded.</summary>
    public Sound? Rent(AudioClip clip, Func<AudioClip, Sound?> load)
    {
        var key = Key(clip);
        if (!_entries.TryGetValue(key, out var entry))
        {
            var sound = load(clip);
            entry = sound is { } s ? new Entry(s) : null;
            _entries[key] = entry;
            if (entry != null) _order.Add(entry);
        }
        if (entry == null) return null;
        if (entry.Free.TryPop(out var free)) return free;
        var alias = Raylib.LoadSoundAlias(entry.Sound);
        entry.Aliases.Add(alias);
        return alias;
    }

    public void Return(AudioClip clip, Sound alias)
    {
        if (_entries.TryGetValue(Key(clip), out var entry) && entry != null) entry.Free.Push(alias);
    }

    // Clips naming the same file share one loaded sound.
    private static object Key(AudioClip clip) => (object?)clip.Path ?? clip;

    public void Dispose()
    {
        for (int i = _order.Count - 1; i >= 0; i--)
        {
            var entry = _order[i];
            for (int a = entry.Aliases.Count - 1; a >= 0; a--) Raylib.UnloadSoundAlias(entry.Aliases[a]);
            Raylib.UnloadSound(entry.Sound);
        }
        _order.Clear();
        _entries.Clear();
    }
}
