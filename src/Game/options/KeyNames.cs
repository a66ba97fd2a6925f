/*
 * Turns a key into the short label for the options screen's key slots; this is for display only,
 * as the options file stores enum names.
 */
using ArrowDuel.Engine;

namespace ArrowDuel.Game.options;

/// <summary>How a key is shown on the options screen: the arrows as arrows, digits as digits.</summary>
public static class KeyNames
{
    /// <summary>
    /// Digits are numbered by their distance from the range's first key, so Keypad7 reads "Num 7";
    /// each range must be consecutive in the enum.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.Left => "\u2190",
        Key.Down => "\u2193",
        Key.Up => "\u2191",
        Key.Right => "\u2192",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= Key.Keypad0 and <= Key.Keypad9 => "Num " + ((int)(key - Key.Keypad0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.Backslash => "\\",
        Key.Grave => "`",
        _ => key.ToString(),
    };
}
