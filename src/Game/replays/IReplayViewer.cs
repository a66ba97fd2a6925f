namespace ArrowDuel.Game.replays;

/// <summary>Where the window shows replays: one played back over the game, or the list of the saved ones.</summary>
public interface IReplayViewer
{
    void Watch(Replay replay);

    void ShowList();
}
