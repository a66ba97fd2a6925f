namespace ArrowDuel.Game.replays;

/// <summary>What a packed frame holds beyond its two times: one bit per kind of change since the frame before.</summary>
[Flags]
internal enum FrameFlags : ushort
{
    None = 0,
    HeldChanged = 1,
    Pressed = 2,
    Released = 4,
    PointerMoved = 8,
    ButtonsChanged = 16,
    Wheel = 32,
    FocusChanged = 64,
    ScreenChanged = 128,
    // From format 2 on, where the flags are a variable-length number: the game controller.
    PadHeldChanged = 256,
    PadPressed = 512,
    PadReleased = 1024,
    PadConnectedChanged = 2048,
    Known = 4095,
}
