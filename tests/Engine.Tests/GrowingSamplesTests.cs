using ArrowDuel.Engine;

namespace ArrowDuel.Engine.Tests;

/// <summary>A clip played while it is rendered: how far it is made, and how its making ends.</summary>
public sealed class GrowingSamplesTests
{
    // One second of stereo at 100 frames a second: 200 samples, made in blocks of 50 (a quarter second).
    private static (AudioClip Clip, GrowingSamples Growing) Clip()
    {
        var growing = new GrowingSamples(200);
        return (new AudioClip("song@075", null, 1f) { Growing = growing, SampleRate = 100, Channels = 2, Streamed = true }, growing);
    }

    [Theory]
    [InlineData(0, 0.0, true)]
    [InlineData(0, 0.01, false)]
    [InlineData(1, 0.25, true)]
    [InlineData(1, 0.26, false)]
    [InlineData(3, 0.75, true)]
    [InlineData(4, 1.0, true)]
    [InlineData(4, 5.0, true)]       // past the end: all there is, is made
    [InlineData(1, -3.0, true)]
    public void A_position_is_made_once_the_blocks_before_it_are_in(int blocks, double seconds, bool made)
    {
        var (clip, growing) = Clip();
        var block = Enumerable.Range(0, 50).Select(i => (short)(i + 1)).ToArray();
        for (int b = 0; b < blocks; b++) growing.Append(block);
        Assert.Equal(blocks * 50, growing.Ready);
        Assert.Equal(made, clip.MadeUpTo(seconds));
        Assert.Equal(blocks == 0 ? 0 : 1, growing.Buffer[0]);          // the samples are in place, not copied elsewhere
    }

    [Fact]
    public void A_clip_that_is_not_rendering_is_made_everywhere() =>
        Assert.True(new AudioClip("held", null, 1f) { Samples = new short[2] }.MadeUpTo(100));

    [Fact]
    public void The_making_ends_done_stopped_or_failed()
    {
        var done = new GrowingSamples(2);
        done.Finish();
        var stopped = new GrowingSamples(2);
        stopped.Fail(new OperationCanceledException());
        var failed = new GrowingSamples(2);
        failed.Fail(new IOException("disk"));
        Assert.Equal([TaskStatus.RanToCompletion, TaskStatus.Canceled, TaskStatus.Faulted], new[] { done, stopped, failed }.Select(g => g.Finished.Status));
    }
}
