namespace ArrowDuel.Engine.Synth;

/// <summary>The shapes an oscillator can play.</summary>
public enum Waveform
{
    Sine,
    Square,
    Pulse,
    Saw,
    Triangle,
    Noise,
}
