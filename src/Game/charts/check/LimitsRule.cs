namespace ArrowDuel.Game.charts.check;

/// <summary>The tempo, song length and hold bounds the game refuses a chart for, in the loader's words.</summary>
internal static class LimitsRule
{
    public static void Check(ChartContext c)
    {
        foreach (var breach in ChartLimits.Find(c.Chart))
            c.Add(breach.Section, breach.Note, breach.Rule, breach.Message + ": the game refuses the chart");
    }
}
