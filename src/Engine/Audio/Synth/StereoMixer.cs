using System.Runtime.CompilerServices;

namespace ArrowDuel.Engine.Synth;

/// <summary>
/// Sums mono sounds into stereo, each with a gain and a pan, over a stretch of frames that starts
/// at <see cref="Origin"/>; turns the mix into 16-bit samples through a soft clipper, so loud
/// passages round off instead of cracking.
/// </summary>
public sealed class StereoMixer
{
    private readonly float[] _left;
    private readonly float[] _right;

    public StereoMixer(int frames, int origin = 0)
        : this(new float[frames], new float[frames], frames, origin)
    {
    }

    /// <summary>A mix over the first <paramref name="frames"/> of two given (silent) buffers, which may be longer.</summary>
    internal StereoMixer(float[] left, float[] right, int frames, int origin)
    {
        if (left.Length < frames || right.Length < frames) throw new ArgumentException("buffers shorter than the mix");
        _left = left;
        _right = right;
        Frames = frames;
        Origin = origin;
    }

    public int Frames { get; }

    /// <summary>The frame of the whole piece that this mixer's first frame stands for.</summary>
    public int Origin { get; }

    internal float[] Left => _left;
    internal float[] Right => _right;

    /// <summary>Adds a sound at frame <paramref name="start"/> of the piece; pan -1 is hard left, 1 hard right (equal-power law).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(ReadOnlySpan<float> sound, int start, float gain, float pan)
    {
        var (gl, gr) = PanGains(gain, pan);
        start -= Origin;
        int from = Math.Max(0, -start);
        int to = Math.Min(sound.Length, Frames - start);
        for (int i = from; i < to; i++)
        {
            float x = sound[i];
            _left[start + i] += x * gl;
            _right[start + i] += x * gr;
        }
    }

    public static (float Left, float Right) PanGains(float gain, float pan)
    {
        double angle = (Math.Clamp(pan, -1f, 1f) + 1) * Math.PI / 4;
        return ((float)(Math.Cos(angle) * Math.Sqrt(2) * gain), (float)(Math.Sin(angle) * Math.Sqrt(2) * gain));
    }

    /// <summary>Interleaved 16-bit stereo after the master gain.</summary>
    public short[] ToPcm16(float masterGain)
    {
        var pcm = new short[Frames * 2];
        for (int i = 0; i < Frames; i++)
        {
            pcm[2 * i] = ToShort(SoftClip(_left[i] * masterGain));
            pcm[2 * i + 1] = ToShort(SoftClip(_right[i] * masterGain));
        }
        return pcm;
    }

    /// <summary>Linear up to the knee, then bends smoothly toward 1 without ever reaching past it.</summary>
    public static float SoftClip(float x)
    {
        const float knee = 0.6f;
        const float room = 1f - knee;
        float a = Math.Abs(x);
        if (a <= knee) return x;
        float over = a - knee;
        float y = knee + room * over / (room + over);
        return x < 0 ? -y : y;
    }

    public static short ToShort(float x) => (short)Math.Clamp((int)MathF.Round(x * 32767f), -32767, 32767);
}
