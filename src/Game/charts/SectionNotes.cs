namespace ArrowDuel.Game.charts;

/// <summary>One note of a section.</summary>
public sealed class SectionNotes
{
    /// <summary>Hit time in milliseconds of music time.</summary>
    public float startTime;

    /// <summary>Lane, side and kind, 0 to 15 (see <see cref="ArrowCode"/>).</summary>
    public int arrow;

    /// <summary>Hold length in milliseconds (see <see cref="HoldPieces"/>).</summary>
    public float noteLength;

    /// <summary>An opponent note plays the opponent's alternative animation.</summary>
    public bool altAnim;

    /// <summary>Character slots that sing the note, separated by ","; absent means the side's first character (see <see cref="NoteSingers"/>).</summary>
    public string? character;
}
