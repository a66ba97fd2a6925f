using System.Numerics;
using ArrowDuel.Engine;
using Raylib_cs;

namespace ArrowDuel.Desktop.Host;

/// <summary>
/// Reads the keyboard and mouse into the engine's input snapshot. The left mouse button is the
/// pointer (a touch on UI buttons), in screen pixels with y up from the bottom edge. Every press
/// the window received counts, however short: keys come from raylib's queue of presses as well
/// as from their state at the poll, clicks from GLFW's sticky buttons. A minimised or hidden
/// window reads as one without the focus, so a battle pauses as it does when another window takes
/// the focus. A game controller's buttons come in beside the keys.
/// </summary>
internal sealed class RaylibInput(ShortClicks? shortClicks, PadReader pad)
{
    private static readonly (Key Key, KeyboardKey[] Keys)[] Map =
    [
        (Key.Left, [KeyboardKey.Left]),
        (Key.Down, [KeyboardKey.Down]),
        (Key.Up, [KeyboardKey.Up]),
        (Key.Right, [KeyboardKey.Right]),
        (Key.Escape, [KeyboardKey.Escape]),
        (Key.Enter, [KeyboardKey.Enter, KeyboardKey.KpEnter]),
        (Key.Space, [KeyboardKey.Space]),
        (Key.Backspace, [KeyboardKey.Backspace]),
        (Key.Tab, [KeyboardKey.Tab]),
        (Key.F11, [KeyboardKey.F11]),
        (Key.A, [KeyboardKey.A]),
        (Key.S, [KeyboardKey.S]),
        (Key.W, [KeyboardKey.W]),
        (Key.D, [KeyboardKey.D]),
        (Key.J, [KeyboardKey.J]),
        (Key.K, [KeyboardKey.K]),
        (Key.L, [KeyboardKey.L]),
        (Key.P, [KeyboardKey.P]),
        (Key.R, [KeyboardKey.R]),
        (Key.M, [KeyboardKey.M]),
        (Key.Shift, [KeyboardKey.LeftShift, KeyboardKey.RightShift]),
        (Key.B, [KeyboardKey.B]), (Key.C, [KeyboardKey.C]), (Key.E, [KeyboardKey.E]), (Key.F, [KeyboardKey.F]),
        (Key.G, [KeyboardKey.G]), (Key.H, [KeyboardKey.H]), (Key.I, [KeyboardKey.I]), (Key.N, [KeyboardKey.N]),
        (Key.O, [KeyboardKey.O]), (Key.Q, [KeyboardKey.Q]), (Key.T, [KeyboardKey.T]), (Key.U, [KeyboardKey.U]),
        (Key.V, [KeyboardKey.V]), (Key.X, [KeyboardKey.X]), (Key.Y, [KeyboardKey.Y]), (Key.Z, [KeyboardKey.Z]),
        (Key.Digit0, [KeyboardKey.Zero]), (Key.Digit1, [KeyboardKey.One]), (Key.Digit2, [KeyboardKey.Two]),
        (Key.Digit3, [KeyboardKey.Three]), (Key.Digit4, [KeyboardKey.Four]), (Key.Digit5, [KeyboardKey.Five]),
        (Key.Digit6, [KeyboardKey.Six]), (Key.Digit7, [KeyboardKey.Seven]), (Key.Digit8, [KeyboardKey.Eight]),
        (Key.Digit9, [KeyboardKey.Nine]),
        (Key.Keypad0, [KeyboardKey.Kp0]), (Key.Keypad1, [KeyboardKey.Kp1]), (Key.Keypad2, [KeyboardKey.Kp2]),
        (Key.Keypad3, [KeyboardKey.Kp3]), (Key.Keypad4, [KeyboardKey.Kp4]), (Key.Keypad5, [KeyboardKey.Kp5]),
        (Key.Keypad6, [KeyboardKey.Kp6]), (Key.Keypad7, [KeyboardKey.Kp7]), (Key.Keypad8, [KeyboardKey.Kp8]),
        (Key.Keypad9, [KeyboardKey.Kp9]),
        (Key.Comma, [KeyboardKey.Comma]), (Key.Period, [KeyboardKey.Period]), (Key.Slash, [KeyboardKey.Slash]),
        (Key.Semicolon, [KeyboardKey.Semicolon]), (Key.Apostrophe, [KeyboardKey.Apostrophe]),
        (Key.LeftBracket, [KeyboardKey.LeftBracket]), (Key.RightBracket, [KeyboardKey.RightBracket]),
        (Key.Minus, [KeyboardKey.Minus]), (Key.Equals, [KeyboardKey.Equal]), (Key.Backslash, [KeyboardKey.Backslash]),
        (Key.Grave, [KeyboardKey.Grave]),
    ];

    private static readonly Dictionary<int, Key> ByRaylibKey = Map.SelectMany(m => m.Keys.Select(k => ((int)k, m.Key))).ToDictionary();

    /// <summary>Refills <paramref name="snapshot"/> (one kept for the window's life: the game reads it only during its frame).</summary>
    public InputSnapshot Read(int screenHeight, InputSnapshot snapshot)
    {
        snapshot.Held.Clear();
        snapshot.Pressed.Clear();
        snapshot.Released.Clear();
        foreach (var (key, keys) in Map)
        {
            foreach (var k in keys)
            {
                if (Raylib.IsKeyDown(k)) snapshot.Held.Add(key);
                if (Raylib.IsKeyPressed(k)) snapshot.Pressed.Add(key);
                if (Raylib.IsKeyReleased(k)) snapshot.Released.Add(key);
            }
        }
        // A key pressed and let go between two polls is in the queue only: it went down and up.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if (!ByRaylibKey.TryGetValue(k, out var key) || !snapshot.Pressed.Add(key)) continue;
            if (!snapshot.Held.Contains(key)) snapshot.Released.Add(key);
        }
        snapshot.Typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is > 0 and <= char.MaxValue && !char.IsSurrogate((char)c)) snapshot.Typed.Add((char)c);
        var mouse = Raylib.GetMousePosition();
        snapshot.PointerPosition = new Vector2(mouse.X, screenHeight - mouse.Y);
        snapshot.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        snapshot.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        snapshot.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        shortClicks?.AddTo(snapshot);
        pad.Read(snapshot);
        snapshot.Wheel = Raylib.GetMouseWheelMove();
        snapshot.Focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized() && !Raylib.IsWindowHidden();
        return snapshot;
    }
}
