using ArrowDuel.Desktop.Layers;
using ArrowDuel.Desktop.Services;
using ArrowDuel.Engine;
using ArrowDuel.Game.options;
using ArrowDuel.Game.platform;
using ArrowDuel.Game.replays;

namespace ArrowDuel.Desktop.Replays;

/// <summary>
/// The window's replays: a battle played back as a layer over the game (which stands still under
/// it), and the list of the saved ones. A file that cannot be played is one line in the log and
/// one under the list.
/// </summary>
public sealed class DesktopReplayViewer(ModalOverlays overlays, ReplayLibrary library, string contentFolder, GamePlatform game, Log log) : IReplayViewer
{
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
            overlays.Show(new ReplayWatch(replay, contentFolder, PlatformFor, log));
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
