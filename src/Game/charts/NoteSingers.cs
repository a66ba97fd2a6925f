namespace ArrowDuel.Game.charts;

/// <summary>Which character slots sing a note.</summary>
public static class NoteSingers
{
    public const string PlayerDefault = "bf1";
    public const string OpponentDefault = "opponent1";

    /// <summary>
    /// The slots named in the note's "character", split at "," without trimming (a blank after a
    /// comma stays part of the next name). No names, or an empty text, means the side's first character.
    /// </summary>
    public static string[] Of(SectionNotes note, bool playerNote) =>
        string.IsNullOrEmpty(note.character)
            ? [playerNote ? PlayerDefault : OpponentDefault]
            : note.character.Split(',');
}
