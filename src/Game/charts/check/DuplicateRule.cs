namespace ArrowDuel.Game.charts.check;

/// <summary>Two notes of one lane and side at the same time: the battle silently drops the second.</summary>
internal static class DuplicateRule
{
    public static void Check(ChartContext c)
    {
        foreach (var (note, first) in c.Dropped)
            c.Add(note.Section, note.Index, "duplicate",
                $"a second {note.Side} note in the {ChartSong.LaneWord(note.Lane)} lane at {ChartContext.Number(note.Note.startTime)} ms, with section {first.Section}, note {first.Index}: the game drops it");
    }
}
