/*
 * Checks how the menu behaves with the game services, using a scripted sign-in whose requests and
 * score reports can be read back. One test answers the sign-in before the menu appears and expects
 * the saved scores to be reported; the other starts signed out and goes through the connect panel
 * to a restart.
 */
using ArrowDuel.Game.services;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

/// <summary>The menu's sign-in, leaderboard and score-report buttons.</summary>
public sealed class MenuServicesTests
{
    [Fact]
    public void A_menu_that_starts_signed_in_reports_the_best_scores()
    {
        // Saved scores are "name:score" pairs joined by "|". Of these two, just week1's 4500 is
        // expected as a report; the tutorial's 0 yields none.
        using var game = new GameHarness(new GameHarness.Options { SavedPreferences = new() { ["songs_score"] = "tutorial:0|week1:4500" } });
        game.Boot();
        game.Step();
        // The answer must come before the wait for the Menu scene, or the menu would not start
        // signed in.
        game.GameServices.AnswerSignIn(true);

        Assert.True(game.RunUntil(() => game.Runtime.Scenes.activeScene?.name == "Menu", 120));
        game.Step();

        Assert.Equal([(4500L, GPGSIds.leaderboard_ziraz)], game.GameServices.Reports);
        Assert.Equal("signed_in", game.Runtime.Find("Button_SignIn")!.transform.Find("Text")!.gameObject.GetComponent<ArrowDuel.Game.localization.LocalizedText>()!.key);
    }

    [Fact]
    public void Leaderboards_ask_a_player_who_is_not_signed_in_to_connect_and_connecting_restarts_into_the_start_screen()
    {
        using var m = MenuFixture.Open();
        var panel = m.Game.Runtime.Find(ServicesScript.ConnectPanelName)!;
        Assert.False(panel.activeSelf);
        Assert.Empty(m.Game.GameServices.Reports);

        m.Click(m.ButtonNamed("Button_Leaderboards"));
        Assert.True(panel.activeSelf);
        // Button_Later heads the focus list, so the keyboard reaches the declining choice first.
        Assert.Equal("Button_Later", m.Focus.buttons()[0].name);
        m.Click(m.ButtonNamed("Button_Later"));
        Assert.False(panel.activeSelf);

        m.Click(m.ButtonNamed("Button_Leaderboards"));
        // Counted just before the click, because start-up may already have asked; the test needs
        // exactly one request more.
        int asked = m.Game.GameServices.SignInRequests;
        m.Click(m.ButtonNamed("Button_Connect"));

        Assert.Equal(asked + 1, m.Game.GameServices.SignInRequests);
        Assert.True(ServicesScript.services_allow);
        Assert.Equal("Loading", m.Game.Runtime.Scenes.activeScene!.name);
    }
}
