namespace ArrowDuel.Engine;

/// <summary>
/// The one place that says which keys and controller buttons give each action. The menus' are
/// fixed here; a game binds its own (from the player's options, again whenever those change).
/// An action nothing was bound to is given by no key.
/// </summary>
public sealed class ActionMap
{
    private readonly Dictionary<InputAction, Key[]> _keys = new();
    private readonly Dictionary<InputAction, PadButton[]> _pad = new();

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
    }

    public void BindPad(InputAction action, IEnumerable<PadButton> buttons) => _pad[action] = buttons.ToArray();

    public IReadOnlyList<PadButton> PadButtonsOf(InputAction action) => _pad.GetValueOrDefault(action) ?? [];

    internal bool AnyPad(InputAction action, HashSet<PadButton> buttons)
    {
        if (buttons.Count == 0) return false;
        foreach (var button in PadButtonsOf(action))
            if (buttons.Contains(button)) return true;
        return false;
    }

    public void Bind(InputAction action, IEnumerable<Key> keys) => _keys[action] = keys.ToArray();

    public IReadOnlyList<Key> KeysOf(InputAction action) => _keys.GetValueOrDefault(action) ?? [];

    internal bool Any(InputAction action, HashSet<Key> keys)
    {
        foreach (var key in KeysOf(action))
            if (keys.Contains(key)) return true;
        return false;
    }
}
