using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Audio;

/// <summary>
/// Short clips added into a stream at frames of its clip, so each is heard on the very sample it was
/// meant for. The list is replaced whole, so the device's thread always reads a complete one.
/// </summary>
internal sealed class CueMix
{
    private sealed record Cue(short[] Samples, int Channels, long StartFrame, float Volume);

    private volatile Cue[] _cues = [];

    /// <summary>Cues a clip held in memory (one or two channels) to start at a frame; others are not heard.</summary>
    public void Add(AudioClip clip, long startFrame, float volume)
    {
        if (clip.Samples is not { } samples || clip.Channels is < 1 or > 2) return;
        _cues = [.. _cues, new Cue(samples, clip.Channels, startFrame, volume)];
    }

    public void Clear() => _cues = [];

    /// <summary>Adds what the cues play on the frames [first, first + frames) to the interleaved output, clipped to 16 bits.</summary>
    public void Mix(Span<short> output, int channels, long first, int frames)
    {
        foreach (var cue in _cues)
        {
            long cueFrames = cue.Samples.Length / cue.Channels;
            long from = Math.Max(first, cue.StartFrame), to = Math.Min(first + frames, cue.StartFrame + cueFrames);
            for (long f = from; f < to; f++)
            {
                long inCue = f - cue.StartFrame;
                int outAt = (int)(f - first) * channels;
                for (int c = 0; c < channels; c++)
                {
                    // A mono cue is heard on both sides.
                    short sample = cue.Samples[inCue * cue.Channels + Math.Min(c, cue.Channels - 1)];
                    output[outAt + c] = (short)Math.Clamp(output[outAt + c] + sample * cue.Volume, short.MinValue, short.MaxValue);
                }
            }
        }
    }
}
