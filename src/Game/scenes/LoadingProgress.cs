/*
 * Writes one progress value, a fraction where 1 means 100%, to a loading screen's bar and label.
 */
using System.Globalization;
using ArrowDuel.Engine;

namespace ArrowDuel.Game.scenes;

/// <summary>A loading screen's bar and percentage.</summary>
internal static class LoadingProgress
{
    public static void Show(float progress, Image? bar, Text? percent)
    {
        // Either part may be null, as on a loading screen built without pictures; it is then
        // skipped.
        if (bar != null) bar.fillAmount = progress;
        if (percent != null) percent.text = Percent(progress);
    }

    /// <summary>0.455 → "46%": rounded, no decimals.</summary>
    public static string Percent(float progress) =>
        Math.Round(progress * 100f, MidpointRounding.AwayFromZero).ToString("0", CultureInfo.InvariantCulture) + "%";
}
