namespace ArrowDuel.Engine;

/// <summary>
/// The samples of a 16-bit WAV file, left in the file: a player maps them rather than holding a
/// song in memory. <paramref name="DataOffset"/> is where the first sample starts.
/// </summary>
public sealed record WavSamples(string Path, long DataOffset, long SampleCount)
{
    /// <summary>The largest cached sound read: the longest song's render is about 40 MB.</summary>
    public const long MaxFileBytes = 512L << 20;
}
