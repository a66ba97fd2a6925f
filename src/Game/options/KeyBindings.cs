using ArrowDuel.Engine;

namespace ArrowDuel.Game.options;

/// <summary>
/// The keys of the four lanes (left, down, up, right), up to two each. A key plays one lane at
/// most: binding a key that another slot holds swaps the two slots' keys.
/// </summary>
public sealed class KeyBindings
{
    public const int Lanes = 4;
    public const int SlotsPerLane = 2;

    /// <summary>Keys the menus and the window keep for themselves.</summary>
    private static readonly Key[] Reserved = [Key.Escape, Key.Enter, Key.Backspace, Key.F11];

    private readonly Key?[] _slots = new Key?[Lanes * SlotsPerLane];

    /// <summary>The arrow keys, then D, F, J, K.</summary>
    public static KeyBindings Defaults()
    {
        var keys = new KeyBindings();
        Key[] first = [Key.Left, Key.Down, Key.Up, Key.Right];
        Key[] second = [Key.D, Key.F, Key.J, Key.K];
        for (int lane = 0; lane < Lanes; lane++)
        {
            keys._slots[lane * SlotsPerLane] = first[lane];
            keys._slots[lane * SlotsPerLane + 1] = second[lane];
        }
        return keys;
    }

    public static bool CanBind(Key key) => Array.IndexOf(Reserved, key) < 0;

    public Key? Get(int lane, int slot) => _slots[lane * SlotsPerLane + slot];

    /// <summary>The lane's keys, first slot first, empty slots left out.</summary>
    public IEnumerable<Key> Of(int lane)
    {
        for (int slot = 0; slot < SlotsPerLane; slot++)
            if (Get(lane, slot) is { } key) yield return key;
    }

    /// <summary>Puts the key in the slot; the slot that held it before gets this slot's old key.</summary>
    /// <returns>False for a key the game keeps for itself, or one that is another lane's only key
    /// while this slot is empty; nothing changes then.</returns>
    public bool Bind(int lane, int slot, Key key)
    {
        if (!CanBind(key)) return false;
        int target = lane * SlotsPerLane + slot;
        int previous = Array.IndexOf(_slots, key);
        if (previous >= 0 && previous != target)
        {
            // A lane always keeps a key: taking another lane's only key needs one to give back.
            int other = previous / SlotsPerLane;
            if (_slots[target] == null && other != lane && Of(other).Count() < 2) return false;
            _slots[previous] = _slots[target];
        }
        _slots[target] = key;
        return true;
    }

    /// <summary>Empties a slot, unless it holds the lane's last key.</summary>
    public bool Clear(int lane, int slot)
    {
        if (Get(lane, slot) == null || Of(lane).Count() < 2) return false;
        _slots[lane * SlotsPerLane + slot] = null;
        return true;
    }

    /// <summary>Bindings slot by slot as written down (a replay's): a lane left without a key, a key in two slots or a reserved key is refused (null).</summary>
    public static KeyBindings? FromSlots(IReadOnlyList<Key?> slots)
    {
        if (slots.Count != Lanes * SlotsPerLane) return null;
        var keys = new KeyBindings();
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i] is { } key && (!CanBind(key) || Array.IndexOf(keys._slots, key) >= 0)) return null;
            keys._slots[i] = slots[i];
        }
        for (int lane = 0; lane < Lanes; lane++)
            if (!keys.Of(lane).Any()) return null;
        return keys;
    }

    public KeyBindings Clone()
    {
        var copy = new KeyBindings();
        _slots.CopyTo(copy._slots, 0);
        return copy;
    }

    public bool SameAs(KeyBindings other) => _slots.AsSpan().SequenceEqual(other._slots);
}
