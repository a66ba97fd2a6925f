using ArrowDuel.Engine;
using ArrowDuel.Engine.Synth;

namespace ArrowDuel.Songs;

/// <summary>
/// When each section starts. A section of n steps at tempo b lasts n × 0.15 / b × 100 seconds,
/// worked out in single precision, the way a player that steps the sections by waiting does; a
/// section of 0 steps takes no time. The first section starts at 0. At a practice rate every
/// time is the 1× time divided by the rate, so a beat stays exactly where a chart puts it.
/// </summary>
public sealed class SongClock
{
    private readonly double[] _starts;
    private readonly int[] _steps;
    private readonly float[] _bpm;
    private readonly double _rate;

    public SongClock(IReadOnlyList<int> steps, IReadOnlyList<float> bpm, double rate = 1)
    {
        if (!(rate > 0)) throw new ArgumentOutOfRangeException(nameof(rate), "the rate must be above 0");
        _rate = rate;
        if (steps.Count != bpm.Count) throw new ArgumentException("one tempo per section");
        _steps = steps.ToArray();
        _bpm = bpm.ToArray();
        _starts = new double[steps.Count + 1];
        for (int i = 0; i < steps.Count; i++)
            _starts[i + 1] = _starts[i] + SectionSeconds(steps[i], bpm[i]);
    }

    public int Count => _steps.Length;

    /// <summary>The time after the last section.</summary>
    public double End => _starts[^1] / _rate;

    /// <summary>How much faster than written the song plays (1 as written).</summary>
    public double Rate => _rate;

    public double Start(int section) => _starts[section] / _rate;

    public float Bpm(int section) => _bpm[section];

    public double StepSeconds(int section) => 15.0 / _bpm[section] / _rate;

    public static float SectionSeconds(int steps, float bpm)
    {
        if (steps <= 0) return 0f;
        float s = steps * 0.15f;
        s /= bpm;
        s *= 100f;
        return s;
    }

    /// <summary>Time of a step of a section; steps past its end run on into the sections after it.</summary>
    public double TimeAt(int section, double step)
    {
        int i = section;
        while (i < _steps.Length - 1 && step >= _steps[i])
        {
            step -= _steps[i];
            i++;
        }
        return (_starts[i] + step * (15.0 / _bpm[i])) / _rate;
    }
}
