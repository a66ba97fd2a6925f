using ArrowDuel.Engine;

namespace ArrowDuel.Game.battle;

/// <summary>
/// Turns a play's results into the results page's three charts: the timing graph (each note at
/// its song time and offset, late above, the rating windows as bands, misses on the top edge), the
/// histogram of the offsets with their mean, and the health over the song with the combo breaks.
/// </summary>
public static class ResultsCharts
{
    public static readonly Color Sick = Color.FromRgb(80, 220, 255);
    public static readonly Color Good = Color.FromRgb(120, 230, 110);
    public static readonly Color Bad = Color.FromRgb(255, 180, 60);
    public static readonly Color Miss = Color.FromRgb(255, 70, 90);
    public static readonly Color Axis = new(1f, 1f, 1f, 0.55f);

    /// <summary>A chart's ground: a little lighter than the page, so the edges the misses take show as part of the chart.</summary>
    public static readonly Color Ground = new(1f, 1f, 1f, 0.07f);

    /// <summary>Size of a note's dot and thickness of the lines, in canvas units.</summary>
    public const float DotSize = 7f;
    public const float Line = 3f;

    // The graph reaches a little beyond the widest window, so a "bad" dot is not on the edge the misses take.
    private const float Headroom = 1.15f;
    private const float MissTick = 0.08f;

    public readonly record struct Windows(float SickMs, float GoodMs, float BadMs);

    public static Color Colour(string rating) => rating switch
    {
        "sick" => Sick,
        "good" => Good,
        "bad" => Bad,
        _ => Miss,
    };

    /// <summary>The rating an offset falls in, by the windows (the judge's own reading, in ms).</summary>
    public static string RatingAt(float offsetMs, Windows w)
    {
        float d = Math.Abs(offsetMs);
        return d <= w.SickMs ? "sick" : d <= w.GoodMs ? "good" : d <= w.BadMs ? "bad" : "miss";
    }

    /// <summary>Milliseconds from the middle to the top (and bottom) of the timing graph.</summary>
    public static float GraphReachMs(Windows w) => Math.Max(w.BadMs, 1f) * Headroom;

    /// <summary>Where an offset sits on the timing graph, 0 (bottom, early) to 1 (top, late).</summary>
    public static float GraphY(float offsetMs, Windows w) => Math.Clamp(0.5f + offsetMs / (2f * GraphReachMs(w)), 0f, 1f - MissTick);

    public static void TimingGraph(Plot plot, IReadOnlyList<BattleResults.Judged> notes, Windows w, float songSeconds)
    {
        plot.Clear();
        float reach = GraphReachMs(w);
        // The ground and the bands side by side, each strip painted once: from the middle out, sick,
        // good and bad either side, then the ground to the edges.
        float previous = 0f;
        foreach (var (ms, colour) in new[] { (w.SickMs, Sick with { A = 0.16f }), (w.GoodMs, Good with { A = 0.16f }), (w.BadMs, Bad with { A = 0.16f }), (reach, Ground) })
        {
            float half = Math.Max(ms / (2f * reach), previous);
            if (previous == 0f) plot.Area(0f, 0.5f - half, 1f, 0.5f + half, colour);
            else
            {
                plot.Area(0f, 0.5f + previous, 1f, 0.5f + half, colour);
                plot.Area(0f, 0.5f - half, 1f, 0.5f - previous, colour);
            }
            previous = half;
        }
        plot.Level(0f, 1f, 0.5f, 1f, Axis);
        foreach (var n in notes)
        {
            float x = Share(n.MusicTime, songSeconds);
            if (float.IsNaN(n.OffsetMs)) plot.Upright(x, 1f - MissTick, 1f, Line, Miss);
            else plot.Dot(x, GraphY(n.OffsetMs, w), DotSize, Colour(n.Rating));
        }
    }

    /// <summary>Bars of the histogram, as many across the timing graph's reach as the summary's bars across theirs.</summary>
    public const int HistogramBars = 2 * TimingSummary.HistogramReachMs / TimingSummary.BinMs;

    /// <summary>How many offsets fall in each of <paramref name="bars"/> equal bars from -reach to +reach (beyond it: the end bars).</summary>
    public static int[] Bars(IReadOnlyList<float> offsetsMs, float reachMs, int bars)
    {
        var counts = new int[bars];
        foreach (var o in offsetsMs)
            counts[Math.Clamp((int)MathF.Floor((o + reachMs) / (2f * reachMs) * bars), 0, bars - 1)]++;
        return counts;
    }

    /// <summary>
    /// The offsets' histogram over the same reach as the timing graph (early left, late right),
    /// each bar in the colour of the window its middle falls in; the mean as a white line.
    /// </summary>
    public static void Histogram(Plot plot, IReadOnlyList<float> offsetsMs, TimingSummary timing, Windows w)
    {
        plot.Clear();
        float reach = GraphReachMs(w);
        var bars = Bars(offsetsMs, reach, HistogramBars);
        int most = Math.Max(1, bars.Max());
        for (int i = 0; i < bars.Length; i++)
        {
            if (bars[i] == 0) continue;
            float middle = ((i + 0.5f) / bars.Length * 2f - 1f) * reach;
            // A small gap between bars, so each reads as its own.
            plot.Area((i + 0.1f) / bars.Length, 0f, (i + 0.9f) / bars.Length, bars[i] / (float)most, Colour(RatingAt(middle, w)));
        }
        plot.Level(0f, 1f, 0f, 1f, Axis);
        plot.Upright(0.5f, 0f, 1f, 1f, Axis);
        if (timing.Count > 0) plot.Upright(HistogramX(timing.MeanMs, w), 0f, 1f, Line, Color.White);
    }

    /// <summary>Where an offset sits across the histogram, 0 (early) to 1 (late).</summary>
    public static float HistogramX(double offsetMs, Windows w) => (float)Math.Clamp(0.5 + offsetMs / (2.0 * GraphReachMs(w)), 0.0, 1.0);

    /// <summary>
    /// The health bar's fill through the song: level between notes, a step at each note (from the
    /// fill before it to the fill before the next, the last to <paramref name="endHealth"/> at
    /// <paramref name="endSeconds"/>); the combo breaks as red lines.
    /// </summary>
    public static void HealthLine(Plot plot, IReadOnlyList<BattleResults.Judged> notes, IReadOnlyList<float> comboBreaks, float endHealth, float endSeconds, float songSeconds)
    {
        plot.Clear();
        plot.Level(0f, 1f, 0.5f, 1f, Axis with { A = 0.3f });
        foreach (var t in comboBreaks)
            plot.Upright(Share(t, songSeconds), 0f, 1f, 2f, Miss with { A = 0.7f });
        float x = 0f;
        for (int i = 0; i < notes.Count; i++)
        {
            float at = Share(notes[i].MusicTime, songSeconds), before = notes[i].Health;
            float after = i + 1 < notes.Count ? notes[i + 1].Health : endHealth;
            plot.Level(x, at, before, Line, Color.White);
            if (after != before) plot.Upright(at, before, after, Line, Color.White);
            x = at;
        }
        plot.Level(x, Math.Max(x, Share(endSeconds, songSeconds)), endHealth, Line, Color.White);
    }

    private static float Share(float seconds, float songSeconds) => songSeconds > 0f ? Math.Clamp(seconds / songSeconds, 0f, 1f) : 0f;
}
