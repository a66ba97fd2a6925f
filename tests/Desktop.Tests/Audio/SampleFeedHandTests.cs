using ArrowDuel.Desktop.Audio;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Tests.Audio;

/// <summary>
/// What the device is handed from a song's samples: a song rendered while it plays is heard as far
/// as it is made and as silence past that, and the music's position goes on in time either way.
/// </summary>
public sealed class SampleFeedHandTests
{
    // Ten stereo frames, frame f holding f + 1 on both sides; `made` of them rendered so far.
    private static GrowingSource Song(int made)
    {
        var growing = new GrowingSamples(20);
        growing.Append(Enumerable.Range(0, made).SelectMany(f => new[] { (short)(f + 1), (short)(f + 1) }).ToArray());
        return new GrowingSource(growing);
    }

    [Theory]
    // made, cursor, frames, loop -> frames heard (0 = silence), cursor after, ended
    [InlineData(10, 2, 4, false, "3 4 5 6", 6, false)]
    [InlineData(4, 2, 4, false, "3 4 0 0", 6, false)]          // past the render: silence, still in time
    [InlineData(0, 0, 3, false, "0 0 0", 3, false)]
    [InlineData(4, 6, 2, false, "0 0", 8, false)]
    [InlineData(6, -2, 4, false, "0 0 1 2", 2, false)]         // a start prepared ahead
    [InlineData(10, 8, 4, false, "9 10 0 0", 12, true)]
    [InlineData(10, 8, 4, true, "9 10 1 2", 2, false)]
    [InlineData(7, 8, 4, false, "0 0 0 0", 12, true)]           // the render's last part missing at the end
    public void The_device_hears_what_is_made_and_silence_past_it(int made, long cursor, int frames, bool loop, string heard, long after, bool ended)
    {
        using var song = Song(made);
        var output = new short[frames * 2];
        Array.Fill(output, (short)-1);
        long next = SampleFeed.Hand(song, 2, loop, output, frames, cursor, out bool end);
        Assert.Equal(heard, string.Join(" ", Enumerable.Range(0, frames).Select(f => output[2 * f])));
        Assert.True(Enumerable.Range(0, frames).All(f => output[2 * f] == output[2 * f + 1]));
        Assert.Equal((after, ended), (next, end));
    }

    [Fact]
    public void Frames_made_after_a_request_are_heard_in_the_next()
    {
        var growing = new GrowingSamples(20);
        using var song = new GrowingSource(growing);
        var output = new short[8];
        long cursor = SampleFeed.Hand(song, 2, false, output, 4, 0, out _);
        growing.Append(Enumerable.Repeat((short)9, 16).ToArray());
        SampleFeed.Hand(song, 2, false, output, 4, cursor, out _);
        Assert.Equal(Enumerable.Repeat((short)9, 8), output);
    }
}
