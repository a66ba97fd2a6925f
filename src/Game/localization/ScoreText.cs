using System.Globalization;

namespace ArrowDuel.Game.localization;

/// <summary>
/// A score as every screen writes it, in every language: whole digits without grouping (48590),
/// so the menu, the battle, its panels, a share and the leaderboards agree.
/// </summary>
public static class ScoreText
{
    public static string Of(long points) => points.ToString(CultureInfo.InvariantCulture);
}
