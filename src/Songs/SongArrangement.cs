using ArrowDuel.Engine;
using ArrowDuel.Engine.Synth;

namespace ArrowDuel.Songs;

public enum Lead { Call, Answer }

/// <summary>A section as played: repeats unrolled, its tempo and start known, its chords parsed.</summary>
public sealed record ArrangedSection(
    int Index,
    SongSection Source,
    int Copy,
    int Steps,
    float Bpm,
    bool TempoChanged,
    double Start,
    double StepSeconds,
    IReadOnlyList<(int Degree, bool Seventh)> Chords,
    Groove? Groove)
{
    /// <summary>The chord that sounds at a step of this section.</summary>
    public (int Degree, bool Seventh) ChordAt(int step) =>
        Chords[Math.Clamp(Steps == 0 ? 0 : step * Chords.Count / Steps, 0, Chords.Count - 1)];
}

/// <summary>A lead note placed in time.</summary>
public readonly record struct LeadNote(Lead Lead, int Section, int Step, double Time, PatternNote Note, double HoldSeconds, double GateSeconds, double Midi, double ReleaseSeconds = 0);

/// <summary>
/// The song laid out in time: every section with its start, every lead note with its time and
/// pitch. The renderer plays exactly these notes, and a chart made from them lands on them.
/// </summary>
public sealed class SongArrangement
{
    // A short gap between consecutive notes of one lead keeps each onset distinct.
    private const double NoteGap = 0.012;

    private SongArrangement(SongDescription song, int[] scale, int key, List<ArrangedSection> sections, SongClock clock, List<LeadNote> notes)
    {
        Song = song;
        Scale = scale;
        KeyPitchClass = key;
        Sections = sections;
        Clock = clock;
        Notes = notes;
    }

    public SongDescription Song { get; }
    public int[] Scale { get; }
    public int KeyPitchClass { get; }
    public IReadOnlyList<ArrangedSection> Sections { get; }
    public SongClock Clock { get; }

    /// <summary>Both leads' notes, in time order.</summary>
    public IReadOnlyList<LeadNote> Notes { get; }

    /// <summary>Length of the music: the sections and the ring-out after them.</summary>
    public double LengthSeconds => Clock.End + Math.Max(0, Song.TailSeconds);

    /// <summary>
    /// The song laid out at a rate: every time is the 1× time divided by it, while the sounds keep
    /// their own lengths in seconds (attacks, drums, releases, the ring-out).
    /// </summary>
    public static SongArrangement Build(SongDescription song, double rate = 1)
    {
        var scale = MusicTheory.Scale(song.Scale) ?? throw new SongFormatException($"unknown scale \"{song.Scale}\" (known: {string.Join(", ", MusicTheory.ScaleNames)})");
        int key = MusicTheory.PitchClass(song.Key);
        if (key < 0) throw new SongFormatException($"unknown key \"{song.Key}\"");
        if (!(song.Bpm > 0)) throw new SongFormatException("the song's bpm must be above 0");
        if (song.LaneDegrees.Length != 4) throw new SongFormatException("laneDegrees needs four entries, one per lane");
        if (song.Sections.Count == 0) throw new SongFormatException("the song has no sections");

        var unrolled = new List<(SongSection Section, int Copy)>();
        foreach (var s in song.Sections)
        {
            if (s.Repeat < 1) throw new SongFormatException($"section \"{s.Name}\": repeat must be at least 1");
            for (int c = 0; c < s.Repeat; c++) unrolled.Add((s, c));
        }

        var steps = new List<int>();
        var tempi = new List<float>();
        float bpm = song.Bpm;
        foreach (var (s, _) in unrolled)
        {
            int n = s.Steps ?? song.SectionSteps;
            if (n < 0 || n % 4 != 0) throw new SongFormatException($"section \"{s.Name}\": steps must be a whole number of beats (a multiple of 4)");
            if (s.Bpm is { } b)
            {
                if (b <= 0) throw new SongFormatException($"section \"{s.Name}\": bpm must be above 0");
                bpm = b;
            }
            steps.Add(n);
            tempi.Add(bpm);
        }
        var clock = new SongClock(steps, tempi, rate);

        var sections = new List<ArrangedSection>();
        for (int i = 0; i < unrolled.Count; i++)
        {
            var (s, copy) = unrolled[i];
            Groove? groove = null;
            if (s.Groove != null && !song.Grooves.TryGetValue(s.Groove, out groove))
                throw new SongFormatException($"section \"{s.Name}\": no groove \"{s.Groove}\"");
            if (s.Focus is not ("call" or "answer"))
                throw new SongFormatException($"section \"{s.Name}\": focus must be \"call\" or \"answer\"");
            sections.Add(new ArrangedSection(i, s, copy, steps[i], tempi[i], s.Bpm != null, clock.Start(i), clock.StepSeconds(i), ParseChords(s), groove));
        }

        var notes = new List<LeadNote>();
        foreach (var sec in sections)
        {
            AddLead(song, scale, key, sec, Lead.Call, sec.Source.Call, clock, notes);
            AddLead(song, scale, key, sec, Lead.Answer, sec.Source.Answer, clock, notes);
        }
        notes.Sort((a, b) => a.Time != b.Time ? a.Time.CompareTo(b.Time) : a.Lead != b.Lead ? a.Lead.CompareTo(b.Lead) : a.Note.Lane.CompareTo(b.Note.Lane));
        SetGates(song, notes, sections);
        return new SongArrangement(song, scale, key, sections, clock, notes);
    }

