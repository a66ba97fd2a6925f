namespace ArrowDuel.Engine;

/// <summary>A sound: a file of the packaged data folder, or samples made in memory.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string? path, float length)
    {
        this.name = name;
        Path = path;
        this.length = length;
    }

    public string name { get; }
    public string? Path { get; }

    /// <summary>Length in seconds (known from the file or the samples).</summary>
    public float length { get; }

    /// <summary>16-bit interleaved samples, when the clip was made in memory.</summary>
    public short[]? Samples { get; init; }

    /// <summary>Where the clip's samples lie in a WAV file, when they are played from it rather than held.</summary>
    public WavSamples? SampleFile { get; init; }

    /// <summary>Samples still being rendered, first seconds first, when the clip plays while it is made.</summary>
    public GrowingSamples? Growing { get; init; }

    /// <summary>
    /// Whether the clip's samples are made up to this position (always, unless it is still being
    /// rendered): a player that starts part-way waits for this, or hears silence until the render gets there.
    /// </summary>
    public bool MadeUpTo(double seconds) =>
        Growing is not { } growing || growing.Ready >= Math.Min(growing.Buffer.Length, (long)Math.Ceiling(Math.Max(0, seconds) * SampleRate) * Channels);
    public int SampleRate { get; init; } = 44100;
    public int Channels { get; init; } = 2;

    /// <summary>Long clips are streamed (music); short ones are held whole (effects).</summary>
    public bool Streamed { get; init; }

    public override string ToString() => name;
}
