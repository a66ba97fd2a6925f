using System.Numerics;
using ArrowDuel.Engine;
using Raylib_cs;

namespace ArrowDuel.Desktop.Host;

/// <summary>
/// Reads the keyboard and mouse into the engine's input snapshot. The left mouse button is the
/// pointer (a touch on UI buttons), in screen pixels with y up from the bottom edge.
/// </summary>
internal static class RaylibInput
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
    ];

    public static InputSnapshot Read(int screenHeight)
    {
        var snapshot = new InputSnapshot();
        foreach (var (key, keys) in Map)
        {
            foreach (var k in keys)
            {
                if (Raylib.IsKeyDown(k)) snapshot.Held.Add(key);
                if (Raylib.IsKeyPressed(k)) snapshot.Pressed.Add(key);
                if (Raylib.IsKeyReleased(k)) snapshot.Released.Add(key);
            }
        }
        var mouse = Raylib.GetMousePosition();
        snapshot.PointerPosition = new Vector2(mouse.X, screenHeight - mouse.Y);
        snapshot.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        snapshot.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        snapshot.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        snapshot.PointerScroll = Raylib.GetMouseWheelMove();
        snapshot.Focused = Raylib.IsWindowFocused();
        return snapshot;
    }
}
