using ArrowDuel.Desktop.Layers;
using ArrowDuel.Desktop.Services;
using ArrowDuel.Engine;
using ArrowDuel.Game.options;
using ArrowDuel.Game.platform;
using ArrowDuel.Game.replays;
using ArrowDuel.Songs;

namespace ArrowDuel.Desktop.Replays;

/// <summary>
/// The window's replays: a battle played back as a layer over the game (which stands still under
/// it), and the list of the saved ones. A file that cannot be played is one line in the log and
/// one under the list.
/// </summary>
public sealed class DesktopReplayViewer(ModalOverlays overlays, ReplayLibrary library, string contentFolder, GamePlatform game, Log log) : IReplayViewer
{
    /// <summary>Voices for the song heard while watching, and its volume; none: watching is silent.</summary>
    public Func<IAudioBackend>? Listener { get; init; }
    public Func<float> MusicVolume { get; init; } = () => 1f;

    /// <summary>The sound effects' playable clips by name ("missNote1"), and their volume; none: they are not heard.</summary>
    public Func<string, AudioClip?>? Effects { get; init; }
    public Func<float> EffectsVolume { get; init; } = () => 1f;

    private readonly Dictionary<string, Task<AudioClip?>> _songs = new(StringComparer.Ordinal);

    public void Watch(Replay replay) => Show(replay);

    /// <summary>Shows the replay played back; why it cannot be, or null.</summary>
    private string? Show(Replay replay)
    {
        var mismatch = ReplayCharts.Mismatch(replay.Header, contentFolder);
        if (mismatch != null)
        {
            log.Error($"Replay: cannot be watched: {mismatch}");
            return mismatch;
        }
        try
        {
            var listener = Listener?.Invoke();
            var music = listener != null ? new ReplayMusic(listener, Song, MusicVolume(), log) : null;
            overlays.Show(new ReplayWatch(replay, contentFolder, PlatformFor, log, music, listener,
                effects: listener != null ? Effects : null, effectsVolume: EffectsVolume));
            return null;
        }
        catch (Exception e) when (e is ReplayFileException or ArgumentException or IOException)
        {
            log.Error($"Replay: cannot be watched: {e.Message}");
            return e.Message;
        }
    }

    public void ShowList()
    {
        var entries = library.List();
        overlays.Show(new ReplayList(ServiceTexts.FromGame(), entries, ReplayLibrary.Best(entries), WatchFile));
        log.Info($"Replay: list of {entries.Count} replays");
    }

    private string? WatchFile(string path)
    {
        Replay replay;
        try { replay = ReplayFile.ReadFile(path); }
        catch (ReplayFileException e)
        {
            log.Error($"Replay: {path}: {e.Message}");
            return e.Message;
        }
        return Show(replay);
    }

    /// <summary>
    /// A song's music from the cache the game keeps (rendered there when it is not), read on a
    /// worker: until it is ready the replay plays on silent. A practice at another speed
    /// ("dovevez@075") hears that speed's render.
    /// </summary>
    private AudioClip? Song(string name)
    {
        if (!_songs.TryGetValue(name, out var loading))
        {
            var (song, percent) = SongClipCache.SplitRateName(name);
            var description = Path.Combine(contentFolder, "Music", song + ".song.json");
            var cache = game.CacheFolder;
            _songs[name] = loading = Task.Run(() => SongClipCache.LoadAtRate(description, song, percent / 100.0, cache, null));
        }
        if (!loading.IsCompleted) return null;
        if (loading.IsCompletedSuccessfully && loading.Result is { } clip) return clip;
        _songs[name] = Task.FromResult<AudioClip?>(null);
        if (loading.Exception != null || loading.Result == null) log.Error($"Replay: the music of {name} could not be read; the replay plays silent");
        return null;
    }

    /// <summary>The played-back game's platform: the window's app information and language, nothing saved, no sound, no adverts, the recorded keys.</summary>
    private GamePlatform PlatformFor(Runtime runtime, Replay replay)
    {
        var options = ReplayPlayback.OptionsOf(replay.Header, game.Options.Current.language);
        return new GamePlatform
        {
            App = game.App, Preferences = new MemoryPreferenceStore(), Settings = game.Settings, Log = runtime.Log,
            PlaysSound = false, Options = options,
        };
    }
}
