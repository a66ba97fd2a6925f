using ArrowDuel.Engine;

namespace ArrowDuel.Game.options;

/// <summary>
/// The calibration's beat as one streamed clip: the tick at the start of every beat and silence
/// between. Played as music, it is started on the sound device's clock and heard when its
/// position says, exactly as the battle's music is.
/// </summary>
public static class MetronomeClip
{
    public static AudioClip Of(AudioClip tick, float beatSeconds, int beats)
    {
        int rate = tick.SampleRate, channels = tick.Channels;
        int beatSamples = (int)Math.Round(beatSeconds * rate) * channels;
        // A silent tick (no sound device) makes a silent clip of the same length.
        short[]? samples = null;
        if (tick.Samples is { } one)
        {
            samples = new short[beatSamples * beats];
            for (int b = 0; b < beats; b++) Array.Copy(one, 0, samples, b * beatSamples, Math.Min(one.Length, beatSamples));
        }
        return new AudioClip(tick.name + " metronome", null, beats * beatSeconds)
        {
            Samples = samples, SampleRate = rate, Channels = channels, Streamed = true,
        };
    }
}
