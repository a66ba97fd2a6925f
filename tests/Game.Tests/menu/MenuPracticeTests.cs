/*
 * Drives the practice rows of the difficulty panel through a scripted menu and checks both the row
 * texts and the practice that Play hands on. Practising opens the panel for dovevez with a
 * difficulty and a mode chosen, Step finds a row's "<" or ">" button, and Clicks presses it
 * repeatedly. The tests read the outcome from practice_controls while the panel is open, or from
 * App.practice once the play button has been clicked.
 */
using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

/// <summary>The practice rows of the difficulty panel, used with the pointer and the keyboard as a player does.</summary>
public sealed class MenuPracticeTests
{
    /// <summary>
    /// Builds a path under practice_box such as "Row_Speed/ButtonLess"; a misspelt row name throws
    /// here and does not pass unnoticed.
    /// </summary>
    private static Button Step(MenuFixture m, string row, bool more) =>
        m.Menu.practice_box!.transform.Find(row + "/" + (more ? "ButtonMore" : "ButtonLess"))!.gameObject.GetComponent<Button>()!;

    private static void Clicks(MenuFixture m, Button button, int times)
    {
        for (int i = 0; i < times; i++) m.Click(button);
    }

    /// <summary>
    /// The panel is opened before the choices so that they apply to it, and one frame runs before
    /// the caller looks. Mode 1 is practising and 2 is playing; the caller disposes the fixture.
    /// </summary>
    private static MenuFixture Practising(float mode = 1f)
    {
        var m = MenuFixture.Open();
        m.Menu.OpenDifficulty("dovevez");
        m.Menu.ChooseDifficulty(1f);
        m.Menu.ChooseMode(mode);
        m.Step();
        return m;
    }

    [Fact]
    public void The_rows_show_only_while_practicing_is_chosen_in_place_of_the_portrait()
    {
        using var m = Practising(mode: 2f);
        var portrait = m.Menu.panel_difficulty.transform.Find(ArrowDuel.Game.menu.ManagementMenu.PortraitName)!.gameObject;
        Assert.False(m.Menu.practice_box!.activeSelf);
        Assert.True(portrait.activeSelf);

        m.Menu.ChooseMode(1f);

        Assert.True(m.Menu.practice_box.activeSelf);
        Assert.False(portrait.activeSelf);
    }

    [Fact]
    public void Clicked_rows_choose_a_start_a_loop_and_a_speed_and_play_starts_that_practice()
    {
        using var m = Practising();
        var rows = m.Menu.practice_controls!;

        // The start counts the beginning as 0, so four clicks reach section 4. The first loop
        // click gives 4-4 and the second extends it to 4-5; five speed clicks of 0.05 take 1.00
        // down to 0.75.
        Clicks(m, Step(m, "Row_Start", more: true), 4);
        Clicks(m, Step(m, "Row_Loop", more: true), 2);
        Clicks(m, Step(m, "Row_Speed", more: false), 5);

        // Section 4 of dovevez starts three sections of 32 steps at 145 beats a minute in: 9.9 s.
        Assert.Equal("From section 4 (0:09)", rows.text_section!.text);
        Assert.Equal("Loop sections 4-5", rows.text_loop!.text);
        Assert.Equal("Speed 0.75x", rows.text_speed!.text);

        m.Click(m.Menu.button_play_song);

        Assert.Equal(new PracticeChoice { Rate = 0.75f, LoopFirst = 4, LoopLast = 5, LoopCount = PracticeChoice.WindowLoopCount }, m.Game.App.practice);
    }

    /// <summary>
    /// The third row overshoots both ends of the song: 40 start clicks stop at section 34, and the
    /// loop cannot grow past it. Negative clicks stop at the beginning and at no loop.
    /// </summary>
    [Theory]
    // start clicks, loop clicks (negative: "<"), expected start text, loop text; dovevez has 34 sections, faster from 26 on
    [InlineData(0, 1, "From the beginning", "Loop sections 1-1")]
    [InlineData(2, -1, "From section 2 (0:03)", "No loop")]
    [InlineData(40, 40, "From section 34 (1:48)", "Loop sections 34-34")]
    [InlineData(-3, 0, "From the beginning", "No loop")]
    public void The_rows_stay_within_the_songs_sections(int startClicks, int loopClicks, string start, string loop)
    {
        using var m = Practising();
        var rows = m.Menu.practice_controls!;
        for (int i = 0; i < Math.Abs(startClicks); i++) rows.StepSection(Math.Sign(startClicks));
        for (int i = 0; i < Math.Abs(loopClicks); i++) rows.StepLoop(Math.Sign(loopClicks));

        Assert.Equal(start, rows.text_section!.text);
        Assert.Equal(loop, rows.text_loop!.text);
    }

    [Fact]
    public void The_speed_is_chosen_from_the_keyboard_too()
    {
        using var m = Practising();
        // Tab order: the three difficulties, the three modes, then each row's "<" and ">".
        for (int i = 0; i < 12; i++) m.Press(Key.Tab);
        // The rows follow as Start, Loop and Speed with two buttons each, so they are stops 7 to
        // 12 and the twelfth is Speed's ">".
        Assert.Same(Step(m, "Row_Speed", more: true), m.Focus.focused);

        m.Press(Key.Enter);
        m.Press(Key.Enter);

        Assert.Equal("Speed 1.10x", m.Menu.practice_controls!.text_speed!.text);
    }

    [Fact]
    public void Playing_mode_starts_the_song_as_written_whatever_the_rows_say()
    {
        using var m = Practising();
        // Two clicks leave the row at 0.90x, so a practice speed leaking into playing mode would
        // fail the comparison with AsWritten.
        Clicks(m, Step(m, "Row_Speed", more: false), 2);
        m.Menu.ChooseMode(2f);

        m.Click(m.Menu.button_play_song);

        Assert.Equal(PracticeChoice.AsWritten, m.Game.App.practice);
    }
}
