namespace ArrowDuel.Game.charts.check;

/// <summary>
/// The characters that sing a note exist in the song (each one plays the note's animations) and
/// the first has a health-bar face, since the icon follows it. In the tutorial "gf1" sings the
/// opponent's notes whatever they name, so their names matter only for the alternative animation.
/// </summary>
internal static class SingerRule
{
    public static void Check(ChartContext c)
    {
        if (c.Song.Parameters == null) return;
        bool tutorial = c.Song.Name == "tutorial";
        foreach (var note in c.Notes)
        {
            var names = NoteSingers.Of(note.Note, note.Player);
            bool animated = note.Player || !tutorial || note.Note.altAnim;
            if (animated)
                foreach (var name in names.Where(n => !c.Song.HasCharacter(n)).Distinct())
                    c.Add(note.Section, note.Index, "singer", $"\"{name}\" sings this {note.Side} note but holds no character in \"{c.Song.Name}\"");
            if (!c.Song.HasIcon(names[0]))
                c.Add(note.Section, note.Index, "singer", $"the first singer \"{names[0]}\" has no health-bar face in \"{c.Song.Name}\" (no \"{names[0]}_icon_sick\")");
        }
    }
}
