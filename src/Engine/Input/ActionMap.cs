namespace ArrowDuel.Engine;

/// <summary>
/// The one place that says which keys and controller buttons give each action. The menus' are
/// fixed; the lanes' come from the player's options, bound again whenever those change.
/// </summary>
public sealed class ActionMap
{
    private readonly Key[][] _keys = new Key[Enum.GetValues<InputAction>().Length][];
    private readonly PadButton[][] _pad = new PadButton[Enum.GetValues<InputAction>().Length][];

    public ActionMap()
    {
        Bind(InputAction.Up, [Key.Up]);
        Bind(InputAction.Down, [Key.Down]);
        Bind(InputAction.Left, [Key.Left]);
        Bind(InputAction.Right, [Key.Right]);
        Bind(InputAction.Confirm, [Key.Enter, Key.Space]);
        Bind(InputAction.Back, [Key.Escape]);
        Bind(InputAction.Pause, [Key.Escape]);
        Bind(InputAction.Next, [Key.Tab]);
        Bind(InputAction.Reverse, [Key.Shift]);
        Bind(InputAction.Erase, [Key.Backspace]);
        Bind(InputAction.Restart, [Key.R]);
        Bind(InputAction.Accept, [Key.Enter]);
        Bind(InputAction.Tap, [Key.Space]);
        Bind(InputAction.OpenOptions, [Key.O]);
        Bind(InputAction.Lane1, [Key.Left]);
        Bind(InputAction.Lane2, [Key.Down]);
        Bind(InputAction.Lane3, [Key.Up]);
        Bind(InputAction.Lane4, [Key.Right]);
        foreach (var action in Enum.GetValues<InputAction>()) BindPad(action, []);
        // Menus move with the D-pad or the left stick, press with the bottom face button and go
        // back with the right one; Start pauses.
        BindPad(InputAction.Up, [PadButton.DpadUp, PadButton.StickUp]);
        BindPad(InputAction.Down, [PadButton.DpadDown, PadButton.StickDown]);
        BindPad(InputAction.Left, [PadButton.DpadLeft, PadButton.StickLeft]);
        BindPad(InputAction.Right, [PadButton.DpadRight, PadButton.StickRight]);
        BindPad(InputAction.Confirm, [PadButton.FaceDown]);
        BindPad(InputAction.Accept, [PadButton.FaceDown]);
        BindPad(InputAction.Back, [PadButton.FaceRight]);
        BindPad(InputAction.Pause, [PadButton.Start]);
        BindPad(InputAction.Restart, [PadButton.FaceUp]);
        BindPad(InputAction.OpenOptions, [PadButton.Select]);
        for (int lane = 0; lane < DefaultPadLanes.Length; lane++) BindPad(Lane(lane), DefaultPadLanes[lane]);
    }

    /// <summary>The lanes' controller buttons unless the options say otherwise: the D-pad, the face button on the same side, a shoulder or trigger.</summary>
    public static readonly PadButton[][] DefaultPadLanes =
    [
        [PadButton.DpadLeft, PadButton.FaceLeft, PadButton.LeftShoulder],
        [PadButton.DpadDown, PadButton.FaceDown, PadButton.LeftTrigger],
        [PadButton.DpadUp, PadButton.FaceUp, PadButton.RightTrigger],
        [PadButton.DpadRight, PadButton.FaceRight, PadButton.RightShoulder],
    ];

    public void BindPad(InputAction action, IEnumerable<PadButton> buttons) => _pad[(int)action] = buttons.ToArray();

    public IReadOnlyList<PadButton> PadButtonsOf(InputAction action) => _pad[(int)action];

    internal bool AnyPad(InputAction action, HashSet<PadButton> buttons)
    {
        if (buttons.Count == 0) return false;
        foreach (var button in _pad[(int)action])
            if (buttons.Contains(button)) return true;
        return false;
    }

    public void Bind(InputAction action, IEnumerable<Key> keys) => _keys[(int)action] = keys.ToArray();

    public IReadOnlyList<Key> KeysOf(InputAction action) => _keys[(int)action];

    /// <summary>The action of lane 0 to 3.</summary>
    public static InputAction Lane(int lane) => InputAction.Lane1 + lane;

    internal bool Any(InputAction action, HashSet<Key> keys)
    {
        foreach (var key in _keys[(int)action])
            if (keys.Contains(key)) return true;
        return false;
    }
}
