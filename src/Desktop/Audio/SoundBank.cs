using ArrowDuel.Engine;
using Raylib_cs;

namespace ArrowDuel.Desktop.Audio;

/// <summary>
/// Effects held whole, loaded once per clip; voices play aliases of them (shared samples, their own
/// playback), handed back for reuse when they end. A scene's effects are loaded while it loads
/// (<see cref="KeepOnly"/>); one no scene names any more goes as soon as nothing plays it.
/// </summary>
internal sealed class SoundBank : IDisposable
{
    /// <summary>The native calls, replaceable so the bank's bookkeeping can be tried without a device.</summary>
    internal sealed record Native(Func<Sound, Sound> Alias, Action<Sound> UnloadAlias, Action<Sound> Unload)
    {
        public static readonly Native Raylib = new(Raylib_cs.Raylib.LoadSoundAlias, Raylib_cs.Raylib.UnloadSoundAlias, Raylib_cs.Raylib.UnloadSound);
    }

    private sealed class Entry(Sound sound)
    {
        public readonly Sound Sound = sound;
        public readonly Stack<Sound> Free = new();
        public readonly List<Sound> Aliases = new();
        public bool Unwanted;
        public bool Idle => Free.Count == Aliases.Count;
    }

    private readonly Native _native;
    private readonly Func<AudioClip, Sound?> _load;
    // A clip that could not be loaded keeps its empty entry: it is neither tried nor said again.
    private readonly Dictionary<object, Entry?> _entries = new();

    public SoundBank(Func<AudioClip, Sound?> load, Native? native = null)
    {
        _load = load;
        _native = native ?? Native.Raylib;
    }

    /// <summary>Effects held now.</summary>
    public int Held => _entries.Values.Count(e => e != null);

    /// <summary>An alias to play; null when the clip could not be loaded.</summary>
    public Sound? Rent(AudioClip clip)
    {
        var entry = Load(clip);
        if (entry == null) return null;
        entry.Unwanted = false;
        if (entry.Free.TryPop(out var free)) return free;
        var alias = _native.Alias(entry.Sound);
        entry.Aliases.Add(alias);
        return alias;
    }

    public void Return(AudioClip clip, Sound alias)
    {
        var key = Key(clip);
        if (!_entries.TryGetValue(key, out var entry) || entry == null) return;
        entry.Free.Push(alias);
        if (entry.Unwanted && entry.Idle) Unload(key, entry);
    }

    /// <summary>
    /// Loads these clips now, ahead of their first play, and lets go of every other: at once when
    /// nothing plays it, else when its last voice hands it back.
    /// </summary>
    public void KeepOnly(IEnumerable<AudioClip> clips)
    {
        var keep = new HashSet<object>();
        foreach (var clip in clips)
        {
            keep.Add(Key(clip));
            if (Load(clip) is { } entry) entry.Unwanted = false;
        }
        foreach (var (key, entry) in _entries.ToArray())
        {
            if (entry == null || keep.Contains(key)) continue;
            entry.Unwanted = true;
            if (entry.Idle) Unload(key, entry);
        }
    }

    private Entry? Load(AudioClip clip)
    {
        var key = Key(clip);
        if (_entries.TryGetValue(key, out var entry)) return entry;
        entry = _load(clip) is { } s ? new Entry(s) : null;
        _entries[key] = entry;
        return entry;
    }

    // Clips naming the same file share one loaded sound.
    private static object Key(AudioClip clip) => (object?)clip.Path ?? clip;

    private void Unload(object key, Entry entry)
    {
        Release(entry);
        _entries.Remove(key);
    }

    private void Release(Entry entry)
    {
        for (int a = entry.Aliases.Count - 1; a >= 0; a--) _native.UnloadAlias(entry.Aliases[a]);
        _native.Unload(entry.Sound);
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            if (entry != null) Release(entry);
        _entries.Clear();
    }
}
