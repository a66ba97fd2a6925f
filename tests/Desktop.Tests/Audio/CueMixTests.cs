/*
 * Checks how short cues are added to music already standing in an output buffer: their start
 * frame, volume, channels and clipping. Each test adds cues to a CueMix and compares the samples
 * after Mix.
 */
using ArrowDuel.Desktop.Audio;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Tests.Audio;

public sealed class CueMixTests
{
    private static AudioClip Clip(int channels, params short[] samples) =>
        new("cue", null, 0.01f) { Samples = samples, Channels = channels };

    [Fact]
    public void A_cue_lands_on_its_frame_whichever_requests_the_frames_come_in()
    {
        var mix = new CueMix();
        mix.Add(Clip(2, 100, -100, 200, -200, 300, -300), startFrame: 5, volume: 1f);

        // Frames 0..9 in requests of 3, 4 and 3 frames over music of constant 10.
        var heard = new List<short>();
        long first = 0;
        // The cue covers frames 5 to 7: the second request ends after its frame 6, and the third
        // has to go on with frame 7.
        foreach (int frames in new[] { 3, 4, 3 })
        {
            var output = Enumerable.Repeat((short)10, frames * 2).ToArray();
            mix.Mix(output, 2, first, frames);
            heard.AddRange(output);
            first += frames;
        }

        short[] expected = [10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 110, -90, 210, -190, 310, -290, 10, 10, 10, 10];
        Assert.Equal(expected, heard);
    }

    [Fact]
    public void A_mono_cue_plays_on_both_sides_at_its_volume_clipped_to_sixteen_bits_and_a_clear_drops_it()
    {
        var mix = new CueMix();
        // At frame 0 this gives 30000 * 0.5 = 15000, and 30000 more from the next cue make 45000,
        // clipped to 32767.
        mix.Add(Clip(1, 1000, 30000), startFrame: -1, volume: 0.5f);
        mix.Add(Clip(2, 30000, 30000), startFrame: 0, volume: 1f);

        var output = new short[4];
        mix.Mix(output, 2, first: 0, frames: 2);
        // Frame 0 is the mono cue's second sample (it started a frame before) and the loud cue's first.
        Assert.Equal(new short[] { short.MaxValue, short.MaxValue, 0, 0 }, output);

        mix.Clear();
        var after = new short[4];
        // Starts at frame -1, where the mono cue would sound had it been kept.
        mix.Mix(after, 2, first: -1, frames: 2);
        Assert.All(after, s => Assert.Equal(0, s));
    }
}
