using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Game.services;

/// <summary>
/// The game-services component on the app object: the sign-in flags, and the menu's sign-in,
/// leaderboard and score-report actions.
/// </summary>
public class ServicesScript : Component
{
    /// <summary>The player's consent to sign in automatically; saved with the progress.</summary>
    public static bool services_allow { get => ServicesConsent.Given; set => ServicesConsent.Given = value; }

    /// <summary>Signed in during this run.</summary>
    private static readonly AppLocal<bool> ServicesOn = new(false);
    public static bool services_on { get => ServicesOn.Value; set => ServicesOn.Value = value; }

    /// <summary>The panel the leaderboard button shows to a player who is not signed in.</summary>
    public const string ConnectPanelName = "Panel_ConnectServices";

    // One callback for every report; what it is told is not used.
    private static readonly Action<bool> IgnoreReport = _ => { };

    /// <summary>The local player is signed in with the provider now.</summary>
    public static bool IsAuthenticated => GoogleServicesScript.platform?.IsAuthenticated == true;

    /// <summary>The menu's sign-in: asks the provider, then starts the game over from "Loading".</summary>
    public void SignIn()
    {
        Log.Info("ServicesScript SignIn");
        if (IsAuthenticated) return;
        services_allow = true;
        GoogleServicesScript.Initialize();
        ManagementApp.instance?.RestartGame();
    }

    /// <summary>The menu's leaderboards: the provider's screen, or the panel that asks the player to connect.</summary>
    public void ShowLeaderbords()
    {
        if (IsAuthenticated)
        {
            GoogleServicesScript.platform!.ShowLeaderboards();
            return;
        }
        if (GoogleServicesScript.IsExcludedStore(ManagementApp.installer_name)) return;
        foreach (var panel in Runtime.FindAll(ConnectPanelName).ToArray()) panel.SetActive(true);
    }

    /// <summary>Reports one score when signed in; otherwise nothing.</summary>
    public static void ReportScore(long score, string leaderboardID)
    {
        if (!IsAuthenticated) return;
        GoogleServicesScript.platform!.ReportScore(score, leaderboardID, IgnoreReport);
    }

    /// <summary>
    /// Reports every best score of at least 1, in catalogue order, to its song's leaderboard. The
    /// menu calls this when it first runs while signed in; nothing is remembered between calls.
    /// </summary>
    public static void SendReportScores(ManagementApp app)
    {
        foreach (var song in app.list_songs)
        {
            if (GPGSIds.ForSong(song) is not { } id) continue;
            if (app.songs_score.GetValueOrDefault(song) < 1) continue;
            ReportScore(app.songs_score[song], id);
        }
    }

    internal static void ResetStatics()
    {
        services_allow = true;
        services_on = false;
        GoogleServicesScript.ResetProvider();
    }
}
