/*
 * Pins how a key press is rated: the window sizes, which note in the lane takes the press, and
 * what each rating does to score, health, arrow and characters. A test builds a battle, calls
 * Record, then places notes relative to ArrowY. Each press is followed by a Step before anything
 * is read, because the rating is made while the frame runs. Notes stay where they were put unless
 * a test moves them, and the order of creation decides which one is older.
 */
using static ArrowDuel.Game.app.EnumClass;

namespace ArrowDuel.Game.Tests;

public sealed class JudgeWindowTests
{
    private const float ArrowY = JudgeBattle.ArrowY;

    /// <summary>
    /// At a height of 1080 the sick window is 96 / difficulty in modes 1 and 2 and a flat 48 in
    /// mode 0; good is twice and bad four times as wide. All three scale by height / 1080, so at
    /// 720 a 48 becomes 32. Difficulty 1.5 is none of 0.5, 1 and 2, and its windows come out as 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 1080, 48f, 96f, 192f)]
    [InlineData(2f, 1f, 1080, 96f, 192f, 384f)]
    [InlineData(2f, 0.5f, 1080, 192f, 384f, 768f)]
    [InlineData(1f, 0.5f, 1080, 192f, 384f, 768f)]
    [InlineData(0f, 0.5f, 1080, 48f, 96f, 192f)]
    [InlineData(0f, 2f, 1080, 48f, 96f, 192f)]
    [InlineData(2f, 2f, 720, 32f, 64f, 128f)]
    [InlineData(2f, 0.5f, 720, 128f, 256f, 512f)]
    [InlineData(2f, 2f, 1000, 44.444443f, 88.888885f, 177.77777f)]
    [InlineData(2f, 1.5f, 1080, 0f, 0f, 0f)]
    public void The_windows_follow_mode_and_difficulty_and_scale_with_the_screen_height(float mode, float difficulty, int height, float sick, float good, float bad)
    {
        using var battle = JudgeBattle.Create(s => { s.Mode = mode; s.Difficulty = difficulty; s.ScreenHeight = height; });
        var judge = battle.Judge(ArrowDirection.Down);

        // The floats are compared exactly, so changing the order of the multiplications and
        // divisions in the judge can break the row for height 1000 in its last digit.
        Assert.Equal((sick, good, bad), (judge.time_collision_offset_sick, judge.time_collision_offset_good, judge.time_collision_offset_bad));
    }

    /// <summary>
    /// Beyond the bad window the two sides differ. At difficulty 2 a press at -192.5 is too early
    /// and rates shit, while at 192.5 the note has already gone by and the press gives nothing.
    /// </summary>
    [Theory]
    // Distances are note − arrow: negative is a note still below its arrow (early), positive one already past (late).
    [InlineData(2f, 1080, -48f, "note_sick")]
    [InlineData(2f, 1080, 48f, "note_sick")]
    [InlineData(2f, 1080, -48.5f, "note_good")]
    [InlineData(2f, 1080, 96f, "note_good")]
    [InlineData(2f, 1080, -96.5f, "note_bad")]
    [InlineData(2f, 1080, 192f, "note_bad")]
    [InlineData(2f, 1080, -192f, "note_bad")]
    [InlineData(2f, 1080, -192.5f, "note_shit")]
    [InlineData(2f, 1080, 192.5f, null)]
    [InlineData(1f, 1080, -96f, "note_sick")]
    [InlineData(1f, 1080, 97f, "note_good")]
    [InlineData(0.5f, 1080, -192f, "note_sick")]
    [InlineData(0.5f, 1080, 192.5f, "note_good")]
    [InlineData(0.5f, 1080, -768f, "note_bad")]
    [InlineData(2f, 720, -32f, "note_sick")]
    [InlineData(2f, 720, 32.5f, "note_good")]
    [InlineData(2f, 720, -128.5f, "note_shit")]
    public void A_press_rates_the_note_by_its_distance_with_both_edges_inclusive(float difficulty, int height, float distance, string? popup)
    {
        using var battle = JudgeBattle.Create(s => { s.Difficulty = difficulty; s.ScreenHeight = height; });
        battle.Record(0, notes: 1);
        var note = battle.PlayerNote(ArrowDirection.Up, ArrowY + distance);

        battle.Press(ArrowDirection.Up);
        battle.Step();

        string[] popups = ["note_sick", "note_good", "note_bad", "note_shit"];
        // All four counts are compared, so a second popup beside the expected one fails as well; a
        // null popup expects four zeros.
        Assert.Equal(popups.Select(p => p == popup ? 1 : 0), popups.Select(battle.Popups));
        // A shit does not take the note: it stays visible and can still be hit.
        bool taken = popup is "note_sick" or "note_good" or "note_bad";
        Assert.Equal(!taken, JudgeBattle.ImageOf(note).enabled);
    }

