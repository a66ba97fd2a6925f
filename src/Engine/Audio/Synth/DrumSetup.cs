namespace ArrowDuel.Engine.Synth;

/// <summary>How the three drum voices sound. Defaults make a dry electronic kit.</summary>
public sealed record DrumSetup
{
    /// <summary>Kick: start and end pitch (Hz), the time of the pitch drop and the body's decay (s).</summary>
    public float KickStart { get; set; } = 160f;
    public float KickEnd { get; set; } = 48f;
    public float KickDrop { get; set; } = 0.045f;
    public float KickDecay { get; set; } = 0.22f;
    /// <summary>Share of a short noise click on the kick's attack.</summary>
    public float KickClick { get; set; } = 0.25f;

    /// <summary>Snare: the tone's pitch (Hz), noise brightness (high-pass Hz) and the two decays (s).</summary>
    public float SnareTone { get; set; } = 185f;
    public float SnareNoiseCut { get; set; } = 900f;
    public float SnareToneDecay { get; set; } = 0.09f;
    public float SnareNoiseDecay { get; set; } = 0.17f;
    /// <summary>Balance of noise against tone, 0 to 1.</summary>
    public float SnareNoise { get; set; } = 0.65f;

    /// <summary>Hi-hat: high-pass (Hz) and the closed and open decays (s).</summary>
    public float HatCut { get; set; } = 7000f;
    public float HatDecay { get; set; } = 0.045f;
    public float OpenHatDecay { get; set; } = 0.2f;

    /// <summary>Crash: high-pass (Hz) and decay (s).</summary>
    public float CrashCut { get; set; } = 4500f;
    public float CrashDecay { get; set; } = 1.0f;
}
