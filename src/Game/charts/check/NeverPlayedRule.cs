namespace ArrowDuel.Game.charts.check;

/// <summary>
/// What the battle never reaches: the events of section 0 (the beat clock schedules only its
/// notes) and everything in the sections at or past "sections".
/// </summary>
internal static class NeverPlayedRule
{
    public static void Check(ChartContext c)
    {
        foreach (var (s, section) in c.Sections())
        {
            if (s == 0)
            {
                foreach (var (e, _) in ChartContext.EventsOf(section))
                    c.Add(0, e, "never", "events of section 0 never fire: put it in section 1 or later", ChartItem.Event);
            }
            else if (s >= c.Played)
            {
                int notes = section.sectionNotes?.Count ?? 0, events = section.sectionEvents?.Count ?? 0;
                if (notes + events > 0)
                    c.Add(s, null, "never", $"lies past the {c.Chart.sections} sections played: its {notes} notes and {events} events never come");
            }
        }
    }
}
