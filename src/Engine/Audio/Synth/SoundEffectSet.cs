namespace ArrowDuel.Engine.Synth;

/// <summary>A file of short sounds, each made of layered synth notes and drum hits.</summary>
public sealed record SoundEffectSet
{
    public List<SoundEffect> Effects { get; set; } = new();
}

public sealed record SoundEffect
{
    public string Name { get; set; } = "";
    public float Gain { get; set; } = 1f;
    public List<EffectLayer> Layers { get; set; } = new();
}

/// <summary>
/// One note (or drum hit) of an effect, possibly repeated: the n-th repeat starts n × every seconds
/// later, transposed by n × transpose semitones and scaled by repeatGain to the n-th power.
/// </summary>
public sealed record EffectLayer
{
    /// <summary>"kick", "snare", "hat", "open" or "crash" plays that drum; otherwise the wave below sounds.</summary>
    public string? Drum { get; set; }
    public Waveform Wave { get; set; } = Waveform.Square;
    public float Duty { get; set; } = 0.5f;
    public float Start { get; set; }
    /// <summary>Seconds the note is held before its release.</summary>
    public float Length { get; set; } = 0.1f;
    /// <summary>Pitch as a note name ("A4", "C#5") or, when absent, <see cref="Frequency"/> in Hz.</summary>
    public string? Note { get; set; }
    public float Frequency { get; set; } = 440f;
    /// <summary>The pitch slides to this frequency over the note's length; 0 keeps it steady.</summary>
    public float FrequencyEnd { get; set; }
    public float Attack { get; set; } = 0.003f;
    public float Decay { get; set; } = 0.1f;
    public float Sustain { get; set; } = 0.7f;
    public float Release { get; set; } = 0.05f;
    public float Cutoff { get; set; }
    public float CutoffSweep { get; set; }
    public float Highpass { get; set; }
    public float Detune { get; set; }
    public float Vibrato { get; set; }
    public float VibratoRate { get; set; } = 6f;
    public float Gain { get; set; } = 0.5f;
    public float Pan { get; set; }
    public int Repeat { get; set; } = 1;
    public float Every { get; set; }
    public float Transpose { get; set; }
    public float RepeatGain { get; set; } = 1f;
    /// <summary>Pans the n-th repeat this much further (a sound passing by).</summary>
    public float PanStep { get; set; }
}
