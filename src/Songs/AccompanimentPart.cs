/*
 * Turns each section's groove text into bass and chord notes added to the song's event list. Both
 * methods walk a section step by step, take the chord in force at that step, turn scale degrees
 * into MIDI notes and then frequencies, and build the event with NoteScratch. Sections without a
 * groove or steps, and empty lines, add nothing.
 */
using ArrowDuel.Engine;
using ArrowDuel.Engine.Synth;

namespace ArrowDuel.Songs;

/// <summary>The bass and chord lines of the grooves, following each section's chords.</summary>
internal static class AccompanimentPart
{
    /// <summary>
    /// Seconds cut from each note's length, so it ends just before the step that follows it.
    /// </summary>
    private const double Gap = 0.015;

    public static void CollectBass(SongArrangement arrangement, List<SoundEvent> events)
    {
        var bass = arrangement.Song.Instruments.Bass;
        var tone = bass.ToTone();
        uint seed = 100;
        foreach (var sec in arrangement.Sections)
        {
            if (sec.Groove is not { } g || sec.Steps == 0) continue;
            var line = new GrooveLine(g.Bass);
            if (line.IsEmpty) continue;
            for (int s = 0; s < sec.Steps; s++)
            {
                // Offsets count scale degrees from the chord's root, not semitones: '5' is four
                // degrees up, and '8' and 'l' are seven up and down. Other characters, '-' among
                // them, start no note.
                int offset = line.At(s) switch { 'r' => 0, 'l' => -7, '3' => 2, '5' => 4, '7' => 6, '8' => 7, _ => int.MinValue };
                if (offset == int.MinValue) continue;
                var (degree, _) = sec.ChordAt(s);
                int midi = MusicTheory.Midi(arrangement.KeyPitchClass, bass.Octave, arrangement.Scale, SongArrangement.NearRoot(degree) + offset);
                // With steps of 0.125 s, "r--." holds for 3 steps: 0.375 - 0.015 = 0.36 s.
                double gate = line.Length(s, sec.Steps) * sec.StepSeconds - Gap;
                events.Add(NoteScratch.Note(tone, SongRenderer.SampleAt(sec.Start + s * sec.StepSeconds), MusicTheory.Frequency(midi), gate, bass.Gain, bass.Pan, seed++));
            }
        }
    }

    public static void CollectChords(SongArrangement arrangement, List<SoundEvent> events)
    {
        var chords = arrangement.Song.Instruments.Chords;
        var tone = chords.ToTone();
        // Seeds follow the order of the notes, so the same arrangement gives each note the same
        // seed.
        uint seed = 500;
        foreach (var sec in arrangement.Sections)
        {
            if (sec.Groove is not { } g || sec.Steps == 0) continue;
            var line = new GrooveLine(g.Chords);
            if (line.IsEmpty) continue;
            for (int s = 0; s < sec.Steps; s++)
            {
                if (line.At(s) != 'x') continue;
                var (degree, seventh) = sec.ChordAt(s);
                double gate = line.Length(s, sec.Steps) * sec.StepSeconds - Gap;
                int root = SongArrangement.NearRoot(degree);
                int voices = seventh ? 4 : 3;
                for (int v = 0; v < voices; v++)
                {
                    // Every second scale degree stacks thirds: root, +2 and +4, with +6 added for
                    // a seventh chord.
                    int midi = MusicTheory.Midi(arrangement.KeyPitchClass, chords.Octave, arrangement.Scale, root + 2 * v);
                    // Voices spread around the part's pan by -0.25, 0, +0.25 and, for a seventh,
                    // +0.5.
                    float pan = chords.Pan + (v - 1) * 0.25f;
                    // Dividing by the voice count keeps the summed gain at twice the part's gain
                    // for three or four voices.
                    events.Add(NoteScratch.Note(tone, SongRenderer.SampleAt(sec.Start + s * sec.StepSeconds), MusicTheory.Frequency(midi), gate, chords.Gain / voices * 2f, pan, seed++));
                }
            }
        }
    }
}
