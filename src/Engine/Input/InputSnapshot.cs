using System.Numerics;

namespace ArrowDuel.Engine;

/// <summary>
/// What the input devices said in one frame: keys held, keys that went down, and the pointer
/// (in screen pixels, y up from the bottom edge). The host fills it, from devices or a script.
/// </summary>
public sealed class InputSnapshot
{
    public static readonly InputSnapshot None = new();

    public HashSet<Key> Held { get; } = new();
    public HashSet<Key> Pressed { get; } = new();
    public HashSet<Key> Released { get; } = new();
    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; set; }
    public bool PointerPressed { get; set; }
    public bool PointerReleased { get; set; }

    /// <summary>How far the mouse wheel turned this frame, in notches (positive: away from the player).</summary>
    public float Wheel { get; set; }

    /// <summary>The game controller's buttons held, gone down and gone up in this frame.</summary>
    public HashSet<PadButton> PadHeld { get; } = new();
    public HashSet<PadButton> PadPressed { get; } = new();
    public HashSet<PadButton> PadReleased { get; } = new();

    /// <summary>A game controller is plugged in.</summary>
    public bool PadConnected { get; set; }

    /// <summary>The characters typed since the last frame, in order (text fields read them; battles do not).</summary>
    public List<char> Typed { get; } = new();

    /// <summary>The window has the keyboard focus (a device without windows always has).</summary>
    public bool Focused { get; set; } = true;
}
