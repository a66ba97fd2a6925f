using ArrowDuel.Engine;
using ArrowDuel.Game.battle;
using Judged = ArrowDuel.Game.battle.BattleResults.Judged;

namespace ArrowDuel.Game.Tests;

/// <summary>What the results page's charts draw from a play: where each note lands, the bands, the histogram's bars and mean, the health's steps.</summary>
public sealed class ResultsChartsTests
{
    private static readonly ResultsCharts.Windows Windows = new(45f, 90f, 135f);

    // A 50 s song: one note of each kind, every 10 s.
    private static readonly Judged[] Notes =
    [
        new(10f, "sick", -20f, 0.5f),
        new(20f, "good", 70f, 0.6f),
        new(30f, "bad", -120f, 0.7f),
        new(40f, "miss", float.NaN, 0.65f),
    ];

    [Fact]
    public void The_timing_graph_puts_early_notes_below_late_above_in_their_colours_and_misses_on_the_top_edge()
    {
        var plot = new Plot();
        ResultsCharts.TimingGraph(plot, Notes, Windows, 50f);

        var dots = plot.marks.Where(m => m.PadX > 0f && m.PadY > 0f).ToList();
        Assert.Equal([0.2f, 0.4f, 0.6f], dots.Select(d => MathF.Round(d.X0, 3)));
        Assert.Equal([ResultsCharts.Sick, ResultsCharts.Good, ResultsCharts.Bad], dots.Select(d => d.Color));
        Assert.True(dots[0].Y0 < 0.5f && dots[1].Y0 > 0.5f && dots[2].Y0 < dots[0].Y0, "early is below, late above, further is further out");
        var miss = Assert.Single(plot.marks, m => m.Color == ResultsCharts.Miss);
        Assert.Equal((0.8f, 1f), (MathF.Round(miss.X0, 3), miss.Y1));
        Assert.True(miss.Y0 > dots.Max(d => d.Y0), "the miss is above every hit");

        // The bands and the ground tile the graph bottom to top, each strip once: ground, bad, good,
        // sick (around the middle), good, bad, ground; each window's edges at its own share of the reach.
        var strips = plot.marks.Where(m => m.X0 == 0f && m.X1 == 1f && m.Y1 > m.Y0).OrderBy(m => m.Y0).ToList();
        Assert.Equal(0f, strips[0].Y0);
        Assert.Equal(1f, strips[^1].Y1, 5);
        for (int i = 1; i < strips.Count; i++) Assert.Equal(strips[i - 1].Y1, strips[i].Y0, 5);
        var band = (Color c) => c with { A = 0.16f };
        Assert.Equal([ResultsCharts.Ground, band(ResultsCharts.Bad), band(ResultsCharts.Good), band(ResultsCharts.Sick), band(ResultsCharts.Good), band(ResultsCharts.Bad), ResultsCharts.Ground],
            strips.Select(m => m.Color));
        float reach = ResultsCharts.GraphReachMs(Windows);
        Assert.Equal(new[] { -135f, -90f, -45f, 45f, 90f, 135f }.Select(ms => 0.5f + ms / (2f * reach)), strips.Skip(1).Select(m => m.Y0), new Near());
        Assert.True(dots[2].Y0 > strips[1].Y0 && dots[2].Y0 < strips[1].Y1, "the bad note lies in the bad band");
    }

    [Theory]
    // offsets, bars' counts where they are not zero (bar index: count), mean line's place across
    [InlineData(new float[] { -120f, 0f, 0.5f, 70f }, new[] { 3, 15, 21 }, new[] { 1, 2, 1 }, 0.4601)]
    [InlineData(new float[] { 200f, -300f }, new[] { 0, 29 }, new[] { 1, 1 }, 0.3390)]
    public void The_histogram_spans_the_graphs_reach_and_marks_the_mean(float[] offsets, int[] bars, int[] counts, double meanAt)
    {
        var plot = new Plot();
        var timing = TimingSummary.Of(offsets);
        ResultsCharts.Histogram(plot, offsets, timing, Windows);

        var drawn = ResultsCharts.Bars(offsets, ResultsCharts.GraphReachMs(Windows), ResultsCharts.HistogramBars);
        Assert.Equal(bars, drawn.Select((n, i) => (n, i)).Where(x => x.n > 0).Select(x => x.i));
        Assert.Equal(counts, drawn.Where(n => n > 0));
        // The tallest bar reaches the top; the mean is the one white line.
        Assert.Equal(1f, plot.marks.Where(m => m.Y0 == 0f && m.PadX == 0f && m.X1 - m.X0 < 0.1f).Max(m => m.Y1));
        var mean = Assert.Single(plot.marks, m => m.Color == Color.White);
        Assert.Equal(meanAt, mean.X0, 3);
    }

    [Fact]
    public void The_health_line_steps_at_each_note_ends_where_the_bar_stands_and_marks_the_breaks()
    {
        var plot = new Plot();
        ResultsCharts.HealthLine(plot, Notes, [40f], endHealth: 0.4f, endSeconds: 45f, songSeconds: 50f);

        var line = plot.marks.Where(m => m.Color == Color.White).ToList();
        var levels = line.Where(m => m.PadY > 0f).Select(m => (MathF.Round(m.X0, 3), MathF.Round(m.X1, 3), m.Y0)).ToList();
        Assert.Equal([(0f, 0.2f, 0.5f), (0.2f, 0.4f, 0.6f), (0.4f, 0.6f, 0.7f), (0.6f, 0.8f, 0.65f), (0.8f, 0.9f, 0.4f)], levels);
        var steps = line.Where(m => m.PadX > 0f).Select(m => (MathF.Round(m.X0, 3), m.Y0, m.Y1)).ToList();
        Assert.Equal([(0.2f, 0.5f, 0.6f), (0.4f, 0.6f, 0.7f), (0.6f, 0.65f, 0.7f), (0.8f, 0.4f, 0.65f)], steps);
        var breaks = plot.marks.Where(m => m.Color == ResultsCharts.Miss with { A = 0.7f }).ToList();
        Assert.Equal(0.8f, Assert.Single(breaks).X0, 3);
    }

    private sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;

        public int GetHashCode(float f) => 0;
    }
}