    /// <summary>
    /// At difficulty 1 the windows are 96, 192 and 384, so 0, 150 and -300 land in sick, good and
    /// bad. Health starts at 0.5 and moves by +0.1, +0.05 and -0.05.
    /// </summary>
    [Theory]
    [InlineData("sick", 0f, "arrow_sick", 0.6f)]
    [InlineData("good", 150f, "arrow_good", 0.55f)]
    [InlineData("bad", -300f, "arrow_bad", 0.45f)]
    public void A_hit_hides_the_note_scores_it_and_animates_the_arrow_and_the_singers(string rating, float distance, string look, float health)
    {
        using var battle = JudgeBattle.Create(s => s.Difficulty = 1f);
        // The note below carries the same section number, 2, so its outcome is counted in this
        // record.
        var record = battle.Record(2, notes: 3);
        var note = battle.PlayerNote(ArrowDirection.Right, ArrowY + distance, section: 2, singers: ["bf1", "opponent2"]);
        battle.Step(90); // game time past 1.5 s, for the idle deadline

        battle.Press(ArrowDirection.Right);
        battle.Step();

        var action = note.GetComponent<ArrowDuel.Game.arrows.PjArrowAction>()!;
        Assert.False(JudgeBattle.ImageOf(note).enabled);
        Assert.False(action.is_selectable);
        Assert.Equal(look, battle.LookOf(ArrowDirection.Right));
        // A bad counts as failed even though it takes the note off the screen like the better
        // ratings.
        Assert.Equal(rating == "bad" ? 1 : 0, record["failed"]);
        Assert.Equal(health, battle.Health);
        // Both singers named on the note react, the opponent slot included, and SetOut has to fire
        // before the pose.
        Assert.All(new[] { "bf1", "opponent2" }, slot => Assert.Equal(["SetOut", "SetRightGood"], battle[slot].Fired));
        // The time, a little over 1.5 s, is cut down to 1 before the 3 is added; rounding it would
        // give 5.
        Assert.Equal(1 + 3, battle.Battle.next_check_idle_arrows);
    }

    [Fact]
    public void Only_a_sick_writes_the_note_name_to_the_log()
    {
        using var battle = JudgeBattle.Create();
        battle.Record(0, notes: 2);
        var sick = battle.PlayerNote(ArrowDirection.Left, ArrowY);
        var good = battle.PlayerNote(ArrowDirection.Down, ArrowY + 60f);

        // Two lanes are pressed for the same Step, so the two notes differ in their rating and not
        // in when they were judged.
        battle.Press(ArrowDirection.Left);
        battle.Press(ArrowDirection.Down);
        battle.Step();

        Assert.True(battle.Log.Contains(sick.name));
        Assert.False(battle.Log.Contains(good.name));
    }

    [Fact]
    public void The_oldest_note_in_reach_is_judged_even_when_a_newer_one_is_closer()
    {
        // Timeline: frame 1, the older note 150 px past the arrow (late, in "bad" reach), the newer
        // exactly on it; Left pressed: the older note takes the "bad", the newer stays in play.
        using var battle = JudgeBattle.Create(s => s.Difficulty = 2f);
        battle.Record(0, notes: 2);
        // Created first, so it is the older one. At 150 it is still inside the 192 bad window,
        // which is enough to take the press.
        var older = battle.PlayerNote(ArrowDirection.Left, ArrowY + 150f);
        var newer = battle.PlayerNote(ArrowDirection.Left, ArrowY);

        battle.Press(ArrowDirection.Left);
        battle.Step();

        Assert.Equal((1, 0), (battle.Popups("note_bad"), battle.Popups("note_sick")));
        Assert.False(JudgeBattle.ImageOf(older).enabled);
        Assert.True(JudgeBattle.ImageOf(newer).enabled);
    }

