/*
 * Checks setting values as text and converts nothing for the caller: each method returns null for
 * a value that fits, otherwise a "must be ..." phrase to put after a setting's name.
 */
using System.Globalization;

namespace ArrowDuel.Game.platform;

/// <summary>The forms of the ad account's values and of the house network's numbers; each check names the form, never the value.</summary>
internal static class AdAccountForms
{
    public const int SdkKeyLength = 86;
    public const int AdUnitIdLength = 16;

    public static string? SdkKey(string value) =>
        value.Length == SdkKeyLength && value.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-')
            ? null
            : $"must be {SdkKeyLength} characters of letters, digits, '_' and '-'";

    /// <summary>
    /// Upper-case A to F is refused, and so is an empty value.
    /// </summary>
    public static string? AdUnitId(string value) =>
        value.Length == AdUnitIdLength && value.All(c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f')
            ? null
            : $"must be {AdUnitIdLength} lower-case hexadecimal digits";

    /// <summary>
    /// NumberStyles.None allows digits only, so "+5", "-1" and " 5" fail whatever the range, while
    /// "007" passes as 7; a number too big for int fails to parse and gets the same message.
    /// </summary>
    public static string? WholeNumber(string value, int min, int max) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
            ? null
            : $"must be a whole number from {min} to {max}";

    /// <summary>
    /// "1.5" passes on any system locale; "1,5", "1e3" and signed numbers do not.
    /// </summary>
    public static string? Seconds(string value, double min, double max) =>
        double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) && s >= min && s <= max
            ? null
            : $"must be a number of seconds from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}";
}
