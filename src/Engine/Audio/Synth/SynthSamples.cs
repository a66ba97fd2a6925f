namespace ArrowDuel.Engine.Synth;

/// <summary>The synthesizer's output: 16-bit stereo at one sample rate, and the clip that holds it.</summary>
public static class SynthSamples
{
    public const int SampleRate = 44100;

    /// <summary>Sample index of a time in seconds.</summary>
    public static int SampleAt(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Interleaved stereo samples as a clip that holds them in memory.</summary>
    public static AudioClip ToClip(string clipName, short[] samples) =>
        new(clipName, null, samples.Length / 2f / SampleRate)
        {
            Samples = samples,
            SampleRate = SampleRate,
            Channels = 2,
            Streamed = true,
        };
}
