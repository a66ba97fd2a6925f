/*
 * Plays the menu's week rows against scripted rewarded videos, whose loading and outcome the test
 * can hold back and release. The menu polls once a second through next_check_loadrewarded, which
 * wakes the rows, and next_check_showrewarded, which opens the difficulty panel after the reward;
 * -1 means that no check is due. Waiting reads the state of one row for these tests. The remaining
 * tests cover the back key, the quit panel and the scroll position kept across a battle.
 */
using ArrowDuel.Engine;
using ArrowDuel.Game.charts;
using ArrowDuel.Game.content;
using ArrowDuel.Game.menu;
using ArrowDuel.Game.platform;
using ArrowDuel.Game.Tests.Support;
using ArrowDuel.Game.scenes;

namespace ArrowDuel.Game.Tests;

/// <summary>Weeks cost a rewarded video: the rows wait for one, the panel opens on the reward; the back key works throughout.</summary>
public sealed class MenuWeekTests
{
    /// <summary>
    /// A waiting row shows it in three ways: the loading image is on, the play image has the
    /// TransparencyUI material and the button is not interactable. They are asserted to agree, so a
    /// row left half updated fails whichever answer the caller expects.
    /// </summary>
    private static bool Waiting(MenuFixture m, string week)
    {
        var row = m.Row(week);
        var play = row.Find(ManagementMenu.PlayImageName)!.gameObject.GetComponent<Image>()!;
        bool loading = row.Find(ManagementMenu.LoadingVideoName)!.gameObject.activeSelf;
        bool faded = play.material?.Name == "TransparencyUI";
        Assert.Equal(loading, faded);
        Assert.Equal(loading, !m.RowButton(week).interactable);
        return loading;
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    [InlineData(2.5f)]
    public void Week_rows_wait_for_a_loaded_video_and_wake_at_the_next_check_a_second_at_most_later(float loadedAfter)
    {
        // Hold keeps the video loading until CompleteLoad, so the test decides the moment at which
        // it arrives.
        using var m = MenuFixture.Open(g => g.Ads.ScriptLoads(AdFormat.Rewarded, ScriptedLoad.Hold));
        m.Game.Host.RunSeconds(loadedAfter);
        Assert.All(ManagementMenu.WeekRows, w => Assert.True(Waiting(m, w)));
        // A song costs no video, so its row stays usable while the weeks wait.
        Assert.True(m.RowButton("dovevez").interactable);
        // Checked once a second, not every frame: the next check is at the next whole second.
        Assert.Equal((int)m.Game.Runtime.Time.unscaledTime + 1, m.Menu.next_check_loadrewarded);

        m.Game.Ads.CompleteLoad(AdFormat.Rewarded, fill: true);
        // Slightly more than the longest wait of one second, so the next check has run wherever in
        // the second the video arrived.
        m.Game.Host.RunSeconds(1.05f);

        Assert.All(ManagementMenu.WeekRows, w => Assert.False(Waiting(m, w)));
        Assert.Equal(-1, m.Menu.next_check_loadrewarded);
    }

    [Fact]
    public void Each_week_row_says_that_a_video_opens_it_and_the_songs_say_nothing_of_the_kind()
    {
        using var m = MenuFixture.Open();
        foreach (var entry in SongCatalogue.Entries)
        {
            var hint = m.Row(entry).Find("TextVideoHint");
            // The lookup must give null for a song: the hint is absent from its row, not merely
            // hidden.
            if (!SongCatalogue.IsWeek(entry)) Assert.Null(hint);
            else Assert.Equal("A short video opens this week", hint!.gameObject.GetComponent<Text>()!.text);
        }
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(1.5f)]
    [InlineData(2.7f)]
    public void A_weeks_reward_opens_its_panel_at_the_next_check_a_second_at_most_after_it_is_earned(float earnedAfter)
    {
        // The held outcome keeps the video unfinished after the click, so the reward can be given
        // at a chosen moment.
        using var m = MenuFixture.Open(g => g.Ads.RewardedOutcome = ScriptedRewardedOutcome.Hold);
        Assert.True(m.Game.RunUntil(() => m.RowButton("week2").interactable, 180));
        m.RowButton("week2").Click();
        m.Game.Host.RunSeconds(earnedAfter);
        Assert.False(m.Menu.panel_difficulty.activeSelf);
        // The check falls on whole seconds: at 7.5 the cast gives 7 and the next check is at 8.
        Assert.Equal((int)m.Game.Runtime.Time.unscaledTime + 1, m.Menu.next_check_showrewarded);

        m.Game.Ads.FinishRewarded(true);
        m.Game.Host.RunSeconds(1.05f);

        Assert.True(m.Menu.panel_difficulty.activeSelf);
    }

    [Theory]
    [InlineData(ScriptedRewardedOutcome.Reward, true)]
    [InlineData(ScriptedRewardedOutcome.Close, false)]
    public void A_week_opens_its_panel_only_after_the_reward_and_its_rows_wait_again(ScriptedRewardedOutcome outcome, bool opens)
    {
        using var m = MenuFixture.Open(g => g.Ads.RewardedOutcome = outcome);
        Assert.True(m.Game.RunUntil(() => m.RowButton("week2").interactable, 180));
        // Set once a video is ready, so that one can still be shown while the load after it
        // stalls; otherwise the rows might wake again before the final check.
        m.Game.Ads.ScriptLoads(AdFormat.Rewarded, ScriptedLoad.Hold);

        m.RowButton("week2").Click();
        Assert.False(m.Menu.panel_difficulty.activeSelf);
        // The week is remembered at the click, before the outcome is known, and the panel waits
        // for the reward.
        Assert.Equal("week2", m.Game.App.battle_name_selected);
        m.Game.Host.RunSeconds(2.1f);

        Assert.Equal(opens, m.Menu.panel_difficulty.activeSelf);
        Assert.Equal(opens, m.Menu.background_close.activeSelf);
        // A video closed early: the row says why the week stayed shut.
        var note = m.Menu.menuNote!;
        Assert.Equal(!opens, note.Showing);
        if (!opens)
        {
            Assert.Equal("The week opens only when the video plays to its end", note.text.text);
            var row = ((RectTransform)m.Row("week2")).WorldRect;
            // World Y grows upwards, so the note's lower edge must be at or above the row's upper
            // edge.
            Assert.True(note.plate.WorldRect.Y >= row.YMax, $"the note {note.plate.WorldRect} is not above the row {row}");
        }
        // The wait for the reward is over in both outcomes, while the wait for the next video has
        // begun.
        Assert.Equal(-1, m.Menu.next_check_showrewarded);
        Assert.NotEqual(-1, m.Menu.next_check_loadrewarded);
        Assert.All(ManagementMenu.WeekRows, w => Assert.True(Waiting(m, w)));
    }

    [Theory]
    [InlineData("list")]
    [InlineData("panel")]
    [InlineData("video pending")]
    public void The_back_key_shows_the_quit_panel_in_every_state_and_a_second_press_hides_it(string state)
    {
        using var m = MenuFixture.Open(g => g.Ads.RewardedOutcome = ScriptedRewardedOutcome.Hold);
        if (state == "panel") m.Menu.OpenDifficulty("dovevez");
        if (state == "video pending")
        {
            Assert.True(m.Game.RunUntil(() => m.RowButton("week1").interactable, 180));
            // Opening a week starts its video and not the panel. Because the outcome is held, the
            // check for the reward is still pending when Escape is pressed.
            m.Menu.OpenDifficulty("week1");
            m.Game.Host.RunSeconds(2f);
            Assert.NotEqual(-1, m.Menu.next_check_showrewarded);
        }

        m.Press(Key.Escape);
        Assert.True(m.Menu.panel_quit.activeSelf);
        Assert.False(m.Game.Runtime.QuitRequested);
        // The quit panel must not cancel the pending reward.
        if (state == "video pending") Assert.NotEqual(-1, m.Menu.next_check_showrewarded);

        m.Press(Key.Escape);
        Assert.False(m.Menu.panel_quit.activeSelf);
        // Closing the quit panel leaves what lay beneath it: the difficulty panel is still open if
        // it was open before.
        Assert.Equal(state == "panel", m.Menu.panel_difficulty.activeSelf);
    }

    [Fact]
    public void Yes_on_the_quit_panel_ends_the_app()
    {
        using var m = MenuFixture.Open();
        m.Press(Key.Escape);

        m.Click(m.ButtonNamed("Button_Yes"));

        Assert.True(m.Game.Runtime.QuitRequested);
    }

    [Fact]
    public void Coming_back_from_a_battle_restores_the_scroll_position_of_its_start()
    {
        using var m = MenuFixture.Open();
        // The position is set before the song is started, because the start is what stores it in
        // App; the menu scene loaded afterwards reads it from there.
        m.Menu.content_songs.anchoredPosition = new System.Numerics.Vector2(0f, 150f);
        m.Menu.OpenDifficulty("revevavuzar");
        m.Menu.PlaySong();
        m.Step();
        Assert.Equal(LoadingBattlesSceneBuilder.SceneName, m.Game.Runtime.Scenes.activeScene!.name);

        m.Game.Runtime.Scenes.LoadScene(MenuSceneBuilder.SceneName);
        m.Step(2);

        Assert.True(m.InMenu);
        Assert.Equal(150f, m.Menu.content_songs.anchoredPosition.Y);
        Assert.Equal(150, m.Game.App.content_songs_scroll_position);
    }
}
