using System.Runtime.CompilerServices;

namespace ArrowDuel.Engine.Synth;

/// <summary>The drum hits, each rendered once as a one-shot that a track then adds where it plays.</summary>
public static class DrumVoices
{
    /// <summary>Sine body whose pitch falls from start to end, with a click on top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Kick(int sampleRate, DrumSetup setup, uint seed)
    {
        var buffer = new float[(int)(setup.KickDecay * 4 * sampleRate)];
        var noise = new NoiseSource(seed);
        double phase = 0;
        double ratio = setup.KickEnd / setup.KickStart;
        double invRate = 1.0 / sampleRate;
        double bodyK = -1.0 / Math.Max(setup.KickDecay, 1e-3);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i * invRate;
            double f = setup.KickStart * Math.Pow(ratio, Math.Min(1.0, t / Math.Max(setup.KickDrop, 1e-4)));
            phase += f * invRate;
            double body = Math.Sin(2 * Math.PI * phase) * Math.Exp(bodyK * t);
            double click = t < 0.004 ? noise.Next() * setup.KickClick * (1 - t / 0.004) : 0;
            buffer[i] = (float)((body + click) * Attack(t));
        }
        return FadeTail(buffer);
    }

    /// <summary>High-passed noise over a short falling tone.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Snare(int sampleRate, DrumSetup setup, uint seed)
    {
        float decay = Math.Max(setup.SnareNoiseDecay, setup.SnareToneDecay);
        var buffer = new float[(int)(decay * 4 * sampleRate)];
        var noise = new NoiseSource(seed);
        var high = new OnePoleFilter(setup.SnareNoiseCut, sampleRate);
        double invRate = 1.0 / sampleRate;
        double phase = 0;
        float mix = Math.Clamp(setup.SnareNoise, 0f, 1f);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i * invRate;
            phase += setup.SnareTone * (1 + 0.5 * Math.Exp(-t * 60)) * invRate;
            double tone = Math.Sin(2 * Math.PI * phase) * Math.Exp(-t / setup.SnareToneDecay);
            double hiss = high.HighPass(noise.Next()) * Math.Exp(-t / setup.SnareNoiseDecay);
            buffer[i] = (float)((tone * (1 - mix) + hiss * mix * 1.6) * Attack(t));
        }
        return FadeTail(buffer);
    }

    /// <summary>Noise through two high-pass stages; open hats and crashes only decay slower.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Hat(int sampleRate, float cutoff, float decay, uint seed)
    {
        var buffer = new float[(int)(decay * 4 * sampleRate)];
        var noise = new NoiseSource(seed);
        var high1 = new OnePoleFilter(cutoff, sampleRate);
        var high2 = new OnePoleFilter(cutoff, sampleRate);
        double invRate = 1.0 / sampleRate;
        double k = -1.0 / Math.Max(decay, 1e-3);
        for (int i = 0; i < buffer.Length; i++)
        {
            float s = high2.HighPass(high1.HighPass(noise.Next()));
            buffer[i] = (float)(s * 1.8 * Math.Exp(k * i * invRate) * Attack(i * invRate));
        }
        return FadeTail(buffer);
    }

    // The last fifth of a one-shot fades to nothing, so cutting it off there does not click.
    private static float[] FadeTail(float[] buffer)
    {
        int fade = buffer.Length / 5;
        for (int i = 0; i < fade; i++) buffer[buffer.Length - 1 - i] *= i / (float)fade;
        return buffer;
    }

    /// <summary>Adds a one-shot into a track at a sample position, scaled by gain.</summary>
    public static void Place(float[] track, float[] oneShot, int start, float gain)
    {
        int from = Math.Max(0, -start);
        int to = Math.Min(oneShot.Length, track.Length - start);
        for (int i = from; i < to; i++) track[start + i] += oneShot[i] * gain;
    }

    // A millisecond's fade-in keeps the hit from clicking while leaving its onset sharp.
    private static double Attack(double t) => t < 0.001 ? t / 0.001 : 1;
}
