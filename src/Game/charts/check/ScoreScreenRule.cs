namespace ArrowDuel.Game.charts.check;

/// <summary>
/// Everything a chart sets going has to be over when the score screen comes, one frame after the
/// last section's wait: a note when it has been sung, judged or missed and its hold has passed,
/// an event when it has fired, and a combo check when it has paid its bonus and its camera bump
/// has ended (its end would otherwise undo the closing shot's zoom).
/// </summary>
internal static class ScoreScreenRule
{
    // The combo check polls every quarter second, and the camera bump of a bonus lasts as long.
    private const double ComboPoll = 0.25;
    private const double ComboBump = 0.25;
    private const double Tolerance = 1e-6;

    public static void Check(ChartContext c)
    {
        if (c.Clock == null || c.Motion == null) return;
        double end = c.Clock.End;
        double worst = 0;
        void Over(int section, int? index, double at, string what, ChartItem item = ChartItem.Note)
        {
            if (at <= end + Tolerance) return;
            worst = Math.Max(worst, at - end);
            c.Add(section, index, "score-screen", $"{what} at {ChartContext.Time(at)}, {ChartContext.Time(at - end)} after the score screen comes at {ChartContext.Time(end)}", item);
        }

        foreach (var note in c.Shown)
        {
            if (note.Flight is not NoteFlight flight) continue;
            var (at, what) = note.Player && !note.Trick
                ? (flight.Missed, "it leaves the screen, where a miss is counted,")
                : (flight.Arrival, "it reaches its lane");
            double holdEnd = note.IsHold ? flight.HeadAt(c.Motion.HoldFreeAt(note.Pieces)) : double.MinValue;
            if (holdEnd > at) (at, what) = (holdEnd, "its hold ends");
            Over(note.Section, note.Index, at, what);
        }
        foreach (var (s, section) in c.Sections())
        {
            if (s >= c.Played) break;
            if (s == 0) continue;
            double scheduled = c.Clock.ScheduledAt(s);
            foreach (var (e, ev) in ChartContext.EventsOf(section))
                Over(s, e, Math.Max(scheduled, ev.startTime / 1000.0), "it fires", ChartItem.Event);
            if (ComboPaidAt(c, s, section) is double paid)
                Over(s, null, paid + ComboBump, $"its combo bonus is paid as late as {ChartContext.Time(paid)} and its camera bump ends");
        }
        if (worst > 0)
        {
            int steps = (int)Math.Ceiling(worst * c.Clock.LastTempo / 15.0 / 4.0) * 4;
            c.Add(null, null, "score-screen",
                $"the chart needs {ChartContext.Time(worst)} more before the score screen: end it with an empty section of at least {steps} steps at tempo {ChartContext.Number(c.Clock.LastTempo)}");
        }
    }

    /// <summary>
    /// The latest moment the combo check of a section pays its bonus, or null when the section has
    /// none to win (not a player section, or a note in it that can never count: an opponent's, a
    /// trick or a dropped one). The last note counts when it is hit "good" at the latest, before it
    /// leaves the screen; the check, polling from the section's start, sees it at the next poll.
    /// </summary>
    private static double? ComboPaidAt(ChartContext c, int s, SongNotes section)
    {
        if (!section.mustHitSection || c.Clock == null || c.Motion == null) return null;
        var list = section.sectionNotes;
        if (list == null || list.Count == 0) return null;
        var notes = c.Notes.Where(n => n.Section == s).ToList();
        if (notes.Count != list.Count || notes.Any(n => !n.Player || n.Trick || n.Flight == null || c.Dropped.ContainsKey(n))) return null;
        float lastGood = Math.Min(NoteMotion.LaneArrow + c.Motion.Difficulty.GoodUnits, NoteMotion.PositionFinal);
        double last = notes.Max(n => n.Flight!.Value.HeadAt(lastGood));
        double start = c.Clock.Start(s);
        double polls = Math.Max(0, Math.Ceiling((last - start) / ComboPoll - Tolerance));
        return start + polls * ComboPoll;
    }
}
