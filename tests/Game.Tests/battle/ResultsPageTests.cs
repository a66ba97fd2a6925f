/*
 * Plays short generated charts to the score panel or to a game over, opens the results page by
 * keys, click or direct call, and checks what it shows and changes. Chart builds the song, and
 * PlayToScore runs it until the score panel is up, with a LaneBot pressing at a fixed lateness or
 * with nobody pressing. Press and Click then drive the interface through the simulated host,
 * stepping a frame after each input change. The outcome is read from the page, from the battle's
 * recorded notes and from the player options. Each test disposes its own battle through using.
 */
using ArrowDuel.Engine;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.headless;
using ArrowDuel.Game.options;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

/// <summary>The results page as a player reaches it from the score and game-over panels, and the audio offset it offers.</summary>
public sealed class ResultsPageTests
{
    // Section 0 empty, then two-second sections of four notes each, one every 500 ms, and one empty section to end on.
    private static string Chart(int sections)
    {
        var chart = new FixtureChart(bpm: 120);
        chart.Section();
        for (int s = 1; s <= sections; s++)
        {
            var section = chart.Section();
            // At 120 bpm a beat is 500 ms, so section s starts at 2000 * s ms and its notes fall
            // on the beats: section 1 has 2, 2.5, 3 and 3.5 s, in lanes 0 to 3. Sixteen sections
            // give 64 notes, twelve give 48.
            for (int k = 0; k < 4; k++) section.Note(2000f * s + 500f * k, k);
        }
        chart.Until(sections + 2);
        return chart.Json();
    }

    /// <summary>The song played by a bot pressing each note <paramref name="lateMs"/> late (none when null), to the score panel.</summary>
    private static BattleFixture PlayToScore(int sections, string mode, float? lateMs, bool optionsInFile = false)
    {
        var b = BattleFixture.Start(Chart(sections), difficulty: "normal", mode: mode, configure: o => o.OptionsInFile = optionsInFile);
        if (lateMs is { } ms)
        {
            // The bot takes its lateness in seconds, hence the division. With lateMs null no bot
            // is hooked in, and the whole song goes by unplayed.
            var bot = new LaneBot(b.Host, ms / 1000f);
            bot.Watch(b.Battle.stats);
            b.Host.BeforeFrame = (_, _) => bot.BeforeFrame(b.Battle);
        }
        Assert.True(b.RunUntil(() => b.Battle.panel_score!.activeSelf));
        // The bot is unhooked once the panel is up, so that it cannot press keys among those a
        // test sends to the menus.
        b.Host.BeforeFrame = null;
        b.Step();
        return b;
    }

    /// <summary>
    /// Down and up fall in separate frames, so two presses of the same key in a row are seen as two
    /// and not as one long hold.
    /// </summary>
    private static void Press(BattleFixture b, Key key)
    {
        b.Host.KeyDown(key);
        b.Step();
        b.Host.KeyUp(key);
        b.Step();
    }

    /// <summary>
    /// Aims at the centre of the button's world rectangle, so the click reaches the button by its
    /// place on the screen rather than by a direct call.
    /// </summary>
    private static void Click(BattleFixture b, Button button)
    {
        b.Host.PointerDown(button.rectTransform.WorldRect.Center);
        b.Step();
        b.Host.PointerUp();
        b.Step();
    }

    [Fact]
    public void A_steady_play_opened_by_keys_offers_its_offset_which_is_set_at_once_and_kept_in_the_options_file()
    {
        using var b = PlayToScore(16, "practicing", lateMs: 30f, optionsInFile: true);
        var focus = b.Battle.panel_score!.GetComponent<ButtonFocus>()!;
        // The index doubles as the number of Right presses needed to reach the button, which holds
        // because focus starts on button 0. FindIndex gives -1 when the name is absent, hence the
        // check that follows.
        int results = focus.buttons.FindIndex(x => x.gameObject.name == ResultsPage.ButtonName);
        Assert.True(results >= 0, "the score panel has no Results button");
        for (int i = 0; i < results; i++) Press(b, Key.Right);
        Press(b, Key.Enter);

        var page = b.Battle.results_page!;
        Assert.True(page.IsOpen);
        Assert.False(b.Battle.panel_score.activeSelf);
        // The expected hit count comes from the battle's own record, as the bot may miss a few of
        // the 64 notes. The floor of 60 keeps the play well above the fifty hits an offset needs.
        int hits = b.Battle.results.Notes.Count(n => n.Rating != "miss");
        Assert.True(hits >= 60, $"the bot hit only {hits} notes");
        Assert.Equal($"Notes hit {hits} of 64", page.text_notes_hit!.text);
        Assert.Equal($"Miss  {64 - hits}", page.text_counts[3]!.text);
        var timing = b.Battle.results.Timing();
        int expected = timing.SuggestedOffsetMs(0) ?? throw new Xunit.Sdk.XunitException("no offset suggested for a steady play");
        // Pressed 30 ms late and up to a frame more: the music is to come that much earlier.
        Assert.InRange(expected, -50, -30);
        Assert.Equal(expected, page.suggested_offset_ms);
        Assert.True(page.button_offset!.gameObject.activeSelf);
        Assert.Equal($"Set audio offset to {expected} ms", page.text_offset!.text);

        // One step right moves focus from the button it rests on when the page opens to the offset
        // button, which Enter then presses.
        Press(b, Key.Right);
        Press(b, Key.Enter);
        Assert.Equal(expected, b.Game.PlayerOptions.Current.audio_offset_ms);
        // A second store opened on the same folder reads the file afresh, which proves the offset
        // was written and not merely held in memory.
        Assert.Equal(expected, PlayerOptionsStore.Open(b.Game.DataFolder, new Log()).Current.audio_offset_ms);
        Assert.Equal($"Audio offset set to {expected} ms", page.text_offset.text);
        Assert.False(page.button_offset.interactable);

        // Escape goes back to the score panel, on its Results button, and does not pause.
        Press(b, Key.Escape);
        Assert.False(page.IsOpen);
        Assert.True(b.Battle.panel_score.activeSelf);
        // The focus index must be the one the page was opened from, so a player who comes back can
        // press Enter to open it again.
        Assert.Equal(results, focus.focused);
        Assert.False(b.Battle.panel_pause!.activeSelf);
        Assert.Equal(1f, b.Runtime.Time.timeScale);
    }

