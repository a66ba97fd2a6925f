namespace ArrowDuel.Game.charts.check;

/// <summary>A note of a section the beat clock plays, with the side and lane the battle gives it.</summary>
internal sealed record PlayedNote(int Section, int Index, SectionNotes Note, bool Player, NoteFlight? Flight)
{
    public int Lane => ArrowCode.Lane(Note.arrow);

    public bool Trick => ArrowCode.IsTrick(Note.arrow);

    public int Pieces => HoldPieces.Of(Note.noteLength);

    /// <summary>A hold the judge plays out: trick notes never start one.</summary>
    public bool IsHold => Pieces > 0 && !Trick;

    public string Side => Player ? "player" : "opponent";
}
