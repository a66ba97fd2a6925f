using ArrowDuel.Game.platform;

namespace ArrowDuel.Game.replays;

/// <summary>What the game reaches of the replays where a window keeps them: the recorder, the saved files and the viewer.</summary>
public sealed class ReplayShelf(ReplayRecorder recorder, ReplayLibrary library, IReplayViewer viewer) : IReplayShelf
{
    public ReplayRecorder Recorder => recorder;
    public ReplayLibrary Library => library;
    public IReplayViewer Viewer => viewer;

    /// <summary>With a server: where the runs that count go too, for the boards.</summary>
    public OnlineReplayFeed? Online { get; init; }

    /// <summary>Plays back the run last kept (the score panel's or the game over's); false when there is none.</summary>
    public bool WatchLast()
    {
        if (recorder.LastKept is not { } replay) return false;
        viewer.Watch(replay);
        return true;
    }

    public void ShowList() => viewer.ShowList();
}
