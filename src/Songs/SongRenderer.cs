using ArrowDuel.Engine;
using ArrowDuel.Engine.Synth;

namespace ArrowDuel.Songs;

/// <summary>Turns a song description into 16-bit stereo music.</summary>
public static class SongRenderer
{
    public const int SampleRate = SynthSamples.SampleRate;

    /// <summary>The whole song as a clip with its samples in memory.</summary>
    public static AudioClip Render(SongDescription song, string clipName)
    {
        var arrangement = SongArrangement.Build(song);
        var samples = RenderSamples(arrangement, SongParts.All);
        return ToClip(clipName, samples);
    }

    public static AudioClip ToClip(string clipName, short[] samples) => SynthSamples.ToClip(clipName, samples);

    /// <summary>Interleaved stereo samples of the chosen parts, covering the arrangement's whole length.</summary>
    public static short[] RenderSamples(SongArrangement arrangement, SongParts parts) =>
        ParallelMix.Render(Collect(arrangement, parts), Frames(arrangement), arrangement.Song.MasterGain);

    /// <summary>Frames the whole song lasts, its ring-out included.</summary>
    public static int Frames(SongArrangement arrangement) => (int)Math.Ceiling(arrangement.LengthSeconds * SampleRate);

    /// <summary>
    /// Renders the whole song into <paramref name="output"/>, in order, a block of interleaved samples
    /// at a time (each block is read at once); the same samples as <see cref="RenderSamples"/>, never
    /// held whole. <paramref name="pace"/> caps the cores it takes (and the mixes it holds at once).
    /// </summary>
    public static void Render(SongArrangement arrangement, Action<ReadOnlySpan<short>> output, CancellationToken cancel, RenderPace? pace = null) =>
        ParallelMix.Render(Collect(arrangement, SongParts.All), Frames(arrangement), arrangement.Song.MasterGain, output, cancel, pace);

    /// <summary>Seconds of music in each stretch of a render that plays while it is made.</summary>
    public const double FirstSecondsStretch = 2.0;

    /// <summary>
    /// Renders the whole song into <paramref name="output"/> in order, cut into stretches of
    /// <see cref="FirstSecondsStretch"/> seconds: the first seconds come out soon after the start,
    /// the rest as it renders. The cut depends on the song's length alone, so the samples do too.
    /// </summary>
    public static void RenderFirstSecondsFirst(SongArrangement arrangement, Action<ReadOnlySpan<short>> output, CancellationToken cancel, RenderPace? pace = null)
    {
        int frames = Frames(arrangement);
        int stretch = (int)(FirstSecondsStretch * SampleRate);
        ParallelMix.Render(Collect(arrangement, SongParts.All), frames, arrangement.Song.MasterGain, output,
            Math.Max(1, (frames + stretch - 1) / stretch), pace ?? RenderPace.Full, cancel);
    }

    private static List<SoundEvent> Collect(SongArrangement arrangement, SongParts parts)
    {
        var song = arrangement.Song;
        var events = new List<SoundEvent>();
        if (parts.HasFlag(SongParts.Drums)) DrumPart.Collect(arrangement, events);
        if (parts.HasFlag(SongParts.Bass)) AccompanimentPart.CollectBass(arrangement, events);
        if (parts.HasFlag(SongParts.Chords)) AccompanimentPart.CollectChords(arrangement, events);
        if (parts.HasFlag(SongParts.Call)) CollectLead(arrangement, Lead.Call, song.Instruments.Call, events);
        if (parts.HasFlag(SongParts.Answer)) CollectLead(arrangement, Lead.Answer, song.Instruments.Answer, events);
        return events;
    }

    /// <summary>Sample index of a time in seconds.</summary>
    public static int SampleAt(double seconds) => SynthSamples.SampleAt(seconds);

    private static void CollectLead(SongArrangement arrangement, Lead lead, InstrumentSettings instrument, List<SoundEvent> events)
    {
        var tone = instrument.ToTone();
        var sour = tone with { Detune = 35f, Vibrato = 0f };
        var accent = tone with { Vibrato = Math.Max(tone.Vibrato, 0.35f) };
        uint seed = 1;
        foreach (var n in arrangement.Notes)
        {
            if (n.Lead != lead) continue;
            var setup = n.Note.Dissonant ? sour : n.Note.Accent ? accent : tone;
            if (n.ReleaseSeconds != setup.Envelope.Release)
                setup = setup with { Envelope = setup.Envelope with { Release = (float)n.ReleaseSeconds } };
            float gain = instrument.Gain * (n.Note.Accent ? 1.2f : 1f) * (n.Note.ChordIndex > 0 ? 0.8f : 1f);
            events.Add(NoteScratch.Note(setup, SampleAt(n.Time), MusicTheory.Frequency(n.Midi), n.GateSeconds, gain, instrument.Pan, seed++));
        }
    }
}
