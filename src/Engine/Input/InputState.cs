using System.Numerics;

namespace ArrowDuel.Engine;

/// <summary>This frame's input, as the game reads it.</summary>
public sealed class InputState
{
    private InputSnapshot _now = InputSnapshot.None;
    // Kept apart from the snapshot, which a host may refill in place.
    private bool _focused = true, _wasFocused = true;
    private bool _padConnected, _padInUse, _padLost;

    internal void Apply(InputSnapshot snapshot)
    {
        _now = snapshot;
        _wasFocused = _focused;
        _focused = snapshot.Focused;
        // The controller in use is one a button was pressed on since it was plugged in.
        _padLost = _padInUse && !snapshot.PadConnected;
        if (!snapshot.PadConnected) _padInUse = false;
        else if (snapshot.PadPressed.Count > 0) _padInUse = true;
        _padConnected = snapshot.PadConnected;
    }

    /// <summary>The game controller the player was using went away in this frame.</summary>
    public bool padLost => _padLost;

    /// <summary>A game controller is plugged in.</summary>
    public bool padConnected => _padConnected;

    /// <summary>A controller button of the action went down in this frame (an action whose keys the game reads apart).</summary>
    public bool GetPadActionDown(InputAction action) => actions.AnyPad(action, _now.PadPressed);

    /// <summary>A controller button of the action is held in this frame.</summary>
    public bool GetPadAction(InputAction action) => actions.AnyPad(action, _now.PadHeld);

    /// <summary>The controller button went down in this frame (for taking a button to bind).</summary>
    public bool GetPadButtonDown(PadButton button) => _now.PadPressed.Contains(button);

    /// <summary>The window lost the keyboard focus in this frame.</summary>
    public bool focusLost => _wasFocused && !_focused;

    /// <summary>Which keys give each action.</summary>
    public ActionMap actions { get; } = new();

    /// <summary>A key of the action went down in this frame.</summary>
    public bool GetActionDown(InputAction action) => actions.Any(action, _now.Pressed) || actions.AnyPad(action, _now.PadPressed);

    /// <summary>A key of the action is held in this frame.</summary>
    public bool GetAction(InputAction action) => actions.Any(action, _now.Held) || actions.AnyPad(action, _now.PadHeld);

    /// <summary>The key went down in this frame (the screens read actions; this is for taking a key to bind).</summary>
    public bool GetKeyDown(Key key) => _now.Pressed.Contains(key);

    /// <summary>The key went up in this frame.</summary>
    public bool GetKeyUp(Key key) => _now.Released.Contains(key);

    /// <summary>The key is held in this frame.</summary>
    public bool GetKey(Key key) => _now.Held.Contains(key);

    public Vector2 pointerPosition => _now.PointerPosition;
    public bool pointerHeld => _now.PointerHeld;
    public bool pointerDown => _now.PointerPressed;
    public bool pointerUp => _now.PointerReleased;

    /// <summary>Wheel notches turned in this frame; positive scrolls up.</summary>
    public float pointerScroll => _now.Wheel;
}
