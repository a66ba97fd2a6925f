using ArrowDuel.Desktop.Host;

namespace ArrowDuel.Desktop.Tests.Host;

/// <summary>The time from a drawn frame's clock reading to its present, predicted for the next frame from the last ones.</summary>
public sealed class PresentTimingTests
{
    [Theory]
    // Steady frames: their time.
    [InlineData(new[] { 0.004, 0.004, 0.004 }, 0.004)]
    // One slow present among steady ones moves nothing.
    [InlineData(new[] { 0.004, 0.004, 0.030, 0.004, 0.004 }, 0.004)]
    // A frame that took longer than any frame does (a load, a stall) is not counted.
    [InlineData(new[] { 0.006, 0.5, 0.006 }, 0.006)]
    [InlineData(new[] { 0.002, 0.010 }, 0.006)]
    [InlineData(new double[0], 0.0)]
    public void ThePredictionIsTheMedianOfTheMeasuredFrames(double[] measured, double predicted)
    {
        var timing = new PresentTiming();
        foreach (var s in measured) timing.Add(s);
        Assert.Equal(predicted, timing.PredictedSeconds, 9);
    }

    [Fact]
    public void OnlyTheLastFramesCountAndARestartForgetsThem()
    {
        var timing = new PresentTiming();
        for (int i = 0; i < 100; i++) timing.Add(0.016);
        // The display went from 60 to 240 frames a second: within a second the prediction follows.
        for (int i = 0; i < 31; i++) timing.Add(0.004);
        Assert.Equal(0.004, timing.PredictedSeconds, 9);

        timing.Restart();
        Assert.Equal(0, timing.PredictedSeconds);
        timing.Add(0.008);
        Assert.Equal(0.008, timing.PredictedSeconds, 9);
    }
}
