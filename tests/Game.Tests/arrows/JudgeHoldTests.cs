using ArrowDuel.Engine;
using ArrowDuel.Game.arrows;
using static ArrowDuel.Game.app.EnumClass;

namespace ArrowDuel.Game.Tests;

// Hold notes at "hard" on a 1080-pixel screen: a tail piece is taken while it stands from 60 px
// below the arrow (half the arrow's 120) to 48 px above it (the sick window), that is while its
// y is within 740..848. Pieces hang 47 px apart below the note; child 0 is the end piece.
public sealed class JudgeHoldTests
{
    private const float ArrowY = JudgeBattle.ArrowY;
    private const ArrowDirection Lane = ArrowDirection.Left;

    private static JudgeBattle Battle(float mode = 2f) => JudgeBattle.Create(s => { s.Difficulty = 2f; s.Mode = mode; });

    private static void Frame(JudgeBattle battle, GameObject note, float y)
    {
        JudgeBattle.Place(note, y);
        battle.Step();
    }

    [Fact]
    public void A_tail_held_through_scores_every_piece_and_ends_at_the_end_piece()
    {
        // Timeline: frame 1, the note on the arrow, Left pressed and held: sick, and the first
        // piece (753) at once; frame 2, the note at 847: the second piece; frame 3, at 894: the end piece.
        using var battle = Battle();
        battle.Record(0, notes: 1);
        var note = battle.PlayerNote(Lane, ArrowY, pieces: 3);
        var judge = battle.Judge(Lane);

        battle.Press(Lane);
        Frame(battle, note, ArrowY);
        Assert.Equal(200 + 20, battle.Total);
        Assert.True(judge.checking_extra);
        Assert.Equal("arrow_hold", battle.LookOf(Lane));
        Assert.True(battle["bf1"].Extra);
        Assert.False(JudgeBattle.PieceImage(note, 3).enabled);
        Assert.True(note.GetComponent<PjArrowAction>()!.is_selectable);

        Frame(battle, note, ArrowY + 47f);
        Assert.Equal(240, battle.Total);
        Frame(battle, note, ArrowY + 94f);

        Assert.Equal(260, battle.Total);
        Assert.False(judge.checking_extra);
        Assert.False(note.GetComponent<PjArrowAction>()!.is_selectable);
        Assert.False(battle["bf1"].Extra);
        Assert.Null(battle.LookOf(Lane));
        Assert.Equal("arrow_pj_left", JudgeBattle.ImageOf(judge.gameObject).sprite?.name);
    }

    [Fact]
    public void Letting_go_fades_the_rest_of_the_tail_without_points_and_pressing_again_resumes()
    {
        // Pieces at note −47 (0), −94 (1), −141 (2), −188 (3), −235 (4), −282 (end).
        // Frame 1: note 800, Left pressed and held: sick, piece 0.
        // Frame 2: note 847, Left let go: piece 1 reaches the window unheld, the tail fades.
        // Frame 3: note 894: pieces 1 and 2 in the window, still nothing.
        // Frame 4: note 990, Left pressed again: pieces 1 and 2 have passed unscored, pieces 3 and 4 score.
        // Frame 5: note 1037: the end piece scores, the hold ends.
        using var battle = Battle();
        battle.Record(0, notes: 1);
        var note = battle.PlayerNote(Lane, ArrowY, pieces: 6);
        var judge = battle.Judge(Lane);
        var (piece1, piece2, end) = (JudgeBattle.PieceImage(note, 4), JudgeBattle.PieceImage(note, 3), JudgeBattle.PieceImage(note, 0));

        battle.Press(Lane);
        Frame(battle, note, 800f);
        battle.Release(Lane);
        Frame(battle, note, 847f);
        Assert.Equal(220, battle.Total);
        Assert.Null(battle.LookOf(Lane));
        Assert.All(Enumerable.Range(0, 5), i => Assert.Same(battle.Faded, JudgeBattle.PieceImage(note, i).material));

        Frame(battle, note, 894f);
        Assert.Equal(220, battle.Total);
        Assert.True(piece1.enabled && piece2.enabled);
        Assert.True(judge.checking_extra);

        battle.Press(Lane);
        Frame(battle, note, 990f);
        Assert.Equal(260, battle.Total);
        Assert.Equal("arrow_hold", battle.LookOf(Lane));
        Assert.True(piece1.enabled && piece2.enabled);
        Assert.All(Enumerable.Range(0, 5), i => Assert.Null(JudgeBattle.PieceImage(note, i).material));

        Frame(battle, note, 1037f);
        Assert.Equal(280, battle.Total);
        Assert.False(end.enabled);
        Assert.False(judge.checking_extra);
    }