    /// <summary>
    /// Each refused row breaks one condition: a played-back battle, a mode where nobody presses,
    /// and 12 sections, whose 48 notes stay under fifty even if all are hit.
    /// </summary>
    [Theory]
    // who plays, sections of four notes, the page is of a played-back battle, offered
    [InlineData("practicing", 16, false, true)]
    [InlineData("playing", 16, false, true)]
    [InlineData("practicing", 16, true, false)]
    [InlineData("looking", 16, false, false)]
    [InlineData("practicing", 12, false, false)]
    public void The_offset_is_offered_for_the_players_own_play_of_fifty_notes_or_more(string mode, int sections, bool playedBack, bool offered)
    {
        using var b = PlayToScore(sections, mode, lateMs: mode == "looking" ? null : 20f);
        var page = b.Battle.results_page!;
        // Set before ShowResults, so that the page already knows whether it may offer an offset
        // when it opens.
        page.offers_offset = !playedBack;
        b.Battle.ShowResults();
        b.Step();

        Assert.Equal(offered, page.button_offset!.gameObject.activeSelf);
        Assert.Equal(offered, page.suggested_offset_ms != null);
        // Focus moves only over buttons that show.
        Assert.Equal(offered ? 2 : 1, page.GetComponent<ButtonFocus>()!.buttons.Count);
    }

    [Fact]
    public void From_the_game_over_panel_a_click_opens_the_page_and_escape_goes_back_with_the_battle_still_stopped()
    {
        using var b = BattleFixture.Start(Chart(4), mode: "playing");
        // Four seconds in, the song still has notes to come, so the game over interrupts a running
        // battle.
        Assert.True(b.RunToMusicTime(4f));
        b.Battle.ShowGameOver();
        b.Step();
        var button = b.Battle.panel_game_over!.GetComponent<ButtonFocus>()!.buttons.Single(x => x.gameObject.name == ResultsPage.ButtonName);

        Click(b, button);
        Assert.True(b.Battle.results_page!.IsOpen);
        Assert.False(b.Battle.panel_game_over.activeSelf);

        Press(b, Key.Escape);
        Assert.False(b.Battle.results_page.IsOpen);
        Assert.True(b.Battle.panel_game_over.activeSelf);
        // Time was stopped by the game over and must stay at 0: closing the page may not set the
        // battle going again behind the panel.
        Assert.Equal(0f, b.Runtime.Time.timeScale);
        Assert.DoesNotContain(b.Game.InfoLines, l => l.Contains("battle: paused") || l.Contains("battle: unpaused"));
    }

    /// <summary>
    /// Nobody presses, so all eight notes of the two sections are missed. Comparing the full lists
    /// of times would expose a break counted twice as well as one left out.
    /// </summary>
    [Fact]
    public void Each_miss_breaks_the_combo_once_at_the_time_the_note_was_due()
    {
        using var b = BattleFixture.Start(Chart(2), difficulty: "normal", mode: "practicing");
        Assert.True(b.RunUntil(() => b.Battle.panel_score!.activeSelf));

        var r = b.Battle.results;
        float[] due = [2f, 2.5f, 3f, 3.5f, 4f, 4.5f, 5f, 5.5f];
        // Both lists are sorted before comparing, so the test fixes the times and not the order in
        // which the misses were recorded.
        Assert.Equal(due, r.Notes.Select(n => n.MusicTime).Order());
        Assert.All(r.Notes, n => Assert.Equal("miss", n.Rating));
        // The "shit" each miss is scored with is the same break.
        Assert.Equal(due, r.ComboBreaks.Order());
        Assert.Equal(0, r.MaxCombo);
    }
}
