namespace ArrowDuel.Engine;

/// <summary>
/// The one place that says which keys give each action. The menus' keys are fixed; the lanes'
/// come from the player's options, bound again whenever those change.
/// </summary>
public sealed class ActionMap
{
    private readonly Key[][] _keys = new Key[Enum.GetValues<InputAction>().Length][];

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
