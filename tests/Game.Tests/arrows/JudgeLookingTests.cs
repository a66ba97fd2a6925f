/*
 * Checks how the judges behave in mode 0, where notes are hit with no key pressed. Each test
 * builds a battle through Battle(), calls Record, adds notes and steps frames. Notes move only
 * when a test places them, so the position is set before each Step and judged in that same frame.
 * Results are read from the note images, the popup counts, the total and the health.
 */
using ArrowDuel.Engine;
using static ArrowDuel.Game.app.EnumClass;

namespace ArrowDuel.Game.Tests;

// "looking" mode: the judges play by themselves with the 48-pixel sick window, whatever the difficulty.
public sealed class JudgeLookingTests
{
    private const float ArrowY = JudgeBattle.ArrowY;

    /// <summary>
    /// Difficulty 0.5 would give a 192-pixel sick window in modes 1 and 2, so a first hit at 48
    /// pixels or less shows that mode 0 ignores it.
    /// </summary>
    private static JudgeBattle Battle() => JudgeBattle.Create(s => { s.Mode = 0f; s.Difficulty = 0.5f; });

    /// <summary>Moves the notes up 10 px a frame from where they stand, as the scheduler would.</summary>
    private static void Travel(JudgeBattle battle, int frames, params GameObject[] notes)
    {
        for (int i = 0; i < frames; i++)
        {
            foreach (var n in notes) JudgeBattle.Place(n, JudgeBattle.Y(n) + 10f);
            battle.Step();
        }
    }

    [Fact]
    public void A_note_is_hit_in_the_first_frame_it_is_within_the_sick_window()
    {
        using var battle = Battle();
        battle.Record(0, notes: 1);
        var note = battle.PlayerNote(ArrowDirection.Down, 700f);
        float? hitAt = null;

        // The note climbs from 700 by 10 a frame: 750 is still outside the window and 760 is the
        // first position within 48 of ArrowY. hitAt stays null if no hit comes in 20 frames.
        for (int i = 0; i < 20 && hitAt == null; i++)
        {
            JudgeBattle.Place(note, JudgeBattle.Y(note) + 10f);
            battle.Step();
            if (!JudgeBattle.ImageOf(note).enabled) hitAt = JudgeBattle.Y(note);
        }

        Assert.Equal(760f, hitAt);
        Assert.Equal((1, 50), (battle.Popups("note_sick"), battle.Total));
    }

    [Fact]
    public void Nothing_but_sick_is_given_and_nothing_is_pressed_early()
    {
        using var battle = Battle();
        battle.Record(0, notes: 3);
        // At 60, 150 and 300 pixels away these would be a good, a bad and a far too early note;
        // separate lanes keep one from hiding another.
        var good = battle.PlayerNote(ArrowDirection.Left, ArrowY + 60f);
        var bad = battle.PlayerNote(ArrowDirection.Up, ArrowY + 150f);
        var early = battle.PlayerNote(ArrowDirection.Right, ArrowY - 300f);

        battle.Step(3);

        Assert.Equal(0, new[] { "note_sick", "note_good", "note_bad", "note_shit" }.Sum(battle.Popups));
        Assert.All(new[] { good, bad, early }, n => Assert.True(JudgeBattle.ImageOf(n).enabled));
        Assert.Equal(0.5f, battle.Health);
    }

    [Fact]
    public void A_trick_note_travels_through_untouched()
    {
        using var battle = Battle();
        battle.Record(0, notes: 1);
        var trick = battle.PlayerNote(ArrowDirection.Up, 700f, trick: true);

        // 25 frames carry the note from 700 to 950, right across the sick window and out of it.
        Travel(battle, 25, trick);

        Assert.True(JudgeBattle.ImageOf(trick).enabled);
        Assert.Equal((0, 0), (battle.Popups("note_shit"), battle.Total));
    }

    [Fact]
    public void A_hold_tail_is_consumed_without_any_key()
    {
        using var battle = Battle();
        battle.Record(0, notes: 1);
        var hold = battle.PlayerNote(ArrowDirection.Left, 700f, pieces: 3);

        Travel(battle, 40, hold);

        Assert.All(Enumerable.Range(0, 4), i => Assert.False(JudgeBattle.PieceImage(hold, i).enabled));
        // 50 for the sick on the head and 5 for each of the three tail pieces: 65.
        Assert.Equal(50 + 3 * 5, battle.Total);
        Assert.False(battle.Judge(ArrowDirection.Left).checking_extra);
        Assert.Null(JudgeBattle.PieceImage(hold, 0).material);
    }
}
