/*
 * Checks which best scores reach the leaderboard provider, where the board ids come from, and what
 * the leaderboard button does when signed in or out. The scripted provider answers the sign-in on
 * demand and records reports and opened screens. Tests boot the game, step one frame, answer the
 * sign-in and then call ServicesScript, whose button handler is an instance method on the App
 * object while reporting is static. The installer has to be set before Boot.
 */
using ArrowDuel.Engine;
using ArrowDuel.Game.services;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

public sealed class ServicesLeaderboardTests
{
    private static ServicesScript Services(GameHarness game) => game.App.gameObject.GetComponent<ServicesScript>()!;

    private static GameHarness SignedIn(string installer = "")
    {
        var game = new GameHarness();
        game.AppInfo.InstallerPackageName = installer;
        game.Boot();
        game.Step();
        game.GameServices.AnswerSignIn(true);
        return game;
    }

    [Fact]
    public void Only_best_scores_of_at_least_one_are_reported_in_catalogue_order()
    {
        using var game = SignedIn();
        game.App.songs_score["tutorial"] = 0;
        game.App.songs_score["week1"] = 4500;
        ServicesScript.SendReportScores(game.App);
        // The 0 for the tutorial is below the minimum of 1 and is left out, so a single report
        // remains.
        Assert.Equal([(4500L, "ArrowDuelBoard0004")], game.GameServices.Reports);
        Assert.Equal("ArrowDuelBoard0004", GPGSIds.leaderboard_ziraz);

        // Reports accumulates over calls, so the first report has to go before the next list is
        // compared.
        game.GameServices.Reports.Clear();
        game.App.songs_score["week3"] = 7;
        game.App.songs_score["tutorial"] = 1;
        game.App.songs_score["dovevez"] = -5;
        // A name outside the table is skipped, whatever its score.
        game.App.list_songs.Add("bonus");
        game.App.songs_score["bonus"] = 99;
        ServicesScript.SendReportScores(game.App);
        // Sending twice gives the same three reports again: nothing remembers what was sent
        // before. They follow the catalogue, not the order of assignment above, and the -5 is
        // dropped.
        ServicesScript.SendReportScores(game.App);
        Assert.Equal(
            [(1L, GPGSIds.leaderboard_tutorial), (4500L, GPGSIds.leaderboard_ziraz), (7L, GPGSIds.leaderboard_all_zorviks),
             (1L, GPGSIds.leaderboard_tutorial), (4500L, GPGSIds.leaderboard_ziraz), (7L, GPGSIds.leaderboard_all_zorviks)],
            game.GameServices.Reports);
    }

    [Fact]
    public void Leaderboard_ids_come_from_the_settings_and_their_variables()
    {
        // The variable is set before the game starts, since the ids are filled from the settings
        // during start-up.
        using var game = GameHarness.Start(o => o.Environment["ARROWDUEL_LEADERBOARD_VEZUZIZIRO_ZUDUDU"] = "CgkIboardFromEnv01");
        Assert.Equal("CgkIboardFromEnv01", GPGSIds.leaderboard_vezuziziro_zududu);
        Assert.Equal(GPGSIds.leaderboard_demonzorvik, GPGSIds.ForSong("week2"));
        var ids = SongCatalogueIds();
        Assert.Equal(8, ids.Distinct().Count());
        // The id from the variable is 18 characters long as well, so one length fits the whole
        // list.
        Assert.All(ids, id => Assert.Equal(18, id.Length));
    }

    private static string[] SongCatalogueIds() => ArrowDuel.Game.charts.SongCatalogue.Entries.Select(e => GPGSIds.ForSong(e)!).ToArray();

    [Fact]
    public void Nothing_is_reported_or_shown_by_the_provider_while_signed_out()
    {
        using var game = GameHarness.Start();
        game.Step();
        game.GameServices.AnswerSignIn(false);
        game.App.songs_score["week1"] = 4500;

        ServicesScript.SendReportScores(game.App);
        // Calls the single-score method directly, so that the signed-out rule is tested there too
        // and not just through SendReportScores.
        ServicesScript.ReportScore(10, GPGSIds.leaderboard_dovevez);
        Services(game).ShowLeaderbords();

        Assert.Empty(game.GameServices.Reports);
        Assert.Equal(0, game.GameServices.LeaderboardScreensShown);
    }

    [Fact]
    public void Signed_in_the_leaderboard_button_opens_the_provider_screen()
    {
        using var game = SignedIn();
        var panel = AddConnectPanels(game.Runtime, 1)[0];
        Services(game).ShowLeaderbords();
        Assert.Equal(1, game.GameServices.LeaderboardScreensShown);
        Assert.False(panel.activeSelf);
    }

    /// <summary>
    /// The two excluded stores get neither the connect panels nor the provider's screen; the button
    /// then does nothing visible.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("com.amazon.venezia", false)]
    [InlineData("com.oppo.market", false)]
    public void Signed_out_the_leaderboard_button_shows_every_connect_panel_except_on_excluded_stores(string installer, bool shown)
    {
        using var game = new GameHarness();
        game.AppInfo.InstallerPackageName = installer;
        game.Boot();
        game.Step();
        game.GameServices.AnswerSignIn(false);
        // Two panels put one at the root and one under the Canvas, so a search that stops at the
        // first match or skips child objects would fail.
        var panels = AddConnectPanels(game.Runtime, 2);

        Services(game).ShowLeaderbords();

        Assert.All(panels, p => Assert.Equal(shown, p.activeSelf));
        Assert.Equal(0, game.GameServices.LeaderboardScreensShown);
    }

    // Inactive panels, one at the root and one under another object, as a menu scene holds them.
    private static GameObject[] AddConnectPanels(Runtime runtime, int count)
    {
        var holder = runtime.CreateObject("Canvas", ui: true);
        var panels = new GameObject[count];
        for (int i = 0; i < count; i++)
        {
            panels[i] = runtime.CreateObject(ServicesScript.ConnectPanelName, i == 0 ? null : holder.transform, ui: true);
            // The panels start hidden, so the button has to find inactive objects by name, and an
            // active panel afterwards can only come from it.
            panels[i].SetActive(false);
        }
        return panels;
    }
}
