/*
 * Checks when the opponent's notes are sung and what singing them changes. Each test places a note
 * at a chosen height relative to its arrow, steps the battle by a frame and reads the note's
 * image, its is_selectable flag, the triggers fired on the characters and the icons. Notes are
 * moved by hand with Place, so distances are exact. The travel per frame, time_repetitions, sets
 * the width of the window.
 */
using ArrowDuel.Engine;
using ArrowDuel.Game.arrows;
using static ArrowDuel.Game.app.EnumClass;

namespace ArrowDuel.Game.Tests;

// The opponent's notes with a travel of 12 px a frame: the head window is 12 / 1.5 = 8 px either
// side of the arrow; a tail piece counts from 60 px below the arrow (half its 120) to 8 px above.
public sealed class CpuArrowActionTests
{
    private const float ArrowY = JudgeBattle.ArrowY;

    private static JudgeBattle Battle(string entry = "dovevez")
    {
        var battle = JudgeBattle.Create(s => s.Entry = entry);
        // Set after creation to give round windows. Without it the window would depend on the
        // travel the battle works out for itself.
        battle.Battle.time_repetitions = 12f;
        return battle;
    }

    private static CpuArrowAction Action(GameObject note) => note.GetComponent<CpuArrowAction>()!;

    [Theory]
    [InlineData(0f, true)]
    [InlineData(8f, true)]
    [InlineData(-8f, true)]
    [InlineData(8.5f, false)]
    [InlineData(-8.5f, false)]
    public void The_head_is_sung_within_two_thirds_of_a_frame_of_travel_edges_included(float distance, bool sung)
    {
        using var battle = Battle();
        var note = battle.CpuNote(ArrowDirection.Down, ArrowY + distance);

        battle.Step();

        // The window is computed even when the note is not sung: 12 / 1.5 = 8.
        Assert.Equal(8f, Action(note).time_collision_offset_sick);
        // A sung head disappears and, having no tail, can no longer be selected.
        Assert.Equal(!sung, JudgeBattle.ImageOf(note).enabled);
        Assert.Equal(!sung, Action(note).is_selectable);
        Assert.Equal(sung ? ["SetOut", "SetDown"] : [], battle["opponent1"].Fired);
        Assert.Equal(sung, battle.Log.Contains(note.name));
    }

    [Fact]
    public void Singing_changes_only_the_opponents_icon_name_never_the_points_or_health()
    {
        using var battle = Battle();
        // With two singers the first one named gives the icon, while both are animated.
        battle.CpuNote(ArrowDirection.Left, ArrowY, singers: ["opponent2", "opponent1"]);

        battle.Step();

        Assert.Equal(("opponent2", "bf1"), (battle.Battle.current_opponent_icon, battle.Battle.current_bf_icon));
        Assert.Equal(("opponent2_sick", "bf1_sick"), (battle.OpponentIcon, battle.BfIcon));
        // Health and total stand at their starting values: an opponent's note earns and costs
        // nothing.
        Assert.Equal((0.5f, 0), (battle.Health, battle.Total));
        Assert.All(new[] { "opponent1", "opponent2" }, slot => Assert.Equal(["SetOut", "SetLeft"], battle[slot].Fired));
    }

    [Fact]
    public void The_alternative_animation_follows_the_lane_trigger()
    {
        using var battle = Battle();
        battle.CpuNote(ArrowDirection.Right, ArrowY, altAnim: true);

        battle.Step();

        Assert.Equal(["SetOut", "SetRight", "SetAltAnim"], battle["opponent1"].Fired);
    }

    [Fact]
    public void A_note_that_one_frame_carries_past_the_window_is_never_sung()
    {
        using var battle = Battle();
        // From 9 below to 9 above is 18 px in one frame, across a window 16 px wide. The check
        // looks at positions and not at the path between them, so the note is missed for good.
        var note = battle.CpuNote(ArrowDirection.Up, ArrowY - 9f);
        battle.Step();
        JudgeBattle.Place(note, ArrowY + 9f);
        battle.Step(5);

        Assert.True(JudgeBattle.ImageOf(note).enabled);
        Assert.True(Action(note).is_selectable);
        Assert.Empty(battle["opponent1"].Fired);
    }

