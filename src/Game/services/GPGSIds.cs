using ArrowDuel.Game.platform;

namespace ArrowDuel.Game.services;

/// <summary>The provider's leaderboard ids, one per catalogue entry, from the build settings.</summary>
public static class GPGSIds
{
    public static string leaderboard_tutorial => Id("tutorial");
    public static string leaderboard_vezuziziro_zududu => Id("vezuziziro-zududu");
    public static string leaderboard_dovevez => Id("dovevez");
    public static string leaderboard_vuziriver => Id("vuziriver");
    public static string leaderboard_revevavuzar => Id("revevavuzar");
    public static string leaderboard_ziraz => Id("week1");
    public static string leaderboard_demonzorvik => Id("week2");
    public static string leaderboard_all_zorviks => Id("week3");

    /// <summary>The leaderboard of a song of the table, or null for any other name.</summary>
    public static string? ForSong(string song) => song switch
    {
        "tutorial" => leaderboard_tutorial,
        "vezuziziro-zududu" => leaderboard_vezuziziro_zududu,
        "dovevez" => leaderboard_dovevez,
        "vuziriver" => leaderboard_vuziriver,
        "revevavuzar" => leaderboard_revevavuzar,
        "week1" => leaderboard_ziraz,
        "week2" => leaderboard_demonzorvik,
        "week3" => leaderboard_all_zorviks,
        _ => null,
    };

    private static string Id(string entry) => ArrowDuel.Game.app.ManagementApp.Platform.Settings.LeaderboardId(entry);
}
