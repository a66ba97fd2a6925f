/*
 * Computes short stereo 16-bit clips from formulas. Blip and Arpeggio each give Make a wave
 * function of time and channel, which Make calls for each sample; Envelope and Triangle shape the
 * notes.
 */
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.StartScreen;

/// <summary>The start screen's sounds, made in memory: a click blip and a soft looping arpeggio.</summary>
internal static class Chimes
{
    private const int Rate = 44100;

    public static AudioClip Blip() => Make("blip", 0.09f, streamed: false, (t, _) => Envelope(t, 0.005f, 0.09f) * MathF.Sin(2 * MathF.PI * 1320f * t) * 0.35f);

    /// <summary>Sixteen notes of a pentatonic figure, a quarter second each.</summary>
    public static AudioClip Arpeggio()
    {
        float[] notes = [261.63f, 329.63f, 392.00f, 523.25f, 440.00f, 392.00f, 329.63f, 293.66f,
                         261.63f, 293.66f, 392.00f, 440.00f, 523.25f, 440.00f, 392.00f, 293.66f];
        const float step = 0.25f;
        return Make("arpeggio", notes.Length * step, streamed: true, (t, channel) =>
        {
            // The Min holds the index on the last note should t / step round up to 16. At t = 0.6,
            // i is 2 and local is 0.1.
            int i = Math.Min((int)(t / step), notes.Length - 1);
            float local = t - i * step;
            // Channel 1 plays 0.3% sharper, so the two sides drift against each other.
            float f = notes[i] * (channel == 0 ? 1f : 1.003f);
            return Envelope(local, 0.01f, step) * Triangle(f * local) * 0.18f;
        });
    }

    private static AudioClip Make(string name, float seconds, bool streamed, Func<float, int, float> wave)
    {
        int frames = (int)(seconds * Rate);
        // The channels are interleaved: frame n fills 2n and 2n + 1.
        var samples = new short[frames * 2];
        for (int n = 0; n < frames; n++)
        {
            float t = n / (float)Rate;
            for (int c = 0; c < 2; c++)
                samples[2 * n + c] = (short)(Math.Clamp(wave(t, c), -1f, 1f) * short.MaxValue);
        }
        return new AudioClip(name, null, seconds) { Samples = samples, SampleRate = Rate, Channels = 2, Streamed = streamed };
    }

    /// <summary>
    /// Rises from 0 to 1 over attack, then falls in a line to 0 at length, so notes start and end
    /// without a jump.
    /// </summary>
    private static float Envelope(float t, float attack, float length) =>
        t < attack ? t / attack : MathF.Max(0f, 1f - (t - attack) / (length - attack));

    private static float Triangle(float phase)
    {
        // Only the fraction counts: 0 gives 1, 0.25 gives 0 and 0.5 gives -1.
        float p = phase - MathF.Floor(phase);
        return 4f * MathF.Abs(p - 0.5f) - 1f;
    }
}
