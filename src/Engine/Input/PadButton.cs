namespace ArrowDuel.Engine;

/// <summary>
/// A game controller's buttons, by where they sit: the D-pad, the four face buttons (bottom,
/// right, left, top), shoulders and triggers, the middle ones, and the left stick pushed four
/// ways (a push past halfway counts as a press).
/// </summary>
public enum PadButton
{
    DpadUp, DpadDown, DpadLeft, DpadRight,
    FaceDown, FaceRight, FaceLeft, FaceUp,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Select, Start,
    StickUp, StickDown, StickLeft, StickRight,
}
