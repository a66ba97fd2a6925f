namespace ArrowDuel.Engine.Synth;

/// <summary>A reusable buffer in which one note is rendered before it is panned into the mix.</summary>
public sealed class NoteScratch
{
    private float[] _buffer = new float[SynthSamples.SampleRate];

    public static int Frames(ToneSetup setup, double gate) =>
        (int)Math.Ceiling(setup.Envelope.Length(gate) * SynthSamples.SampleRate) + 1;

    /// <summary>A note as a sound of the piece, rendered when its stretch of the mix is.</summary>
    public static SoundEvent Note(ToneSetup setup, int start, double frequency, double gate, float gain, float pan, uint seed) =>
        new(start, Frames(setup, gate), (mixer, scratch) => scratch.Play(mixer, setup, start, frequency, gate, gain, pan, seed));

    public void Play(StereoMixer mixer, ToneSetup setup, int start, double frequency, double gate, float gain, float pan, uint seed)
    {
        int length = Frames(setup, gate);
        if (_buffer.Length < length) _buffer = new float[length];
        var span = _buffer.AsSpan(0, length);
        span.Clear();
        ToneRenderer.Render(_buffer, SynthSamples.SampleRate, setup, 0, frequency, gate, 1f, seed);
        mixer.Add(span, start, gain, pan);
    }
}
