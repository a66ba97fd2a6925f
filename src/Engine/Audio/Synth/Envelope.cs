namespace ArrowDuel.Engine.Synth;

/// <summary>
/// Attack, decay, sustain, release. Times in seconds, sustain as a level in [0, 1]. The release
/// starts when the note is let go, from whatever level the envelope had reached.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    public static readonly Envelope Pluck = new(0.002f, 0.12f, 0.3f, 0.05f);

    /// <summary>Level at time t (seconds) of a note held for gate seconds.</summary>
    public float Level(double t, double gate)
    {
        if (t < 0) return 0f;
        if (t < gate) return Held(t);
        double r = t - gate;
        if (Release <= 0 || r >= Release) return 0f;
        return (float)(Held(gate) * (1.0 - r / Release));
    }

    /// <summary>Total sounding time of a note held for gate seconds.</summary>
    public double Length(double gate) => Math.Max(gate, 0) + Math.Max(Release, 0);

    private float Held(double t)
    {
        float a = Math.Max(Attack, 1e-4f);
        if (t < a) return (float)(t / a);
        double d = t - a;
        float s = Math.Clamp(Sustain, 0f, 1f);
        if (Decay <= 0 || d >= Decay) return s;
        return (float)(1.0 - (1.0 - s) * (d / Decay));
    }
}
