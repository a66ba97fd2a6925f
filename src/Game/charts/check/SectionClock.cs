using ArrowDuel.Songs;
namespace ArrowDuel.Game.charts.check;

/// <summary>
/// The beat clock's sections in music time: section 1 starts at 0, each further section when the
/// one before has waited lengthInSteps × 15 / tempo (worked out as the battle does, in single
/// precision; a section whose typeOfSection is not 0 takes no time), and the score screen comes
/// after the last. Section 0 has no time of its own: the count-in stands in its place.
/// </summary>
internal sealed class SectionClock
{
    private readonly double[] _starts;

    private SectionClock(double[] starts, float lastTempo)
    {
        _starts = starts;
        LastTempo = lastTempo;
    }

    /// <summary>The tempo of the last section played.</summary>
    public float LastTempo { get; }

    /// <summary>Sections the clock runs, 0 to Played − 1.</summary>
    public int Played => _starts.Length - 1;

    /// <summary>The moment the last section's wait ends; the score screen follows one frame later.</summary>
    public double End => Played <= 1 ? 0 : _starts[Played];

    /// <summary>When section 1 or a later one starts.</summary>
    public double Start(int section) => _starts[section];

    /// <summary>
    /// When the look-ahead starts the routines of a section's notes and events: section 0 when the
    /// chart is ready, sections 1 to 6 when section 1 starts, a later section five sections ahead.
    /// </summary>
    public double ScheduledAt(int section) => section == 0 ? NoteMotion.CountIn : section <= 6 ? 0 : _starts[section - 5];

    /// <summary>The clock of the first <paramref name="played"/> sections, or null when a waiting section has no tempo above 0.</summary>
    public static SectionClock? Build(NotesData chart, int played)
    {
        var starts = new double[Math.Max(played, 1) + 1];
        float tempo = chart.bpm;
        for (int s = 1; s < played; s++)
        {
            var section = chart.notes[s];
            if (section == null)
            {
                starts[s + 1] = starts[s];
                continue;
            }
            if (section.changeBPM) tempo = section.bpm;
            bool waits = section.typeOfSection == 0;
            if (waits && !(tempo > 0f && float.IsFinite(tempo))) return null;
            starts[s + 1] = starts[s] + (waits ? SongClock.SectionSeconds(section.lengthInSteps, tempo) : 0);
        }
        return new SectionClock(starts, tempo);
    }
}
