using System.Globalization;
using ArrowDuel.Engine.Synth;
using ArrowDuel.Songs;

namespace ArrowDuel.SongTool;

/// <summary>
/// Writes a song's chart for one difficulty from the same notes the music plays. Section 0 stays
/// empty (the count-in stands in its place), the song's sections follow from 1, and easier charts
/// keep only the notes whose level they reach.
/// </summary>
public static class ChartBuilder
{
    public static NotesData Build(SongSource source, Difficulty difficulty)
    {
        var arrangement = source.Arrangement;
        float speed = source.Speed(difficulty);
        var chart = new NotesData { bpm = source.Song.Bpm, speed = speed };
        var first = arrangement.Sections[0];
        chart.notes.Add(new SongNotes
        {
            lengthInSteps = Math.Max(first.Steps, 16),
            bpm = (int)first.Bpm,
            mustHitSection = false,
            sectionNotes = new(),
            sectionEvents = new(),
        });
        foreach (var sec in arrangement.Sections)
        {
            var plan = source.SectionPlan(sec.Index);
            var notes = new SongNotes
            {
                lengthInSteps = sec.Steps,
                bpm = (int)sec.Bpm,
                changeBPM = sec.TempoChanged,
                mustHitSection = sec.Source.Focus == "answer",
                sectionNotes = new(),
                sectionEvents = new(),
                typeOfSection = sec.Steps == 0 ? 1 : 0,
                destroy = plan.Destroy,
                badState = plan.BadState,
                moveCamera = plan.MoveCamera,
            };
            foreach (var e in plan.Events)
            {
                notes.sectionEvents.Add(new SectionEvents
                {
                    startTime = Ms(arrangement.Clock.TimeAt(sec.Index, e.Step)),
                    eventName = e.Name,
                    value1 = e.V1,
                    value2 = e.V2,
                    value3 = e.V3,
                });
            }
            chart.notes.Add(notes);
        }
        foreach (var n in arrangement.Notes)
        {
            if (Level(n.Note) > difficulty.Level) continue;
            var section = chart.notes[n.Section + 1];
            var plan = source.SectionPlan(n.Section);
            bool player = n.Lead == Lead.Answer;
            bool trick = n.Note.Dissonant;
            int code = n.Note.Lane + (player == section.mustHitSection ? 0 : 4) + (trick ? 8 : 0);
            string? singers = player ? null : plan.CallSingers ?? source.Plan.CallSingers;
            section.sectionNotes!.Add(new SectionNotes
            {
                startTime = Ms(n.Time),
                arrow = code,
                noteLength = trick ? 0 : HoldLength(n, difficulty, speed),
                altAnim = !player && n.Note.Accent,
                character = singers == "opponent1" ? null : singers,
            });
        }
        chart.sections = chart.notes.Count;
        return chart;
    }

    /// <summary>
    /// The level a note first appears at: a written digit, or by its place: on the beat for every
    /// difficulty, on the half beat from normal, the rest, the second notes of chords and the
    /// dissonant notes of the answer from hard or normal.
    /// </summary>
    public static int Level(PatternNote n)
    {
        if (n.Level >= 0) return n.Level;
        int level = n.Step % 4 == 0 ? 0 : n.Step % 2 == 0 ? 1 : 2;
        if (n.ChordIndex > 0) level = 2;
        if (n.Dissonant) level = Math.Max(level, 1);
        return level;
    }

    /// <summary>
    /// Hold pieces are a fixed distance apart on screen, so the number of pieces that lasts as long
    /// as the held note depends on how fast notes travel: the tail ends where the sound does.
    /// </summary>
    public static float HoldLength(LeadNote n, Difficulty difficulty, float speed)
    {
        if (n.Note.HoldSteps < 2) return 0f;
        double pieces = Math.Round(n.HoldSeconds * difficulty.Velocity(speed) / Difficulty.PieceSpacing) + 1;
        return (float)(Math.Max(2, pieces) * 100);
    }

    /// <summary>Seconds a hold's tail takes to pass: its last piece trails the note by (pieces - 1) spacings.</summary>
    public static double TailSeconds(float noteLength, Difficulty difficulty, float speed)
    {
        int pieces = (int)(noteLength / 100f);
        return pieces <= 1 ? 0 : difficulty.Seconds((pieces - 1) * Difficulty.PieceSpacing, speed);
    }

    public static float Ms(double seconds) => (float)Math.Round(seconds * 1000.0, 3);

    public static string FileName(SongSource source, Difficulty d) => source.Plan.Song + "-" + d.Word + ".json";

    public static string Format(float v) => v.ToString(CultureInfo.InvariantCulture);
}
