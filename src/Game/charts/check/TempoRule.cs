namespace ArrowDuel.Game.charts.check;

/// <summary>Tempo changes above 0 (a waiting section at tempo 0 would stall the beat clock) and no negative lengths.</summary>
internal static class TempoRule
{
    public static void Check(ChartContext c)
    {
        foreach (var (s, section) in c.Sections())
        {
            if (section.changeBPM && section.bpm <= 0)
            {
                var effect = s >= 1 && s < c.Played && section.typeOfSection == 0
                    ? "this waiting section would never end"
                    : "the game refuses a chart with such a change";
                c.Add(s, null, "tempo", $"changes the tempo to {section.bpm}: {effect}");
            }
            if (section.lengthInSteps < 0)
                c.Add(s, null, "tempo", $"lengthInSteps is {section.lengthInSteps}: a section cannot last less than nothing");
        }
    }
}