    [Fact]
    public void The_hold_ends_when_the_end_piece_reaches_the_arrow_even_unheld()
    {
        using var battle = Battle();
        battle.Record(0, notes: 1);
        var note = battle.PlayerNote(Lane, ArrowY, pieces: 2);
        var judge = battle.Judge(Lane);

        battle.Press(Lane);
        Frame(battle, note, 800f);
        battle.Release(Lane);
        Frame(battle, note, 847f);

        Assert.Equal(220, battle.Total);
        Assert.True(JudgeBattle.PieceImage(note, 0).enabled);
        Assert.Same(battle.Faded, JudgeBattle.PieceImage(note, 0).material);
        Assert.False(judge.checking_extra);
        Assert.False(note.GetComponent<PjArrowAction>()!.is_selectable);
        Assert.False(battle["bf1"].Extra);
        Assert.Null(battle.LookOf(Lane));
    }

    [Fact]
    public void A_second_note_of_the_lane_waits_until_the_hold_has_ended()
    {
        // Frame 1: the hold note on the arrow and a second note 20 px below, Left pressed: the hold.
        // Frame 2: the Left button tapped while holding: the second note is not judged; the end
        // piece arrives and the hold ends, using up the tap. Frames 3-4: the button again: "sick".
        using var battle = Battle();
        battle.Record(0, notes: 2);
        var hold = battle.PlayerNote(Lane, ArrowY, pieces: 2);
        var second = battle.PlayerNote(Lane, ArrowY - 20f);

        battle.Press(Lane);
        Frame(battle, hold, 800f);
        battle.Host.PointerDown(battle.ButtonCentre(Lane));
        Frame(battle, hold, 847f);
        Assert.True(JudgeBattle.ImageOf(second).enabled);
        Assert.False(battle.Judge(Lane).checking_extra);
        Assert.False(battle.Judge(Lane).button_pressed);

        battle.Host.PointerUp();
        battle.Step();
        battle.Host.PointerDown(battle.ButtonCentre(Lane));
        battle.Step();

        Assert.False(JudgeBattle.ImageOf(second).enabled);
        Assert.Equal(2, battle.Popups("note_sick"));
    }

    [Fact]
    public void A_held_lane_button_keeps_a_hold_going_and_its_release_fades_the_tail()
    {
        using var battle = Battle();
        battle.Record(0, notes: 1);
        var note = battle.PlayerNote(Lane, ArrowY, pieces: 4);

        battle.Host.PointerDown(battle.ButtonCentre(Lane));
        Frame(battle, note, 800f);
        Frame(battle, note, 847f);
        Assert.Equal(240, battle.Total);
        Assert.True(battle.Judge(Lane).button_pressed);

        battle.Host.PointerUp();
        Frame(battle, note, 894f);

        Assert.Equal(240, battle.Total);
        Assert.Same(battle.Faded, JudgeBattle.PieceImage(note, 1).material);
    }

    [Fact]
    public void A_hold_whose_note_is_gone_puts_the_lane_back_to_idle()
    {
        using var battle = Battle();
        battle.Record(0, notes: 1);
        var note = battle.PlayerNote(Lane, ArrowY, pieces: 5);
        battle.Press(Lane);
        Frame(battle, note, 800f);

        battle.Runtime.DestroyImmediate(note);
        battle.Step();

        Assert.False(battle.Judge(Lane).checking_extra);
        Assert.False(battle["bf1"].Extra);
        Assert.Null(battle.LookOf(Lane));
    }

    [Fact]
    public void Every_singer_of_a_hold_note_sings_it_until_its_end()
    {
        using var battle = Battle();
        battle.Record(0, notes: 1);
        var note = battle.PlayerNote(Lane, ArrowY, pieces: 2, singers: ["bf1", "bf2"]);
        battle.Press(Lane);
        Frame(battle, note, 800f);
        Assert.True(battle["bf2"].Extra);

        Frame(battle, note, 847f);

        Assert.False(battle["bf1"].Extra || battle["bf2"].Extra);
    }

    [Fact]
    public void Without_the_faded_material_the_tail_keeps_its_look_and_the_log_says_why()
    {
        using var battle = JudgeBattle.Create(s => { s.Difficulty = 2f; s.FadedMaterial = false; });
        battle.Record(0, notes: 1);
        var note = battle.PlayerNote(Lane, ArrowY, pieces: 3);
        battle.Press(Lane);
        Frame(battle, note, 800f);
        battle.Release(Lane);

        Frame(battle, note, 847f);

        Assert.Null(JudgeBattle.PieceImage(note, 1).material);
        Assert.Contains("PjArrow: no material Materials/TransparencyUI", battle.Log.Errors);
    }
}
