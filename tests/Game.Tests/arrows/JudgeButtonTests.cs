using static ArrowDuel.Game.app.EnumClass;

namespace ArrowDuel.Game.Tests;

public sealed class JudgeButtonTests
{
    private const float ArrowY = JudgeBattle.ArrowY;

    [Fact]
    public void A_lane_button_press_reaches_both_judges_of_its_arrow_and_the_release_clears_the_normal_one()
    {
        using var battle = JudgeBattle.Create();

        battle.Host.PointerDown(battle.ButtonCentre(ArrowDirection.Down));
        battle.Step();
        Assert.Equal((true, true), (battle.Judge(ArrowDirection.Down).button_pressed, battle.Intros[(int)ArrowDirection.Down].button_pressed));
        Assert.False(battle.Judge(ArrowDirection.Left).button_pressed);

        battle.Host.PointerUp();
        battle.Step();
        // The intro judge keeps the press until it takes it, so a tap within one frame is not lost.
        Assert.Equal((false, true), (battle.Judge(ArrowDirection.Down).button_pressed, battle.Intros[(int)ArrowDirection.Down].button_pressed));
    }

    [Fact]
    public void A_touch_held_on_an_empty_lane_judges_the_first_note_that_enters_it()
    {
        // Timeline: frames 1-10, the Up button held, no note; frame 11, a note appears at the
        // bottom of the screen: it is judged at once, a "shit", and the touch is used up.
        using var battle = JudgeBattle.Create(s => s.Difficulty = 2f);
        battle.Record(0, notes: 1);
        battle.Host.PointerDown(battle.ButtonCentre(ArrowDirection.Up));
        battle.Step(10);
        Assert.True(battle.Judge(ArrowDirection.Up).button_pressed);

        var note = battle.PlayerNote(ArrowDirection.Up, 0f);
        battle.Step();

        Assert.Equal(1, battle.Popups("note_shit"));
        Assert.False(battle.Judge(ArrowDirection.Up).button_pressed);
        Assert.True(JudgeBattle.ImageOf(note).enabled);

        battle.Step(5);
        Assert.Equal(1, battle.Popups("note_shit"));
    }

    [Fact]
    public void A_tap_on_a_note_in_reach_is_used_up_by_its_rating()
    {
        using var battle = JudgeBattle.Create(s => s.Difficulty = 2f);
        battle.Record(0, notes: 2);
        battle.PlayerNote(ArrowDirection.Right, ArrowY + 10f);
        var next = battle.PlayerNote(ArrowDirection.Right, ArrowY - 20f);

        battle.Host.PointerDown(battle.ButtonCentre(ArrowDirection.Right));
        battle.Step(3);

        Assert.Equal(1, battle.Popups("note_sick"));
        Assert.True(JudgeBattle.ImageOf(next).enabled);
    }
}
