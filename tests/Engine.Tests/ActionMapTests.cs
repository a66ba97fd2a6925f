/*
 * Checks how keys and controller buttons become actions, first on a bare ActionMap and then
 * through a running frame. The first test binds and reads the lists back. The second binds on a
 * World's input, hands Runtime.Frame a hand-built snapshot and then asks the input, so the order
 * is bind, run the frame, ask.
 */
namespace ArrowDuel.Engine.Tests;

/// <summary>The actions the engine names and those a game names for itself, from keys and controller buttons.</summary>
public sealed class ActionMapTests
{
    private static readonly InputAction Jump = new("jump");

    [Fact]
    public void An_action_a_game_names_has_no_key_until_bound_and_binding_it_leaves_the_others()
    {
        var map = new ActionMap();
        Assert.Empty(map.KeysOf(Jump));
        Assert.Empty(map.PadButtonsOf(Jump));
        // Made again from its name, it is the same action.
        map.Bind(new InputAction("jump"), [Key.J]);
        map.BindPad(Jump, [PadButton.FaceUp]);
        Assert.Equal([Key.J], map.KeysOf(Jump));
        Assert.Equal([PadButton.FaceUp], map.PadButtonsOf(Jump));
        // The test never binds Back, so Escape and FaceRight come with a new map and must survive
        // the binding of another action.
        Assert.Equal([Key.Escape], map.KeysOf(InputAction.Back));
        Assert.Equal([PadButton.FaceRight], map.PadButtonsOf(InputAction.Back));
    }

    [Theory]
    [InlineData(Key.J, null, true)]
    [InlineData(null, PadButton.FaceUp, true)]
    [InlineData(Key.Escape, null, false)]
    [InlineData(null, PadButton.FaceRight, false)]
    public void A_frame_gives_a_game_named_action_from_its_own_key_or_button_only(Key? key, PadButton? button, bool given)
    {
        var w = new World();
        w.Runtime.Input.actions.Bind(Jump, [Key.J]);
        w.Runtime.Input.actions.BindPad(Jump, [PadButton.FaceUp]);
        var snapshot = new InputSnapshot { PadConnected = true };
        // A key that has just gone down is put in both Pressed and Held, since the test asks for
        // the press and the hold.
        if (key is { } k) { snapshot.Pressed.Add(k); snapshot.Held.Add(k); }
        if (button is { } b) { snapshot.PadPressed.Add(b); snapshot.PadHeld.Add(b); }
        w.Runtime.Frame(1f / 60f, snapshot, _ => { });
        Assert.Equal(given, w.Runtime.Input.GetActionDown(Jump));
        Assert.Equal(given, w.Runtime.Input.GetAction(Jump));
        // With J the action is given but this stays false, because no controller button caused it;
        // with FaceUp both are true.
        Assert.Equal(button != null && given, w.Runtime.Input.GetPadActionDown(Jump));
    }
}
