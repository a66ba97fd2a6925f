/*
 * Renders a song in three stages: build an arrangement, gather sound events from the chosen parts
 * into one list, then mix that list to interleaved stereo. Render runs the whole path and wraps
 * the result as a clip, while RenderSamples takes an arrangement already built and can leave parts
 * out. Both lead voices become events here, through CollectLead. The class keeps no state between
 * calls.
 */
namespace ArrowDuel.Engine.Synth;

/// <summary>Turns a song description into 16-bit stereo music.</summary>
public static class SongRenderer
{
    public const int SampleRate = 44100;

    /// <summary>The whole song as a clip with its samples in memory.</summary>
    public static AudioClip Render(SongDescription song, string clipName)
    {
        var arrangement = SongArrangement.Build(song);
        var samples = RenderSamples(arrangement, SongParts.All);
        return ToClip(clipName, samples);
    }

    /// <summary>
    /// The duration divides by two because each frame holds a left and a right sample: 88200
    /// samples last one second.
    /// </summary>
    public static AudioClip ToClip(string clipName, short[] samples) =>
        new(clipName, null, samples.Length / 2f / SampleRate)
        {
            Samples = samples,
            SampleRate = SampleRate,
            Channels = 2,
            Streamed = true,
        };

    /// <summary>Interleaved stereo samples of the chosen parts, covering the arrangement's whole length.</summary>
    public static short[] RenderSamples(SongArrangement arrangement, SongParts parts)
    {
        var song = arrangement.Song;
        var events = new List<SoundEvent>();
        if (parts.HasFlag(SongParts.Drums)) DrumPart.Collect(arrangement, events);
        if (parts.HasFlag(SongParts.Bass)) AccompanimentPart.CollectBass(arrangement, events);
        if (parts.HasFlag(SongParts.Chords)) AccompanimentPart.CollectChords(arrangement, events);
        if (parts.HasFlag(SongParts.Call)) CollectLead(arrangement, Lead.Call, song.Instruments.Call, events);
        if (parts.HasFlag(SongParts.Answer)) CollectLead(arrangement, Lead.Answer, song.Instruments.Answer, events);
        // Rounding up keeps a fractional last frame inside the mix.
        return ParallelMix.Render(events, (int)Math.Ceiling(arrangement.LengthSeconds * SampleRate), song.MasterGain);
    }

    /// <summary>Sample index of a time in seconds.</summary>
    public static int SampleAt(double seconds) => (int)Math.Round(seconds * SampleRate);

    private static void CollectLead(SongArrangement arrangement, Lead lead, InstrumentSettings instrument, List<SoundEvent> events)
    {
        var tone = instrument.ToTone();
        // A nonzero detune brings in a second oscillator, here 35 cents above the first.
        var sour = tone with { Detune = 35f, Vibrato = 0f };
        var accent = tone with { Vibrato = Math.Max(tone.Vibrato, 0.35f) };
        uint seed = 1;
        foreach (var n in arrangement.Notes)
        {
            if (n.Lead != lead) continue;
            // Dissonance wins over accent for the tone, but an accented dissonant note still gets
            // the accent's gain below.
            var setup = n.Note.Dissonant ? sour : n.Note.Accent ? accent : tone;
            if (n.ReleaseSeconds != setup.Envelope.Release)
                setup = setup with { Envelope = setup.Envelope with { Release = (float)n.ReleaseSeconds } };
            // The factors multiply: an accented note with ChordIndex above 0 plays at 1.2 × 0.8 =
            // 0.96 of the instrument's gain.
            float gain = instrument.Gain * (n.Note.Accent ? 1.2f : 1f) * (n.Note.ChordIndex > 0 ? 0.8f : 1f);
            // The seed advances only for this lead's notes, so the other lead's notes don't alter
            // it.
            events.Add(NoteScratch.Note(setup, SampleAt(n.Time), MusicTheory.Frequency(n.Midi), n.GateSeconds, gain, instrument.Pan, seed++));
        }
    }
}
