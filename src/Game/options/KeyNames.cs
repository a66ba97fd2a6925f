using ArrowDuel.Engine;

namespace ArrowDuel.Game.options;

/// <summary>How a key is shown to the player: the arrows as arrows, digits as digits, word keys in the player's language.</summary>
public static class KeyNames
{
    /// <summary>The language-file keys of the keys that are shown as a word.</summary>
    public static readonly IReadOnlyDictionary<Key, string> WordKeys = new Dictionary<Key, string>
    {
        [Key.Space] = "key_space",
        [Key.Tab] = "key_tab",
        [Key.Shift] = "key_shift",
    };

    /// <param name="localized">Looks a text up in the player's language.</param>
    public static string Of(Key key, Func<string, string> localized) =>
        WordKeys.TryGetValue(key, out var textKey) ? localized(textKey) : Of(key);

    /// <summary>The lane's keys as the player has bound them, "← / D".</summary>
    public static string OfLane(KeyBindings keys, int lane, Func<string, string> localized) =>
        string.Join(" / ", keys.Of(lane).Select(k => Of(k, localized)));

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
