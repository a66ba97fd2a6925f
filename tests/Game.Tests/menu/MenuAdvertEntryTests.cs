/*
 * Drives house-advert clicks through a scripted advert service and follows the request they leave
 * in advert_entry_requested. The menu takes the request when nothing is in front of its list,
 * opens the promoted song's panel or the week's video, and sets the field back to an empty string.
 * Until then the request waits there, through an open panel, a running video or a whole battle.
 * The tests therefore read that field to tell a waiting request from one already handled.
 */
using ArrowDuel.Engine;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.platform;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

/// <summary>"Play now" on an advert of the game's own opens what it promotes: in the menu at once, from a battle once the menu is back.</summary>
public sealed class MenuAdvertEntryTests
{
    [Fact]
    public void A_clicked_song_advert_opens_that_songs_panel_in_the_menu()
    {
        using var m = MenuFixture.Open();
        m.Game.Ads.ClickBanner("HouseAds", target: "vuziriver");
        m.Step(3);

        Assert.True(m.Menu.panel_difficulty.activeSelf);
        Assert.Equal("vuziriver", m.Game.App.battle_name_selected);
        Assert.Equal("", m.Game.App.advert_entry_requested);
    }

    [Theory]
    [InlineData("the quit panel")]
    [InlineData("another song's panel")]
    [InlineData("a week's video")]
    public void An_advert_clicked_while_something_is_in_front_of_the_list_opens_its_panel_once_that_is_gone(string inFront)
    {
        // Hold keeps a rewarded video running until FinishRewarded is called, so the video case
        // stays in front for as long as the test needs.
        using var m = MenuFixture.Open(g => g.Ads.RewardedOutcome = ScriptedRewardedOutcome.Hold);
        if (inFront == "the quit panel") m.Press(Key.Escape);
        if (inFront == "another song's panel") m.Menu.OpenDifficulty("dovevez");
        if (inFront == "a week's video")
        {
            // A week's row can be pressed once a rewarded video has loaded, so the test waits for
            // that before opening week1.
            Assert.True(m.Game.RunUntil(() => m.RowButton("week1").interactable, 180), "no rewarded video loaded");
            m.Menu.OpenDifficulty("week1");
            Assert.NotEqual(-1, m.Menu.next_check_showrewarded);
        }

        // The click must not disturb what is in front: the request is kept, and the selected name
        // does not change to the advert's song yet.
        m.Game.Ads.ClickBanner("HouseAds", target: "vuziriver");
        m.Step(3);
        Assert.Equal("vuziriver", m.Game.App.advert_entry_requested);
        Assert.NotEqual("vuziriver", m.Game.App.battle_name_selected);

        // Each case is undone in its own way: Escape again closes the quit panel, CloseDifficulty
        // the song panel, and FinishRewarded(false) ends the video without a reward.
        if (inFront == "the quit panel") m.Press(Key.Escape);
        if (inFront == "another song's panel") m.Menu.CloseDifficulty();
        if (inFront == "a week's video") m.Game.Ads.FinishRewarded(false);
        Assert.True(m.Game.RunUntil(() => m.Game.App.advert_entry_requested == "", 120));

        Assert.True(m.Menu.panel_difficulty.activeSelf);
        Assert.Equal("vuziriver", m.Game.App.battle_name_selected);
    }

    [Fact]
    public void An_advert_that_leads_nowhere_in_the_catalogue_opens_nothing()
    {
        using var m = MenuFixture.Open();
        // "bf" matches nothing in the catalogue, so the request is dropped rather than left
        // waiting, and no panel opens.
        m.Game.Ads.ClickBanner("HouseAds", target: "bf");
        m.Step(3);

        Assert.False(m.Menu.panel_difficulty.activeSelf);
        Assert.Equal("", m.Game.App.advert_entry_requested);
    }

    [Fact]
    public void A_week_advert_clicked_in_a_battle_opens_the_weeks_video_after_the_battle()
    {
        using var m = MenuFixture.Open();
        // The video has to be loaded before the battle starts, as week2 is opened through it
        // afterwards.
        Assert.True(m.Game.RunUntil(() => m.RowButton("week2").interactable, 180), "no rewarded video loaded");
        m.Click(m.RowButton("dovevez"));
        m.Click(m.ButtonNamed("button_difficulty_easy"));
        m.Click(m.ButtonNamed("button_mode_look"));
        m.Click(m.Menu.button_play_song);
        Assert.True(m.Game.RunUntil(() => ManagementBattle.instance is { IsAlive: true }, 600));

        m.Game.Ads.ClickBanner("HouseAds", target: "week2");
        m.Step(3);
        // The battle scene leaves the request untouched, so it is still there when the menu loads
        // again.
        Assert.Equal("week2", m.Game.App.advert_entry_requested);

        ManagementBattle.instance!.Quit();
        Assert.True(m.Game.RunUntil(() => m.InMenu, 600));
        Assert.True(m.Game.RunUntil(() => m.Game.App.advert_entry_requested == "", 120));
        Assert.Equal("week2", m.Game.App.battle_name_selected);
        // A week's panel costs its video, as a press on its row does.
        Assert.NotEqual(-1, m.Menu.next_check_showrewarded);
    }
}
