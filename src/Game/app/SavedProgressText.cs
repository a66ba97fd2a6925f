using System.Globalization;

namespace ArrowDuel.Game.app;

/// <summary>
/// The plain texts of the saved progress, written and read in the invariant culture:
/// "songs_score" = "name:score|name:score…" in catalogue order, and
/// "services" = "ServicesAllow:True|PlayTime:93.5". Reading skips each damaged piece
/// (no ":", a value that does not parse, a repeated name) and reports it, so the caller keeps
/// its defaults for that piece.
/// </summary>
public static class SavedProgressText
{
    public const string ScoresKey = "songs_score";
    public const string ServicesKey = "services";

    public static string FormatScores(IEnumerable<string> entries, IReadOnlyDictionary<string, int> scores) =>
        string.Join("|", entries.Select(e => e + ":" + scores.GetValueOrDefault(e).ToString(CultureInfo.InvariantCulture)));

    public static string FormatServices(bool servicesAllow, double playTime) =>
        "ServicesAllow:" + (servicesAllow ? "True" : "False") + "|PlayTime:" + playTime.ToString(CultureInfo.InvariantCulture);

    /// <summary>Adds the scores of the text to the map; names not in the catalogue are kept as well.</summary>
    public static void ReadScores(string text, Dictionary<string, int> scores, List<string> damaged)
    {
        if (text.Length == 0) return;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var piece in text.Split('|'))
        {
            var parts = piece.Split(':');
            if (parts.Length != 2 || parts[0].Length == 0
                || !int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var score)
                || !seen.Add(parts[0]))
            {
                damaged.Add(piece);
                continue;
            }
            scores[parts[0]] = score;
        }
    }

    /// <summary>Reads the consent flag and the play time; other item names are ignored.</summary>
    public static void ReadServices(string text, ref bool servicesAllow, ref double playTime, List<string> damaged)
    {
        if (text.Length == 0) return;
        foreach (var piece in text.Split('|'))
        {
            var parts = piece.Split(':');
            if (parts.Length != 2) { damaged.Add(piece); continue; }
            switch (parts[0])
            {
                case "ServicesAllow":
                    if (bool.TryParse(parts[1], out var allow)) servicesAllow = allow;
                    else damaged.Add(piece);
                    break;
                case "PlayTime":
                    // A play time that is not a finite count of seconds would poison every later save.
                    if (double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                        && double.IsFinite(seconds) && seconds >= 0)
                        playTime = seconds;
                    else damaged.Add(piece);
                    break;
            }
        }
    }

    /// <summary>One log line for the damaged pieces of one saved value.</summary>
    public static string DescribeDamage(string key, IReadOnlyList<string> damaged)
    {
        const int shown = 5;
        var pieces = damaged.Take(shown).Select(p => "\"" + (p.Length > 40 ? p[..40] + "…" : p) + "\"");
        var more = damaged.Count > shown ? $" and {damaged.Count - shown} more" : "";
        return $"saved \"{key}\" is damaged: skipped {string.Join(", ", pieces)}{more}; kept the defaults for them";
    }
}
