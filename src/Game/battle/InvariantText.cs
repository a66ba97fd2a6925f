using System.Globalization;

namespace ArrowDuel.Game.battle;

/// <summary>Numbers as the log and the screen write them: shortest text, "." as decimal point.</summary>
internal static class InvariantText
{
    public static string Of(float value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Of(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static bool TryFloat(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}
