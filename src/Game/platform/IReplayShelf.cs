namespace ArrowDuel.Game.platform;

/// <summary>What the battle and the menu ask of the replays a window keeps: the run last kept, and the list.</summary>
public interface IReplayShelf
{
    /// <summary>Plays back the run last kept (the score panel's or the game over's); false when there is none.</summary>
    bool WatchLast();

    /// <summary>Opens the list of saved replays.</summary>
    void ShowList();
}
