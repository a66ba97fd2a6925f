namespace ArrowDuel.Engine.Synth;

/// <summary>How a pitched voice sounds: its wave, envelope, filters and movement.</summary>
public sealed record ToneSetup
{
    public Waveform Wave { get; init; } = Waveform.Square;
    public float Duty { get; init; } = 0.5f;
    public Envelope Envelope { get; init; } = Envelope.Pluck;

    /// <summary>Low-pass cutoff in Hz; 0 leaves the tone unfiltered.</summary>
    public float Cutoff { get; init; }

    /// <summary>How far the cutoff opens at the note's start and falls back over the decay (Hz).</summary>
    public float CutoffSweep { get; init; }

    /// <summary>High-pass cutoff in Hz; 0 leaves the lows.</summary>
    public float Highpass { get; init; }

    /// <summary>A second oscillator this many cents above the first (0 for one oscillator).</summary>
    public float Detune { get; init; }

    /// <summary>Vibrato depth in semitones, reached after <see cref="VibratoDelay"/> seconds.</summary>
    public float Vibrato { get; init; }
    public float VibratoRate { get; init; } = 5.5f;
    public float VibratoDelay { get; init; } = 0.18f;

    /// <summary>The note starts this many semitones off and slides to pitch over <see cref="SlideTime"/>.</summary>
    public float Slide { get; init; }
    public float SlideTime { get; init; } = 0.03f;
}
