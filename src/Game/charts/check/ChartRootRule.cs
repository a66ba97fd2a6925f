/*
 * Reports root values that leave a chart with no usable section count, tempo or speed.
 * ChartContext applies the same bpm and speed tests before building Clock and Motion, and rules
 * needing those return early without them.
 */
namespace ArrowDuel.Game.charts.check;

/// <summary>The root values: how many sections are played, the starting tempo and the scroll speed.</summary>
internal static class ChartRootRule
{
    public static void Check(ChartContext c)
    {
        var chart = c.Chart;
        if (chart.sections < 1 || chart.sections > chart.notes.Count)
            c.Add(null, null, "sections", $"sections is {chart.sections} but must lie between 1 and the {chart.notes.Count} entries of notes");
        // NaN fails the comparison, so the negation catches it; IsFinite catches positive
        // infinity.
        if (!(chart.bpm > 0f) || !float.IsFinite(chart.bpm))
            c.Add(null, null, "bpm", $"the starting bpm is {ChartContext.Number(chart.bpm)}: it must be above 0 for the beat clock to step the sections");
        if (!(chart.speed > 0f) || !float.IsFinite(chart.speed))
            c.Add(null, null, "speed", $"speed is {ChartContext.Number(chart.speed)}: it must be above 0, since the notes' travel time is divided by it");
    }
}
