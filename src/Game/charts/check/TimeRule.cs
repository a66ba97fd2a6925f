/*
 * Checks each played section's notes and events through one shared test, which reports a start
 * time that is not finite, is negative or falls past the music's end.
 */
namespace ArrowDuel.Game.charts.check;

/// <summary>Note and event times from the start of the music to its end.</summary>
internal static class TimeRule
{
    public static void Check(ChartContext c)
    {
        double? music = c.Song.MusicSeconds;
        // An unknown length drops only the end-of-music test; the other two still run.
        if (c.Song.Parameters != null && music == null)
            c.Add(null, null, "music", c.Song.MusicFailure ?? "the song's music is unknown");
        foreach (var (s, section) in c.Sections())
        {
            // Stopping here instead of skipping relies on Sections() yielding rising indexes.
            if (s >= c.Played) break;
            foreach (var (n, note) in ChartContext.NotesOf(section))
                CheckTime(c, s, n, note.startTime, music, ChartItem.Note);
            foreach (var (e, ev) in ChartContext.EventsOf(section))
                CheckTime(c, s, e, ev.startTime, music, ChartItem.Event);
        }
    }

    private static void CheckTime(ChartContext c, int s, int index, float startTime, double? music, ChartItem item)
    {
        // Must come first: NaN fails both comparisons below and would go unreported. With 90 s of
        // music, 90500 ms becomes 90.5 and is reported, while exactly 90000 passes.
        if (!float.IsFinite(startTime))
            c.Add(s, index, "time", "startTime is not a finite number", item);
        else if (startTime < 0f)
            c.Add(s, index, "time", $"startTime {ChartContext.Number(startTime)} ms lies before the music starts", item);
        else if (music is double length && startTime / 1000.0 > length)
            c.Add(s, index, "time", $"at {ChartContext.Time(startTime / 1000.0)}, after the music ends at {ChartContext.Time(length)}", item);
    }
}
