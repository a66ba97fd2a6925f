using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Songs;

namespace ArrowDuel.Game.scenes.content;

/// <summary>
/// A song's music at a practice speed: one render at a time, asked for as the battle loads and
/// played while it is made. Asking for another song or speed stops the render that nobody plays
/// any more, so the new one has the machine to itself. A render that is done is kept in the cache,
/// so its samples (tens of megabytes) are held only by those who play them.
/// </summary>
public sealed class TempoMusic
{
    public const string ResourcePath = "Catalogue/TempoMusic";

    private sealed class Asked(EnumClass.MusicName name, int percent, CancellationTokenSource stop)
    {
        public readonly EnumClass.MusicName Name = name;
        public readonly int Percent = percent;
        public readonly CancellationTokenSource Stop = stop;
        // Held while it renders (from the loading screen's ask to the battle's); then only seen.
        public AudioClip? Rendering;
        public WeakReference<AudioClip>? Seen;
    }

    private readonly object _lock = new();
    private readonly Func<EnumClass.MusicName, double, CancellationToken, AudioClip?> _load;
    private Asked? _current;

    /// <param name="load">The music at a rate, stopped through the token (<see cref="SongClipCache.LoadAtRate"/>).</param>
    public TempoMusic(Func<EnumClass.MusicName, double, CancellationToken, AudioClip?> load) => _load = load;

    /// <summary>The song's music at this rate (snapped to a step); the same clip while it is the one asked for last and still played.</summary>
    public AudioClip? Music(EnumClass.MusicName name, double rate)
    {
        int percent = SongRate.Percent(rate);
        lock (_lock)
        {
            if (_current is { } current && current.Name == name && current.Percent == percent)
            {
                var clip = current.Rendering ?? (current.Seen is { } seen && seen.TryGetTarget(out var played) ? played : null);
                if (current.Seen == null) return null;   // nothing to play (no sound, or a song that cannot be made): said once
                if (clip != null)
                {
                    // Asked again once whole (the battle's ask after the loading screen's): from now on
                    // its players hold it, and once they let go the cache gives it back.
                    if (clip.Growing is not { Finished.IsCompleted: false }) current.Rendering = null;
                    return clip;
                }
            }
            if (_current is { } old)
            {
                // A render nobody plays any more; a finished one is not stopped by this.
                if (old.Name != name || old.Percent != percent) old.Stop.Cancel();
                old.Stop.Dispose();
            }
            var asked = new Asked(name, percent, new CancellationTokenSource());
            var loaded = _load(name, percent / 100.0, asked.Stop.Token);
            if (loaded != null) asked.Seen = new WeakReference<AudioClip>(loaded);
            if (loaded?.Growing != null) asked.Rendering = loaded;
            _current = asked;
            return loaded;
        }
    }
}
