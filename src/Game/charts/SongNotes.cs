namespace ArrowDuel.Game.charts;

/// <summary>One section of a chart: its notes, its timed events and the flags read when it starts.</summary>
public sealed class SongNotes
{
    /// <summary>Length in steps (quarter beats).</summary>
    public int lengthInSteps;

    /// <summary>New tempo, used only when <see cref="changeBPM"/> is set.</summary>
    public int bpm;

    public bool changeBPM;

    /// <summary>Decides which side plays each note of the section (see <see cref="ArrowCode"/>).</summary>
    public bool mustHitSection;

    public List<SectionNotes> sectionNotes = new();
    public List<SectionEvents> sectionEvents = new();

    /// <summary>0: the next section waits this one's length; anything else: it starts in the same frame.</summary>
    public int typeOfSection;

    /// <summary>Accepted in the file; the battle does not use it.</summary>
    public bool altAnim;

    /// <summary>Gives the first opponent the "SetDestroy" trigger when the section starts.</summary>
    public bool destroy;

    /// <summary>The first opponent's "BadState" value from this section on; -1 leaves it alone.</summary>
    public float badState = -1f;

    public bool moveCamera = true;
}
