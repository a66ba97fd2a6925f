namespace ArrowDuel.Game.charts.check;

/// <summary>The tempo, speed, song length, tail and hold bounds the game refuses a chart for, in the loader's words.</summary>
internal static class LimitsRule
{
    public static void Check(ChartContext c)
    {
        foreach (var breach in ChartLimits.Find(c.Chart))
            c.Add(breach.Section, breach.Note, breach.Rule, breach.Message + ": the game refuses the chart");
        if (ChartLimits.Overrun(c.Chart, c.Song.MusicSeconds) is { } overrun)
            c.Add(overrun.Section, null, overrun.Rule, overrun.Message + ": the game refuses the chart");
    }
}
