namespace ArrowDuel.Game.battle;

/// <summary>The link sent with a shared score: the game's page in the store that installed it.</summary>
internal static class ShareLink
{
    public static string Url() => "";
}
