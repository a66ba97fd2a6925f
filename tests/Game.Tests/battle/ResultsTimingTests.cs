using ArrowDuel.Engine;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.Tests.Support;
using ArrowDuel.Game.headless;

namespace ArrowDuel.Game.Tests;

/// <summary>The results' timing: offsets as the judge measured them, their summary, and the audio offset a play suggests.</summary>
public sealed class ResultsTimingTests
{
    [Theory]
    // offsets, count, mean, deviation, median, early, late
    [InlineData(new float[] { }, 0, 0, 0, 0, 0, 0)]
    [InlineData(new float[] { 10 }, 1, 10, 0, 10, 0, 1)]
    [InlineData(new float[] { -20, 0, 20 }, 3, 0, 16.3299, 0, 1, 1)]
    [InlineData(new float[] { -30, -10, 10, 50 }, 4, 5, 29.5804, 0, 2, 2)]
    public void The_summary_counts_averages_and_spreads_the_offsets(float[] offsets, int count, double mean, double deviation, double median, int early, int late)
    {
        var t = TimingSummary.Of(offsets);

        Assert.Equal((count, early, late), (t.Count, t.Early, t.Late));
        Assert.Equal(mean, t.MeanMs, 3);
        Assert.Equal(deviation, t.DeviationMs, 3);
        Assert.Equal(median, t.MedianMs, 3);
        Assert.Equal(count, t.Histogram.Sum());
    }

    [Theory]
    // hits, spread (ms either side), median, current offset, suggested (null: none)
    [InlineData(49, 5, 40, 0, null)]
    [InlineData(50, 5, 40, 0, -40)]
    [InlineData(60, 5, -22, 10, 30)]
    [InlineData(60, 40, 40, 0, null)]
    [InlineData(80, 2, -290, 100, 300)]
    public void An_offset_is_suggested_from_fifty_hits_spread_under_25_ms(int hits, float spread, float median, int current, int? suggested)
    {
        var offsets = Enumerable.Range(0, hits).Select(i => median + (i % 2 == 0 ? -spread : spread) * (i % 3 == 0 ? 0 : 1)).ToList();

        Assert.Equal(suggested, TimingSummary.Of(offsets).SuggestedOffsetMs(current));
    }

    [Theory]
    [InlineData(40f, 60)]
    [InlineData(-50f, 144)]
    public void The_offsets_collected_are_the_bots_lateness_within_a_frame(float botMs, int fps)
    {
        BattleResults? results = null;
        var report = HeadlessBattleRun.Run(new HeadlessBattleOptions
        {
            Entry = "dovevez", Difficulty = "normal", Mode = "practicing", Fps = fps, BotOffsetMs = botMs, ContentFolder = TestPaths.Content,
            AfterFrame = _ => results ??= ManagementBattle.instance?.results,
        });

        var hits = results!.Notes.Where(n => n.Rating != "miss").ToList();
        Assert.Equal(report.Ratings["sick"] + report.Ratings["good"] + report.Ratings["bad"], hits.Count);
        // The bot presses in the first frame whose clock has reached its time: up to a frame later.
        float frameMs = 1000f / fps;
        Assert.All(hits, h => Assert.InRange(h.OffsetMs, botMs - 1f, botMs + frameMs + 1f));
        var timing = results.Timing();
        Assert.InRange(timing.MeanMs, botMs, botMs + frameMs);
        Assert.True(timing.DeviationMs < frameMs);
        Assert.Equal(hits.Count, results.MaxCombo);
        Assert.Empty(results.ComboBreaks);
    }
}