    [Fact]
    public void A_hold_sings_its_tail_taking_several_pieces_in_one_frame_and_stops_at_the_end_piece()
    {
        // Pieces at note −47, −94 and −141 (the end piece).
        // Frame 1: note 800, the head is sung, SetExtra on.
        // Frame 2: note 894: the first piece (847) is above the window and is left; the second
        // (800) and the end piece (753) go in the same frame, and SetExtra is off.
        using var battle = Battle();
        var note = battle.CpuNote(ArrowDirection.Left, ArrowY, pieces: 3);

        battle.Step();
        Assert.True(battle["opponent1"].Extra);
        // Index 3 is the head's image. The pieces count down from 2, next to the head, to 0 at the
        // end.
        Assert.False(JudgeBattle.PieceImage(note, 3).enabled);
        // The note stays selectable while its tail is left. The first piece, at 753, is already in
        // the tail window, yet it still shows in the next frame: the frame that sings the head
        // takes no piece.
        Assert.True(Action(note).is_selectable);

        JudgeBattle.Place(note, 894f);
        battle.Step();
        // The window runs from 740 to 808: 847 is above it, while 800 and 753 are inside.
        Assert.Equal((true, false, false), (JudgeBattle.PieceImage(note, 2).enabled, JudgeBattle.PieceImage(note, 1).enabled, JudgeBattle.PieceImage(note, 0).enabled));
        Assert.False(Action(note).is_selectable);
        Assert.False(battle["opponent1"].Extra);
    }

    [Fact]
    public void In_the_tutorial_the_girlfriend_sings_whatever_the_note_names_and_never_holds()
    {
        using var battle = Battle("tutorial");
        // The note names opponent1 and has a tail, so the tutorial rule has both a singer to
        // override and a hold to suppress.
        var note = battle.CpuNote(ArrowDirection.Up, ArrowY, pieces: 1, singers: "opponent1");

        battle.Step();
        Assert.Equal(["SetOut", "SetUp"], battle["gf1"].Fired);
        Assert.Empty(battle["opponent1"].Fired);
        Assert.Empty(battle["gf2"].Fired);
        Assert.False(battle["opponent1"].Extra || battle["gf1"].Extra);

        // Puts the single piece, 47 px below the note, exactly on the arrow.
        JudgeBattle.Place(note, ArrowY + 47f);
        battle.Step();
        Assert.False(Action(note).is_selectable);
        Assert.False(battle["opponent1"].Extra);
    }

    [Fact]
    public void In_the_tutorial_a_second_girlfriend_named_by_the_entry_sings_too()
    {
        using var battle = Battle("tutorial");
        // The first test shows gf2 silent when the entry does not name her; this parameter is what
        // brings her in.
        battle.App.battle_parameters["tutorial"]["gf2"] = "gf";
        battle.CpuNote(ArrowDirection.Down, ArrowY);

        battle.Step();

        Assert.Equal(["SetOut", "SetDown"], battle["gf2"].Fired);
    }

    [Fact]
    public void The_window_follows_the_travel_of_the_current_frame()
    {
        using var battle = Battle();
        var note = battle.CpuNote(ArrowDirection.Down, ArrowY + 15f);
        battle.Step();
        Assert.True(JudgeBattle.ImageOf(note).enabled);

        // At 24 px a frame the window is 24 / 1.5 = 16, so the unmoved note at 15 px now falls
        // inside.
        battle.Battle.time_repetitions = 24f; // a slower frame: the window widens to 16
        battle.Step();

        Assert.False(JudgeBattle.ImageOf(note).enabled);
    }

    [Fact]
    public void The_icon_face_follows_the_health_when_an_opponent_note_is_sung()
    {
        // High player health turns the opponent's face to "shit"; at the usual 0.5 it is "sick",
        // as in the icon test above.
        using var battle = JudgeBattle.Create(s => s.Health = 0.95f);
        battle.Battle.time_repetitions = 12f;
        battle.CpuNote(ArrowDirection.Left, ArrowY, singers: "opponent2");

        battle.Step();

        Assert.Equal("opponent2_shit", battle.OpponentIcon);
    }
}