    /// <summary>Chord root degrees above 3 are taken an octave down, so the leads stay near the tonic.</summary>
    public static int NearRoot(int degree) => degree > 3 ? degree - 7 : degree;

    public static PatternNotation.Pattern ResolvePattern(SongDescription song, string text)
    {
        if (text.StartsWith("mirror:", StringComparison.Ordinal))
            return PatternNotation.Mirror(ResolvePattern(song, text["mirror:".Length..]));
        return PatternNotation.Parse(song.Patterns.TryGetValue(text, out var named) ? named : text);
    }

    private static void AddLead(SongDescription song, int[] scale, int key, ArrangedSection sec, Lead lead, string? patternText, SongClock clock, List<LeadNote> notes)
    {
        if (string.IsNullOrWhiteSpace(patternText)) return;
        if (sec.Steps == 0) throw new SongFormatException($"section \"{sec.Source.Name}\": a section of 0 steps cannot hold notes");
        PatternNotation.Pattern pattern;
        try { pattern = ResolvePattern(song, patternText); }
        catch (SongFormatException e) { throw new SongFormatException($"section \"{sec.Source.Name}\": {e.Message}"); }
        if (pattern.Steps == 0 || pattern.Steps > sec.Steps || sec.Steps % pattern.Steps != 0)
            throw new SongFormatException($"section \"{sec.Source.Name}\": a pattern of {pattern.Steps} steps does not fill {sec.Steps} steps evenly");
        var instrument = lead == Lead.Call ? song.Instruments.Call : song.Instruments.Answer;
        for (int offset = 0; offset < sec.Steps; offset += pattern.Steps)
        {
            foreach (var n in pattern.Notes)
            {
                int step = n.Step + offset;
                double time = clock.TimeAt(sec.Index, step);
                double hold = n.HoldSteps == 0 ? 0 : clock.TimeAt(sec.Index, step + n.HoldSteps) - time;
                var (degree, _) = sec.ChordAt(step);
                int d = NearRoot(degree) + song.LaneDegrees[n.Lane] + sec.Source.Register;
                double midi = MusicTheory.Midi(key, instrument.Octave, scale, d) + (n.Dissonant ? 6 : 0);
                notes.Add(new LeadNote(lead, sec.Index, step, time, n with { Step = step }, hold, 0, midi));
            }
        }
    }

    // A tap sounds for tapSteps, cut short by the same lead's next note; a hold sounds to the end of
    // its last step. A note is silent before the next note of the same pitch starts, so a repeated
    // note is heard as two, not as one that swells.
    private static void SetGates(SongDescription song, List<LeadNote> notes, List<ArrangedSection> sections)
    {
        foreach (var lead in new[] { Lead.Call, Lead.Answer })
        {
            float release = (lead == Lead.Call ? song.Instruments.Call : song.Instruments.Answer).Release;
            var idx = Enumerable.Range(0, notes.Count).Where(i => notes[i].Lead == lead).ToList();
            for (int k = 0; k < idx.Count; k++)
            {
                var n = notes[idx[k]];
                double stepSeconds = sections[n.Section].StepSeconds;
                double next = double.PositiveInfinity, samePitch = double.PositiveInfinity;
                for (int m = k + 1; m < idx.Count; m++)
                {
                    var o = notes[idx[m]];
                    if (o.Time <= n.Time) continue;
                    if (double.IsPositiveInfinity(next)) next = o.Time;
                    if (o.Midi == n.Midi) { samePitch = o.Time; break; }
                    if (o.Time - n.Time > 4) break;
                }
                double gate = n.Note.HoldSteps > 0
                    ? n.HoldSeconds + stepSeconds - NoteGap
                    : Math.Min(song.TapSteps * stepSeconds, next - n.Time) - NoteGap;
                gate = Math.Max(0.03, gate);
                double rel = release;
                double room = samePitch - n.Time - 0.002;
                if (gate + rel > room)
                {
                    gate = Math.Max(0.02, Math.Min(gate, room * 0.6));
                    rel = Math.Max(0.002, room - gate);
                }
                notes[idx[k]] = n with { GateSeconds = gate, ReleaseSeconds = rel };
            }
        }
    }

    private static IReadOnlyList<(int, bool)> ParseChords(SongSection s)
    {
        var list = new List<(int, bool)>();
        foreach (var word in s.Chords.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!MusicTheory.TryParseChord(word, out int degree, out bool seventh))
                throw new SongFormatException($"section \"{s.Name}\": \"{word}\" is no chord (write roman numerals such as i, iv, VI, v7)");
            list.Add((degree, seventh));
        }
        if (list.Count == 0) throw new SongFormatException($"section \"{s.Name}\": no chords");
        return list;
    }
}