    /// <summary>
    /// Five notes share the lane and the first four must be passed over: one destroyed, one not
    /// selectable, one hidden, and one 400 past the arrow, beyond the 192 window.
    /// </summary>
    [Fact]
    public void Gone_unselectable_hidden_and_passed_notes_are_skipped_on_the_way_to_the_first_judgeable_one()
    {
        using var battle = JudgeBattle.Create(s => s.Difficulty = 2f);
        battle.Record(0, notes: 5);
        var destroyed = battle.PlayerNote(ArrowDirection.Left, ArrowY);
        battle.Runtime.DestroyImmediate(destroyed);
        battle.PlayerNote(ArrowDirection.Left, ArrowY).GetComponent<ArrowDuel.Game.arrows.PjArrowAction>()!.is_selectable = false;
        JudgeBattle.ImageOf(battle.PlayerNote(ArrowDirection.Left, ArrowY)).enabled = false;
        battle.PlayerNote(ArrowDirection.Left, ArrowY + 400f);
        var judged = battle.PlayerNote(ArrowDirection.Left, ArrowY - 10f);

        battle.Press(ArrowDirection.Left);
        battle.Step();

        // Three of the skipped notes stood exactly on the arrow and would have rated sick too, so
        // the popup alone does not tell which note was taken; the image of the last one does.
        Assert.Equal(1, battle.Popups("note_sick"));
        Assert.False(JudgeBattle.ImageOf(judged).enabled);
    }

    [Fact]
    public void A_press_far_too_early_is_a_shit_that_leaves_the_note_to_be_hit_later()
    {
        // Timeline: frame 1, the note 300 px below the arrow (beyond "bad" at hard), Left pressed:
        // "shit"; frame 2, the note on the arrow, Left pressed again: "sick".
        using var battle = JudgeBattle.Create(s => s.Difficulty = 2f);
        var record = battle.Record(0, notes: 1);
        var note = battle.PlayerNote(ArrowDirection.Left, ArrowY - 300f);

        battle.Press(ArrowDirection.Left);
        battle.Step();

        Assert.Equal(1, battle.Popups("note_shit"));
        // A shit adds one to the record's failed count and nothing to the total.
        Assert.Equal((0, 1), (battle.Total, record["failed"]));
        Assert.Equal(0.4f, battle.Health);
        Assert.Equal("arrow_bad", battle.LookOf(ArrowDirection.Left));
        Assert.Equal(["SetOut", "SetShit"], battle["gf1"].Fired);
        Assert.Equal(["SetOut", "SetLeftBad"], battle["bf1"].Fired);
        Assert.Empty(battle["gf2"].Fired);
        Assert.True(JudgeBattle.ImageOf(note).enabled);
        Assert.True(note.GetComponent<ArrowDuel.Game.arrows.PjArrowAction>()!.is_selectable);

        // The key has to come up for a frame first. While it is held it makes no new press, and
        // the second rating would never happen.
        battle.Release(ArrowDirection.Left);
        battle.Step();
        JudgeBattle.Place(note, ArrowY);
        battle.Press(ArrowDirection.Left);
        battle.Step();

        Assert.Equal(1, battle.Popups("note_sick"));
        // 200 is the worth of one sick at difficulty 2, as the shit before it added nothing.
        Assert.Equal(200, battle.Total);
    }

    /// <summary>
    /// Health drops from 0.5 to 0.4 only when the mode is 2 and the intro is "no". The popup and
    /// the sick icon come in every row, paid for or not, and the icon takes its name from the
    /// note's singer, bf2.
    /// </summary>
    [Theory]
    [InlineData(2f, "no", 0.4f)]
    [InlineData(1f, "no", 0.5f)]
    [InlineData(2f, "yes", 0.5f)]
    [InlineData(2f, "", 0.5f)]
    public void A_shit_press_costs_health_only_in_a_normal_song_played_for_real(float mode, string intro, float health)
    {
        using var battle = JudgeBattle.Create(s => { s.Mode = mode; s.TutorialIntro = intro; s.Difficulty = 2f; });
        battle.Record(0, notes: 1);
        battle.PlayerNote(ArrowDirection.Down, ArrowY - 500f, singers: "bf2");

        battle.Press(ArrowDirection.Down);
        battle.Step();

        Assert.Equal(health, battle.Health);
        Assert.Equal(1, battle.Popups("note_shit"));
        Assert.Equal("bf2_sick", battle.BfIcon);
    }

    /// <summary>
    /// A distance of -150 lies between the good window of 96 and the bad one of 192. Its cost of
    /// 0.05 is taken in mode 1 as well, where a shit costs nothing.
    /// </summary>
    [Fact]
    public void A_bad_costs_health_in_practice_too()
    {
        using var battle = JudgeBattle.Create(s => { s.Mode = 1f; s.Difficulty = 2f; });
        battle.Record(0, notes: 1);
        battle.PlayerNote(ArrowDirection.Down, ArrowY - 150f);

        battle.Press(ArrowDirection.Down);
        battle.Step();

        Assert.Equal(0.45f, battle.Health);
    }

