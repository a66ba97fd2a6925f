using ArrowDuel.Engine;

namespace ArrowDuel.Game.options;

/// <summary>How a controller button is shown: the face buttons by the letters most controllers print, the D-pad and stick in the player's language.</summary>
public static class PadNames
{
    /// <param name="localized">Looks a text up in the player's language.</param>
    public static string Of(PadButton button, Func<string, string> localized) => button switch
    {
        PadButton.DpadUp => localized("pad_dpad") + " \u2191",
        PadButton.DpadDown => localized("pad_dpad") + " \u2193",
        PadButton.DpadLeft => localized("pad_dpad") + " \u2190",
        PadButton.DpadRight => localized("pad_dpad") + " \u2192",
        PadButton.StickUp => localized("pad_stick") + " \u2191",
        PadButton.StickDown => localized("pad_stick") + " \u2193",
        PadButton.StickLeft => localized("pad_stick") + " \u2190",
        PadButton.StickRight => localized("pad_stick") + " \u2192",
        PadButton.FaceDown => "A",
        PadButton.FaceRight => "B",
        PadButton.FaceLeft => "X",
        PadButton.FaceUp => "Y",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.Select => "Select",
        PadButton.Start => "Start",
        _ => button.ToString(),
    };

    /// <summary>The lane's controller buttons as the player has bound them, "Controller: D-pad ←, X, LB", or a dash for none.</summary>
    public static string OfLane(PadBindings pad, int lane, Func<string, string> localized) =>
        localized("options_pad") + " " + (pad.Of(lane) is { Count: > 0 } buttons ? string.Join(", ", buttons.Select(b => Of(b, localized))) : "-");
}
