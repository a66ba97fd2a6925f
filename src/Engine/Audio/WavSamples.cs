using ArrowDuel.Engine.Synth;

namespace ArrowDuel.Engine;

/// <summary>
/// The samples of a 16-bit WAV file, left in the file: a player maps them rather than holding a
/// song in memory. <paramref name="DataOffset"/> is where the first sample starts.
/// </summary>
public sealed record WavSamples(string Path, long DataOffset, long SampleCount)
{
    /// <summary>Reads every sample into memory; null when the file no longer holds them.</summary>
    public short[]? ReadAll()
    {
        try
        {
            using var stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return WavFile.Read(stream) is { } wav && wav.Samples.LongLength == SampleCount ? wav.Samples : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