    [Fact]
    public void A_shit_press_cheers_the_second_girlfriend_when_the_entry_names_her()
    {
        using var battle = JudgeBattle.Create();
        // Without this entry gf2 does not react to a shit, as the test of the far too early press
        // shows. It must be in place before the press is judged.
        battle.App.battle_parameters["dovevez"]["gf2"] = "gf";
        battle.Record(0, notes: 1);
        battle.PlayerNote(ArrowDirection.Up, ArrowY - 500f);

        battle.Press(ArrowDirection.Up);
        battle.Step();

        Assert.Equal(["SetOut", "SetShit"], battle["gf2"].Fired);
    }

    /// <summary>
    /// The rows are a lane with no notes, one note just past the 192 window, and two notes past it.
    /// Such a press must not fall through to a shit, which would cost health and give the arrow a
    /// look.
    /// </summary>
    [Theory]
    [InlineData(new float[0])]
    [InlineData(new[] { 192.5f })]
    [InlineData(new[] { 400f, 193f })]
    public void A_press_on_an_empty_lane_or_one_with_only_passed_notes_does_nothing(float[] distances)
    {
        using var battle = JudgeBattle.Create(s => s.Difficulty = 2f);
        battle.Record(0, notes: distances.Length);
        foreach (var d in distances) battle.PlayerNote(ArrowDirection.Right, ArrowY + d);

        battle.Press(ArrowDirection.Right);
        battle.Step();

        Assert.Equal(0, new[] { "note_sick", "note_good", "note_bad", "note_shit" }.Sum(battle.Popups));
        Assert.Equal(0.5f, battle.Health);
        Assert.Null(battle.LookOf(ArrowDirection.Right));
    }

    /// <summary>
    /// At -300 the press rates shit and leaves the note in play, so a judge that rated the held key
    /// in each frame would show five popups after these five steps.
    /// </summary>
    [Fact]
    public void A_key_held_down_judges_once_not_every_frame()
    {
        using var battle = JudgeBattle.Create(s => s.Difficulty = 2f);
        battle.Record(0, notes: 2);
        battle.PlayerNote(ArrowDirection.Left, ArrowY - 300f);

        battle.Press(ArrowDirection.Left);
        battle.Step(5);

        Assert.Equal(1, battle.Popups("note_shit"));
    }

    /// <summary>
    /// The sign of the distance decides. Below the arrow even -10, a sick for an ordinary note, is
    /// a shit; at 0 or above the trick note is passed over and, with nothing behind it, the press
    /// has no effect.
    /// </summary>
    [Theory]
    [InlineData(-10f, "note_shit")]
    [InlineData(-300f, "note_shit")]
    [InlineData(0f, null)]
    [InlineData(10f, null)]
    public void A_trick_note_is_never_rated_but_pressing_while_it_is_below_the_arrow_is_a_shit(float distance, string? popup)
    {
        using var battle = JudgeBattle.Create(s => s.Difficulty = 2f);
        battle.Record(0, notes: 1);
        var trick = battle.PlayerNote(ArrowDirection.Up, ArrowY + distance, trick: true);

        battle.Press(ArrowDirection.Up);
        battle.Step();

        Assert.Equal(popup == null ? 0 : 1, battle.Popups("note_shit"));
        Assert.Equal(0, battle.Popups("note_sick") + battle.Popups("note_good") + battle.Popups("note_bad"));
        Assert.True(JudgeBattle.ImageOf(trick).enabled);
    }

    /// <summary>
    /// The trick note is the older one and so comes first in line, but at 20 past the arrow it is
    /// skipped. The press falls to the note 30 below the arrow, inside the 48 sick window.
    /// </summary>
    [Fact]
    public void A_trick_note_past_the_arrow_lets_the_press_reach_the_note_behind_it()
    {
        using var battle = JudgeBattle.Create(s => s.Difficulty = 2f);
        battle.Record(0, notes: 2);
        battle.PlayerNote(ArrowDirection.Up, ArrowY + 20f, trick: true);
        var note = battle.PlayerNote(ArrowDirection.Up, ArrowY - 30f);

        battle.Press(ArrowDirection.Up);
        battle.Step();

        Assert.Equal(1, battle.Popups("note_sick"));
        Assert.False(JudgeBattle.ImageOf(note).enabled);
    }
}
