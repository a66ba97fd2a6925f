namespace ArrowDuel.Game;

/// <summary>Names the game knows itself by.</summary>
public static class GameInfo
{
    public const string StartScene = "Loading";
}
