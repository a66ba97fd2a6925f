namespace ArrowDuel.Game.charts;

/// <summary>A song's chart as its file holds it: tempo, scroll speed and the sections in play order.</summary>
public sealed class NotesData
{
    /// <summary>The sections; a section's index is its position here.</summary>
    public List<SongNotes> notes = new();

    /// <summary>How many sections the battle plays (0 to sections − 1); never more than <see cref="notes"/> holds.</summary>
    public int sections;

    /// <summary>Starting tempo in beats per minute.</summary>
    public float bpm;

    /// <summary>Scroll speed factor: 2 makes notes travel twice as fast.</summary>
    public float speed;
}
