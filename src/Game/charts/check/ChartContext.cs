using System.Globalization;
using System.Text.Json;

namespace ArrowDuel.Game.charts.check;

/// <summary>
/// A chart under check: its records and raw JSON, the song it is played in, the section clock and
/// the flights of its notes (when tempo, speed and difficulty allow working them out), and the
/// problems found so far.
/// </summary>
internal sealed class ChartContext
{
    private readonly List<ChartProblem> _problems = new();

    public ChartContext(string file, NotesData chart, JsonElement root, ChartSong song)
    {
        File = file;
        Chart = chart;
        Root = root;
        Song = song;
        chart.notes ??= new();
        Played = Math.Clamp(chart.sections, 0, chart.notes.Count);
        Clock = chart.bpm > 0f && float.IsFinite(chart.bpm) ? SectionClock.Build(chart, Played) : null;
        Motion = song.Difficulty != null && chart.speed > 0f && float.IsFinite(chart.speed) ? new NoteMotion(song.Difficulty, chart.speed) : null;
        Notes = CollectNotes();
        Dropped = FindDropped();
    }

    public string File { get; }
    public NotesData Chart { get; }
    public JsonElement Root { get; }
    public ChartSong Song { get; }

    /// <summary>Sections the beat clock plays: 0 to Played − 1.</summary>
    public int Played { get; }

    /// <summary>Null when a waiting section has no tempo.</summary>
    public SectionClock? Clock { get; }

    /// <summary>Null when the difficulty or the speed is unknown.</summary>
    public NoteMotion? Motion { get; }

    /// <summary>The notes of the played sections in the order the battle starts their routines.</summary>
    public IReadOnlyList<PlayedNote> Notes { get; }

    /// <summary>Notes the battle drops because a note of their lane and side was started with the same spawn time, each with that first note.</summary>
    public IReadOnlyDictionary<PlayedNote, PlayedNote> Dropped { get; }

    /// <summary>The notes that appear in the battle.</summary>
    public IEnumerable<PlayedNote> Shown => Notes.Where(n => !Dropped.ContainsKey(n));

    public IReadOnlyList<ChartProblem> Problems => _problems;

    public void Add(int? section, int? index, string rule, string message, ChartItem item = ChartItem.Note) =>
        _problems.Add(new ChartProblem(File, section, index, rule, message, item));

    /// <summary>Every section that is there, played or not, with its index.</summary>
    public IEnumerable<(int Index, SongNotes Section)> Sections()
    {
        for (int s = 0; s < Chart.notes.Count; s++)
            if (Chart.notes[s] is { } section) yield return (s, section);
    }

    public static IEnumerable<(int Index, SectionNotes Note)> NotesOf(SongNotes section)
    {
        var list = section.sectionNotes;
        if (list == null) yield break;
        for (int n = 0; n < list.Count; n++)
            if (list[n] is { } note) yield return (n, note);
    }

    public static IEnumerable<(int Index, SectionEvents Event)> EventsOf(SongNotes section)
    {
        var list = section.sectionEvents;
        if (list == null) yield break;
        for (int e = 0; e < list.Count; e++)
            if (list[e] is { } ev) yield return (e, ev);
    }

    /// <summary>Seconds as "12.345 s".</summary>
    public static string Time(double seconds) => seconds.ToString("0.000", CultureInfo.InvariantCulture) + " s";

    public static string Number(double value) => value.ToString(CultureInfo.InvariantCulture);

    // The battle keeps the spawn times started so far per lane and side (normal and trick notes
    // together) and drops a note whose time is already there. Without the difficulty we compare
    // the chart's own times.
    private Dictionary<PlayedNote, PlayedNote> FindDropped()
    {
        var first = new Dictionary<(bool, int, float), PlayedNote>();
        var dropped = new Dictionary<PlayedNote, PlayedNote>(ReferenceEqualityComparer.Instance);
        foreach (var note in Notes)
        {
            float spawn = Motion?.SpawnTime(note.Section, note.Note.startTime) ?? note.Note.startTime;
            if (first.TryGetValue((note.Player, note.Lane, spawn), out var earlier)) dropped[note] = earlier;
            else first[(note.Player, note.Lane, spawn)] = note;
        }
        return dropped;
    }

    private List<PlayedNote> CollectNotes()
    {
        var notes = new List<PlayedNote>();
        foreach (var (s, section) in Sections())
        {
            if (s >= Played) break;
            foreach (var (n, note) in NotesOf(section))
            {
                if (!ArrowCode.IsValid(note.arrow) || !float.IsFinite(note.startTime)) continue;
                NoteFlight? flight = Motion != null && Clock != null ? Motion.Flight(s, note.startTime, Clock.ScheduledAt(s)) : null;
                notes.Add(new PlayedNote(s, n, note, ArrowCode.IsPlayerNote(note.arrow, section.mustHitSection), flight));
            }
        }
        return notes;
    }
}
