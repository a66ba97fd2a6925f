using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Songs;

namespace ArrowDuel.Game.scenes.content;

/// <summary>
/// A song's music at a practice speed: one render at a time, asked for as the battle loads and
/// played while it is made. Asking for another song or speed stops the render that nobody plays
/// any more, so the new one has the machine to itself.
/// </summary>
public sealed class TempoMusic
{
    public const string ResourcePath = "Catalogue/TempoMusic";

    private readonly object _lock = new();
    private readonly Func<EnumClass.MusicName, double, CancellationToken, AudioClip?> _load;
    private (EnumClass.MusicName Name, int Percent, AudioClip? Clip, CancellationTokenSource Stop)? _current;

    /// <param name="load">The music at a rate, stopped through the token (<see cref="SongClipCache.LoadAtRate"/>).</param>
    public TempoMusic(Func<EnumClass.MusicName, double, CancellationToken, AudioClip?> load) => _load = load;

    /// <summary>The song's music at this rate (snapped to a step); the same clip while it is the one asked for last.</summary>
    public AudioClip? Music(EnumClass.MusicName name, double rate)
    {
        int percent = SongRate.Percent(rate);
        lock (_lock)
        {
            if (_current is { } current && current.Name == name && current.Percent == percent) return current.Clip;
            if (_current is { } old)
            {
                old.Stop.Cancel();
                old.Stop.Dispose();
            }
            var stop = new CancellationTokenSource();
            var clip = _load(name, percent / 100.0, stop.Token);
            _current = (name, percent, clip, stop);
            return clip;
        }
    }
}
