using System.Runtime.CompilerServices;

namespace ArrowDuel.Engine.Synth;

/// <summary>Adds one pitched note to a mono buffer.</summary>
public static class ToneRenderer
{
    // Pitch movement, the filter sweep and the envelope's corners are worked out once per block of
    // this many samples (a third of a millisecond): far finer than the ear follows them.
    private const int Block = 16;

    /// <summary>
    /// Renders a note starting at sample <paramref name="start"/>, held for <paramref name="gate"/>
    /// seconds and then released; samples past the buffer's end are dropped.
    /// </summary>
    // The synth's loops are compiled optimized from their first call (here, the oscillators, the
    // mixers, the drums): a first start renders its songs before the runtime would get round to it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(float[] buffer, int sampleRate, ToneSetup setup, int start, double frequency, double gate, float gain, uint seed = 1)
    {
        if (gain == 0f || frequency <= 0 || start >= buffer.Length) return;
        var env = setup.Envelope;
        int length = (int)Math.Ceiling(env.Length(gate) * sampleRate);
        int end = Math.Min(buffer.Length, start + length);

        var osc1 = new Oscillator(setup.Wave, setup.Duty, seed);
        var osc2 = new Oscillator(setup.Wave, setup.Duty, seed * 7919u + 3u);
        bool twin = setup.Detune != 0f;
        double detuneRatio = Math.Pow(2, setup.Detune / 1200.0);
        float oscGain = twin ? 0.5f : 1f;
        var low = new OnePoleFilter(setup.Cutoff, sampleRate);
        var high = new OnePoleFilter(setup.Highpass, sampleRate);
        bool lowOn = setup.Cutoff > 0f;
        bool highOn = setup.Highpass > 0f;
        bool sweepOn = lowOn && setup.CutoffSweep != 0f;
        double sweepTime = Math.Max(env.Attack + env.Decay, 1e-3);
        double invRate = 1.0 / sampleRate;
        double vibratoOmega = 2 * Math.PI * setup.VibratoRate;

        Span<float> wave = stackalloc float[Block];
        Span<float> wave2 = stackalloc float[Block];
        for (int i = start; i < end; i += Block)
        {
            int n = Math.Min(Block, end - i);
            var w = wave[..n];
            double t0 = (i - start) * invRate;
            double f = frequency;
            if (setup.Slide != 0f && t0 < setup.SlideTime)
                f *= Math.Pow(2, setup.Slide * (1 - t0 / setup.SlideTime) / 12.0);
            if (setup.Vibrato != 0f && t0 > setup.VibratoDelay)
            {
                double depth = setup.Vibrato * Math.Min(1.0, (t0 - setup.VibratoDelay) * 4);
                f *= 1 + depth * 0.0578 * Math.Sin(vibratoOmega * t0);
            }
            osc1.Fill(w, f, sampleRate);
            if (twin)
            {
                var w2 = wave2[..n];
                osc2.Fill(w2, f * detuneRatio, sampleRate);
                for (int j = 0; j < n; j++) w[j] = (w[j] + w2[j]) * oscGain;
            }
            if (sweepOn)
            {
                double k = Math.Max(0, 1 - t0 / sweepTime);
                low.SetCutoff(setup.Cutoff + (float)(setup.CutoffSweep * k * k), sampleRate);
            }
            if (lowOn) for (int j = 0; j < n; j++) w[j] = low.LowPass(w[j]);
            if (highOn) for (int j = 0; j < n; j++) w[j] = high.HighPass(w[j]);

            float e0 = env.Level(t0, gate) * gain;
            float e1 = env.Level(t0 + Block * invRate, gate) * gain;
            float de = (e1 - e0) / Block;
            int skip = Math.Max(0, -i);
            for (int j = skip; j < n; j++) buffer[i + j] += w[j] * (e0 + de * j);
        }
    }
}
