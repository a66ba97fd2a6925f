using System.Globalization;
using ArrowDuel.Engine.Synth;
using ArrowDuel.Songs;

namespace ArrowDuel.Game.charts;

/// <summary>
/// Finite values that would still wreck a battle: a tempo so high that every section ends at once,
/// sections that together last longer than any song, and a hold longer than the song it is in
/// (each of its pieces is an object, so a hold of days would never finish being built). The loader
/// refuses a chart with any of them and the checker reports each with the same words.
/// </summary>
public static class ChartLimits
{
    public const float MaxTempo = 1000f;
    public const double MaxSongSeconds = 3600;

    /// <summary>
    /// Above this speed a note crosses the screen in less than a frame at 60 frames a second on the
    /// quickest difficulty (2 s at speed 1): it is never seen coming.
    /// </summary>
    public const float MaxSpeed = 120f;

    /// <summary>How long a chart may go on after its last note and its music's end.</summary>
    public const double MaxTailSeconds = 30;

    /// <summary>One value out of bounds: where (no section for the root), under which rule, and what happens.</summary>
    public readonly record struct Breach(int? Section, int? Note, string Rule, string Message)
    {
        /// <summary>"section 3, note 2: message", as the loader says it.</summary>
        public override string ToString()
        {
            var where = Section is int s ? "section " + Of(s) + (Note is int n ? ", note " + Of(n) : "") + ": " : "";
            return where + Message;
        }
    }

    /// <summary>Every breach of the chart, root first, then section by section.</summary>
    public static IEnumerable<Breach> Find(NotesData chart)
    {
        var notes = chart.notes ?? [];
        int played = Math.Clamp(chart.sections, 0, notes.Count);
        if (chart.bpm > MaxTempo)
            yield return new(null, null, "bpm", $"the starting bpm is {Of(chart.bpm)}: above {Of(MaxTempo)} every section ends almost at once");
        if (chart.speed > MaxSpeed)
            yield return new(null, null, "speed", $"the speed is {Of(chart.speed)}: above {Of(MaxSpeed)} a note crosses the screen in less than a frame and is never seen coming");

        // The battle counts the sections from 1 on (section 0 is the count-in) in single precision.
        float tempo = chart.bpm;
        double length = 0;
        bool tooLong = false, untimed = false;
        for (int s = 1; s < notes.Count; s++)
        {
            if (notes[s] is not { } section) continue;
            if (section.changeBPM && section.bpm > MaxTempo)
                yield return new(s, null, "tempo", $"changes the tempo to {Of(section.bpm)}: above {Of(MaxTempo)} a section ends almost at once");
            if (s >= played) continue;
            if (section.changeBPM) tempo = section.bpm;
            if (section.typeOfSection != 0) continue;
            // A waiting section without a tempo is refused for that; the song then has no length.
            if (!(tempo > 0f) || !float.IsFinite(tempo)) untimed = true;
            else length += SongClock.SectionSeconds(section.lengthInSteps, tempo);
            if (!tooLong && length > MaxSongSeconds)
            {
                tooLong = true;
                yield return new(s, null, "tempo", $"the sections up to this one last {Seconds(length)}, longer than the {Seconds(MaxSongSeconds)} a song may last");
            }
        }
        if (tooLong || untimed) yield break;

        double songMs = length * 1000;
        for (int s = 0; s < played; s++)
        {
            var list = notes[s]?.sectionNotes;
            if (list == null) continue;
            for (int n = 0; n < list.Count; n++)
            {
                // A trick note is played as a tap whatever its length.
                if (list[n] is not { } note || note.noteLength < HoldPieces.MillisecondsPerPiece || ArrowCode.IsTrick(note.arrow)) continue;
                if (!(note.noteLength <= songMs))
                    yield return new(s, n, "hold", $"a hold of {Of(note.noteLength)} ms is longer than the song's {Of(Math.Round(songMs))} ms of sections: a hold cannot outlast the song");
            }
        }
    }

    /// <summary>
    /// A chart whose sections go on more than <see cref="MaxTailSeconds"/> after its last note, hold
    /// or event and after its music's end (when known): the battle would play silence that long.
    /// Null when it ends in time, or when its length is unknown (a breach of <see cref="Find"/> then).
    /// </summary>
    public static Breach? Overrun(NotesData chart, double? musicSeconds)
    {
        var notes = chart.notes ?? [];
        int played = Math.Clamp(chart.sections, 0, notes.Count);
        float tempo = chart.bpm;
        double length = 0;
        int last = 0;
        for (int s = 1; s < played; s++)
        {
            if (notes[s] is not { } section) continue;
            if (section.changeBPM) tempo = section.bpm;
            if (section.typeOfSection != 0) continue;
            if (!(tempo > 0f) || !float.IsFinite(tempo) || tempo > MaxTempo) return null;
            length += SongClock.SectionSeconds(section.lengthInSteps, tempo);
            last = s;
        }
        if (length > MaxSongSeconds) return null;
        double content = musicSeconds ?? 0;
        for (int s = 0; s < played; s++)
        {
            foreach (var note in notes[s]?.sectionNotes ?? [])
                if (note != null && float.IsFinite(note.startTime))
                    content = Math.Max(content, (note.startTime + (float.IsFinite(note.noteLength) ? Math.Max(note.noteLength, 0f) : 0f)) / 1000.0);
            foreach (var ev in notes[s]?.sectionEvents ?? [])
                if (ev != null && float.IsFinite(ev.startTime)) content = Math.Max(content, ev.startTime / 1000.0);
        }
        if (length <= content + MaxTailSeconds) return null;
        return new(last, null, "length",
            $"the sections last {Seconds(length)}, {Seconds(length - content)} after the last note{(musicSeconds != null ? " and the music's end" : "")}: a battle may go on at most {Seconds(MaxTailSeconds)} after them");
    }

    /// <summary>The first breach in the loader's words, or null when the chart keeps within bounds.</summary>
    public static string? First(NotesData chart) => Find(chart).Select(b => b.ToString()).FirstOrDefault();

    private static string Of(double value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Of(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Seconds(double seconds) => seconds.ToString("0.###", CultureInfo.InvariantCulture) + " s";
}
