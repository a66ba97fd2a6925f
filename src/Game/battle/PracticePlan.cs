using ArrowDuel.Game.app;
using ArrowDuel.Game.charts;

namespace ArrowDuel.Game.battle;

/// <summary>
/// Where the music jumps during a practice: from music time <see cref="At"/> on it plays from
/// <see cref="Clip"/> seconds of its clip (below zero: that long before the clip starts), with the
/// count-in's four sounds at the clip positions <see cref="Counts"/>.
/// </summary>
public readonly record struct MusicJump(double At, double Clip, double[] Counts);

/// <summary>
/// A practice laid out as the chart the battle plays: the sections from the start section on, or
/// the loop's span repeated with a one-bar count-in before each repeat, every time divided by the
/// rate, so every beat of the song at time t falls at t / rate. It keeps, for the beat clock, when
/// each section ends on the music's clock (so the loops add no frame's lateness to one another) and,
/// for the music, where its clip stands at music time 0 and where it jumps at each repeat.
/// </summary>
public sealed class PracticePlan
{
    public const int BarSteps = 16;

    public required List<SongNotes> Sections { get; init; }
    public required float Bpm { get; init; }
    public required float Rate { get; init; }

    /// <summary>Music time (seconds) at which each played section ends; index 0 is the count-in's and ends at 0.</summary>
    public required double[] SectionEnds { get; init; }

    /// <summary>The clip's position (seconds) at music time 0.</summary>
    public required double MusicStart { get; init; }

    public required IReadOnlyList<MusicJump> Jumps { get; init; }

    /// <summary>The chart's number of each played section (a count-in bar: the loop's first section).</summary>
    public required int[] Origins { get; init; }

    /// <summary>Music time at which each repeat of the loop starts (the first at 0); empty without a loop.</summary>
    public required IReadOnlyList<double> LoopStarts { get; init; }

    /// <summary>The tempo the count-in counts at, in beats a minute of the music as it plays.</summary>
    public float CountInBpm => Bpm * Rate;

    public static PracticePlan Build(IReadOnlyList<SongNotes> chart, int sections, float bpm, PracticeChoice choice)
    {
        sections = Math.Min(sections, chart.Count);
        var starts = SectionStarts(chart, sections, bpm, out var tempos);
        double rate = choice.Rate;
        var played = new List<SongNotes>();
        var ends = new List<double> { 0 };
        var jumps = new List<MusicJump>();
        var loopStarts = new List<double>();
        var origins = new List<int>();

        if (!choice.Loops && choice.FromSection == 0)
        {
            // From the top: section 0 keeps its notes, all at the new tempo.
            played.Add(Copy(chart[0], 0, rate, 0));
            origins.Add(0);
            for (int i = 1; i < sections; i++)
            {
                played.Add(Copy(chart[i], 0, rate, 0));
                origins.Add(i);
                ends.Add(starts[i + 1] / rate);
            }
            return new PracticePlan { Sections = played, Bpm = bpm, Rate = choice.Rate, SectionEnds = [.. ends], MusicStart = 0, Jumps = jumps, LoopStarts = loopStarts, Origins = [.. origins] };
        }

        int first = choice.Loops ? choice.LoopFirst : choice.FromSection;
        int last = choice.Loops ? choice.LoopLast : sections - 1;
        int repeats = choice.Loops ? choice.LoopCount : 1;
        double origin = starts[first];
        double span = starts[last + 1] - origin;
        float tempo = tempos[first];
        double bar = BarSteps * 15.0 / tempo;
        played.Add(Empty(chart[first]));
        origins.Add(first);
        for (int k = 0; k < repeats; k++)
        {
            // Song time origin + x is played at music time (shift + x) / rate.
            double shift = k * (span + bar);
            if (k > 0)
            {
                played.Add(CountInBar(chart[first], tempo));
                origins.Add(first);
                ends.Add(shift / rate);
                jumps.Add(new MusicJump((shift - bar) / rate, (origin - bar) / rate,
                    [.. Enumerable.Range(0, 4).Select(c => (origin - bar + c * bar / 4) / rate)]));
            }
            loopStarts.Add(shift / rate);
            for (int i = first; i <= last; i++)
            {
                played.Add(Copy(chart[i], origin, rate, shift));
                origins.Add(i);
                ends.Add((shift + starts[i + 1] - origin) / rate);
            }
        }
        return new PracticePlan
        {
            Sections = played, Bpm = tempo, Rate = choice.Rate, SectionEnds = [.. ends], MusicStart = origin / rate,
            Jumps = jumps, LoopStarts = choice.Loops ? loopStarts : [], Origins = [.. origins],
        };
    }

    /// <summary>
    /// Song time (seconds) at which each section starts on the beat clock (section 1 at 0; index
    /// <paramref name="sections"/> is the end of the last), and the tempo each one plays at.
    /// </summary>
    public static double[] SectionStarts(IReadOnlyList<SongNotes> chart, int sections, float bpm, out float[] tempos)
    {
        var starts = new double[sections + 1];
        tempos = new float[sections + 1];
        tempos[0] = bpm;
        for (int i = 1; i < sections; i++)
        {
            var s = chart[i];
            if (s.changeBPM) bpm = s.bpm;
            tempos[i] = bpm;
            starts[i + 1] = starts[i] + (s.typeOfSection == 0 ? s.lengthInSteps * 15.0 / bpm : 0);
        }
        tempos[sections] = bpm;
        return starts;
    }

    private static SongNotes Copy(SongNotes s, double origin, double rate, double shift) => new()
    {
        lengthInSteps = s.lengthInSteps, bpm = s.bpm, changeBPM = s.changeBPM, mustHitSection = s.mustHitSection,
        typeOfSection = s.typeOfSection, altAnim = s.altAnim, destroy = s.destroy, badState = s.badState, moveCamera = s.moveCamera,
        sectionNotes = [.. s.sectionNotes.Select(n => new SectionNotes
        {
            startTime = Moved(n.startTime, origin, rate, shift), arrow = n.arrow, noteLength = (float)(n.noteLength / rate),
            altAnim = n.altAnim, character = n.character,
        })],
        sectionEvents = [.. s.sectionEvents.Select(e => new SectionEvents
        {
            startTime = Moved(e.startTime, origin, rate, shift), eventName = e.eventName, value1 = e.value1, value2 = e.value2, value3 = e.value3,
        })],
    };

    // Milliseconds of the song to milliseconds of the practice.
    private static float Moved(float ms, double origin, double rate, double shift) => (float)((ms - origin * 1000 + shift * 1000) / rate);

    private static SongNotes Empty(SongNotes like) => new() { mustHitSection = like.mustHitSection, moveCamera = false, lengthInSteps = 0, typeOfSection = 1 };

    private static SongNotes CountInBar(SongNotes like, float tempo) => new()
    {
        mustHitSection = like.mustHitSection, moveCamera = false, lengthInSteps = BarSteps, changeBPM = true, bpm = (int)Math.Round(tempo),
    };
}
