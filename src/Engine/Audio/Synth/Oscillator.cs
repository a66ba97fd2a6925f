using System.Runtime.CompilerServices;

namespace ArrowDuel.Engine.Synth;

/// <summary>
/// A phase-accumulating oscillator. Square, pulse and saw are band-limited with a polynomial step
/// correction, so high notes do not fizz with aliasing. It fills short blocks at a steady
/// frequency: the wave is chosen once per block, not once per sample.
/// </summary>
public struct Oscillator
{
    private float _phase;
    private NoiseSource _noise;

    public Oscillator(Waveform wave, float duty = 0.5f, uint seed = 1)
    {
        Wave = wave;
        Duty = wave == Waveform.Square ? 0.5f : Math.Clamp(duty, 0.01f, 0.99f);
        _phase = 0f;
        _noise = new NoiseSource(seed);
    }

    public Waveform Wave { get; }

    /// <summary>Share of the period spent high (pulse only; square is 0.5).</summary>
    public float Duty { get; }

    /// <summary>Writes the next samples at one frequency.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Span<float> output, double frequency, int sampleRate)
    {
        float dt = (float)Math.Min(frequency / sampleRate, 0.5);
        float p0 = _phase;
        // Each sample's phase comes from the block's start, not from the sample before it, so the
        // samples do not wait on one another.
        switch (Wave)
        {
            case Waveform.Sine:
                for (int i = 0; i < output.Length; i++) output[i] = FastSine(Phase(p0, dt, i));
                break;
            case Waveform.Saw:
                for (int i = 0; i < output.Length; i++)
                {
                    float p = Phase(p0, dt, i);
                    output[i] = 2f * p - 1f - PolyBlep(p, dt);
                }
                break;
            case Waveform.Triangle:
                for (int i = 0; i < output.Length; i++)
                {
                    float p = Phase(p0, dt, i);
                    output[i] = p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
                }
                break;
            case Waveform.Noise:
                for (int i = 0; i < output.Length; i++) output[i] = _noise.Next();
                break;
            default:
            {
                // A pulse of duty d averages 2d - 1; taking that off and scaling back into [-1, 1]
                // keeps narrow pulses centred, so they thump no more than a square.
                float d = Duty;
                float offset = 2f * d - 1f;
                float scale = 1f / (1f + Math.Abs(offset));
                for (int i = 0; i < output.Length; i++)
                {
                    float p = Phase(p0, dt, i);
                    float v = p < d ? 1f : -1f;
                    float q = p - d;
                    if (q < 0f) q += 1f;
                    output[i] = (v + PolyBlep(p, dt) - PolyBlep(q, dt) - offset) * scale;
                }
                break;
            }
        }
        _phase = Phase(p0, dt, output.Length);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Phase(float p0, float dt, int i)
    {
        float p = p0 + i * dt;
        return p - (int)p;
    }

    /// <summary>sin(2π·p) for p in [0, 1), within about 0.001.</summary>
    public static float FastSine(float p)
    {
        // The phase folded to [-0.5, 0.5) periods: a parabola through the sine's zeros and peaks, then one refinement.
        float t = p >= 0.5f ? p - 1f : p;
        float y = 8f * t - 16f * t * Math.Abs(t);
        return 0.225f * (y * Math.Abs(y) - y) + y;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    // Smooths the jump of a discontinuity at phase 0 over one sample either side.
    private static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
