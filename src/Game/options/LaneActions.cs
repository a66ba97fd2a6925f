using ArrowDuel.Engine;

namespace ArrowDuel.Game.options;

/// <summary>The four lanes as input actions, bound from the player's keys and controller buttons.</summary>
public static class LaneActions
{
    private static readonly InputAction[] Lanes = [new("lane 1"), new("lane 2"), new("lane 3"), new("lane 4")];

    /// <summary>The action of lane 0 to 3.</summary>
    public static InputAction Of(int lane) => Lanes[lane];

    /// <summary>The lanes' controller buttons unless the options say otherwise: the D-pad, the face button on the same side, a shoulder or trigger.</summary>
    public static readonly PadButton[][] DefaultPad =
    [
        [PadButton.DpadLeft, PadButton.FaceLeft, PadButton.LeftShoulder],
        [PadButton.DpadDown, PadButton.FaceDown, PadButton.LeftTrigger],
        [PadButton.DpadUp, PadButton.FaceUp, PadButton.RightTrigger],
        [PadButton.DpadRight, PadButton.FaceRight, PadButton.RightShoulder],
    ];
}
