namespace ArrowDuel.Game.battle;

/// <summary>
/// What the hit offsets of a play say (milliseconds, negative early): their count, mean, standard
/// deviation and median, how many were early and late, a histogram, and the audio offset the play
/// suggests.
/// </summary>
public sealed record TimingSummary(int Count, double MeanMs, double DeviationMs, double MedianMs, int Early, int Late, int[] Histogram)
{
    /// <summary>Width of a histogram bar; the bars run from -<see cref="HistogramReachMs"/> to +.</summary>
    public const int BinMs = 10;
    public const int HistogramReachMs = 150;

    /// <summary>An offset is only suggested from this many hits, spread less than <see cref="MaxSuggestionDeviationMs"/>.</summary>
    public const int MinHitsForSuggestion = 50;
    public const double MaxSuggestionDeviationMs = 25;

    public static TimingSummary Of(IReadOnlyList<float> offsetsMs)
    {
        var bins = new int[2 * HistogramReachMs / BinMs];
        if (offsetsMs.Count == 0) return new(0, 0, 0, 0, 0, 0, bins);
        double mean = offsetsMs.Average(o => (double)o);
        double deviation = Math.Sqrt(offsetsMs.Average(o => (o - mean) * (o - mean)));
        var sorted = offsetsMs.Order().ToArray();
        double median = sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2.0;
        foreach (var o in offsetsMs)
            bins[Math.Clamp((int)Math.Floor((o + HistogramReachMs) / BinMs), 0, bins.Length - 1)]++;
        return new(offsetsMs.Count, mean, deviation, median, offsetsMs.Count(o => o < 0), offsetsMs.Count(o => o > 0), bins);
    }

    /// <summary>The audio offset this play suggests (the current one minus the median offset, kept to the options' range and step), or null when the play is too short or too spread.</summary>
    public int? SuggestedOffsetMs(int currentOffsetMs)
    {
        if (Count < MinHitsForSuggestion || DeviationMs >= MaxSuggestionDeviationMs) return null;
        int wanted = (int)Math.Round((currentOffsetMs - MedianMs) / 5.0) * 5;
        return Math.Clamp(wanted, -options.PlayerOptions.MaxOffsetMs, options.PlayerOptions.MaxOffsetMs);
    }
}
