namespace ArrowDuel.Game.charts.check;

/// <summary>
/// Codes 0 to 15 in every section (the game refuses the chart otherwise); trick notes only in lanes
/// for which the song names a trick template on the side that plays them, and never with a hold.
/// </summary>
internal static class ArrowCodeRule
{
    public static void Check(ChartContext c)
    {
        foreach (var (s, section) in c.Sections())
        {
            foreach (var (n, note) in ChartContext.NotesOf(section))
            {
                if (!ArrowCode.IsValid(note.arrow))
                {
                    c.Add(s, n, "arrow", $"arrow code {note.arrow} is outside 0 to {ArrowCode.Count - 1}: the game refuses the chart");
                    continue;
                }
                if (!ArrowCode.IsTrick(note.arrow) || s >= c.Played) continue;
                bool player = ArrowCode.IsPlayerNote(note.arrow, section.mustHitSection);
                int lane = ArrowCode.Lane(note.arrow);
                if (c.Song.Parameters != null && !c.Song.HasTrick(player, lane))
                {
                    var key = (player ? "arrow_pj_trick_" : "arrow_cpu_trick_") + ChartSong.LaneWord(lane);
                    c.Add(s, n, "trick", $"a trick note for the {(player ? "player" : "opponent")} in the {ChartSong.LaneWord(lane)} lane, but \"{c.Song.Name}\" has no \"{key}\": the note is never created");
                }
                if (note.noteLength >= HoldPieces.MillisecondsPerPiece)
                    c.Add(s, n, "trick", $"a trick note with a hold of {ChartContext.Number(note.noteLength)} ms: trick notes have no hold pieces (keep noteLength below 100)");
            }
        }
    }
}
