namespace ArrowDuel.Game.charts.check;

/// <summary>
/// Notes that reach their lane off their time, and events that fire late, because of when the
/// battle starts their routines: section 0's notes set off at the count-in's travel time, and a
/// note whose spawn time has passed when the look-ahead reaches its section appears at the bottom
/// only at its hit time (an event fires at once, late).
/// </summary>
internal static class ArrivalRule
{
    // Anything within a frame is on time.
    private const double Tolerance = 1.0 / 60;

    public static void Check(ChartContext c)
    {
        if (c.Clock == null || c.Motion == null) return;
        foreach (var note in c.Shown)
        {
            if (note.Flight is not NoteFlight flight) continue;
            double hit = note.Note.startTime / 1000.0;
            double off = flight.Arrival - hit;
            if (Math.Abs(off) <= Tolerance) continue;
            if (note.Section == 0)
                c.Add(0, note.Index, "count-in",
                    $"reaches its lane at {ChartContext.Time(flight.Arrival)} instead of {ChartContext.Time(hit)}: section 0's notes set off with the count-in's travel time ({ChartContext.Number(c.Motion.CountInTravel)} s, not {ChartContext.Number(c.Motion.Travel)} s)");
            else
                c.Add(note.Section, note.Index, "late",
                    $"should appear at {ChartContext.Time(c.Motion.SpawnTime(note.Section, note.Note.startTime))}, but its section is scheduled only at {ChartContext.Time(c.Clock.ScheduledAt(note.Section))}: it reaches its lane {ChartContext.Time(off)} late");
        }
        foreach (var (s, section) in c.Sections())
        {
            if (s >= c.Played) break;
            if (s == 0) continue;
            double scheduled = c.Clock.ScheduledAt(s);
            foreach (var (e, ev) in ChartContext.EventsOf(section))
            {
                double late = scheduled - ev.startTime / 1000.0;
                if (late > Tolerance)
                    c.Add(s, e, "late", $"its section is scheduled only at {ChartContext.Time(scheduled)}: it fires {ChartContext.Time(late)} late", ChartItem.Event);
            }
        }
    }
}
