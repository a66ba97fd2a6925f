namespace ArrowDuel.Engine.Tests;

/// <summary>
/// The host's game clock: the measured frame time without music; while music plays, the music as
/// it is heard, smoothed so it never steps back, with stalls caught up.
/// </summary>
public class MusicLedClockTests
{
    /// <summary>
    /// A sound device as the clock sees it: it takes the music in requests of one period, so the
    /// heard position it reports is the true one plus a saw-tooth of up to a period, plus noise.
    /// </summary>
    private sealed class Device(double start = 0, double period = 0.01875, int seed = 7)
    {
        private readonly Random _random = new(seed);
        public double Heard = start;
        public int Epoch = 1;
        public double EpochSeconds = start;

        public HeardMusic Reading() =>
            new(Heard - ((Heard % period) - period / 2) * 0.5 + (_random.NextDouble() - 0.5) * 0.004, Epoch, EpochSeconds);
    }

    [Theory]
    [InlineData(1f / 60f, 1f / 60f)]
    [InlineData(1f / 144f, 1f / 144f)]
    [InlineData(0.25f, MusicLedClock.MaxFrameSeconds)]
    public void WithoutMusicEachFrameIsItsMeasuredTimeUpToTheCap(float real, float expected)
    {
        var clock = new MusicLedClock();

        for (int i = 0; i < 3; i++) Assert.Equal(expected, clock.Next(real, null));

        Assert.Equal(3 * expected, clock.Time, 5);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void FollowsTheHeardMusicThroughRaggedReportsAndNeverStepsBack(int fps)
    {
        var clock = new MusicLedClock();
        var device = new Device();
        var frames = new Random(3);
        clock.Next(1f / fps, null);
        double start = clock.Time;
        double worst = 0;

        for (int i = 0; i < fps * 60; i++)
        {
            // Frames come unevenly; the device plays on steadily, 0.01 % faster than the frame clock.
            float real = (float)(1.0 / fps * (0.7 + 0.6 * frames.NextDouble()));
            device.Heard += real * 1.0001;
            float step = clock.Next(real, device.Reading());

            Assert.True(step >= 0f, $"frame {i}: stepped back by {-step} s");
            if (i > fps * 2) worst = Math.Max(worst, Math.Abs(clock.Time - start - device.Heard));
        }

        Assert.True(worst < 0.006, $"the clock strayed {worst * 1000:0.0} ms from the music");
    }

    [Fact]
    public void AStallOfTheGameIsCaughtUpAtOnce()
    {
        var clock = new MusicLedClock();
        var device = new Device();
        clock.Next(1f / 60f, null);
        double start = clock.Time;
        for (int i = 0; i < 120; i++)
        {
            device.Heard += 1.0 / 60;
            clock.Next(1f / 60f, device.Reading());
        }

        // Nothing was drawn for 400 ms; the music went on.
        device.Heard += 0.4;
        float step = clock.Next(0.4f, device.Reading());

        Assert.True(step > 0.39f, $"the stalled frame moved the game on by {step} s only");
        Assert.Equal(device.Heard, clock.Time - start, 0.012);
    }

    [Fact]
    public void MusicThatStopsMovingHoldsTheGameBackOnlyUntilItCountsAsAStall()
    {
        var clock = new MusicLedClock();
        var device = new Device();
        clock.Next(1f / 60f, null);
        for (int i = 0; i < 120; i++)
        {
            device.Heard += 1.0 / 60;
            clock.Next(1f / 60f, device.Reading());
        }
        double before = clock.Time;

        // The device stops taking sound for a second: its position stands still.
        var stuck = device.Reading();
        for (int i = 0; i < 60; i++) Assert.True(clock.Next(1f / 60f, stuck) >= 0f);

        Assert.InRange(clock.Time - before, 0.8, 1.0);
    }

    [Fact]
    public void AStartAskedForAheadPutsTheMusicsBeginningThatFarOnTheClock()
    {
        var clock = new MusicLedClock();
        for (int i = 0; i < 10; i++) clock.Next(1f / 60f, null);
        // In the frame that ends now the music was handed over to start 0.25 s later.
        double handedOver = clock.Time;
        var device = new Device(start: -0.25);
        var placed = new List<double>();

        for (int i = 0; i < 90; i++)
        {
            device.Heard += 1.0 / 60;
            clock.Next(1f / 60f, device.Reading());
            // Where the music's position 0 falls on the clock, once the start has settled.
            if (i >= 30) placed.Add(clock.Time - device.Heard);
        }

        Assert.Equal(handedOver + 0.25, placed.Average(), 0.002);
    }

    [Fact]
    public void AResumeTakesNewBearingsWithoutAJump()
    {
        var clock = new MusicLedClock();
        var device = new Device();
        clock.Next(1f / 60f, null);
        for (int i = 0; i < 60; i++)
        {
            device.Heard += 1.0 / 60;
            clock.Next(1f / 60f, device.Reading());
        }
        // Paused for two seconds: no music, the clock runs on frames.
        for (int i = 0; i < 120; i++) clock.Next(1f / 60f, null);
        device.Epoch++;
        device.EpochSeconds = device.Heard;

        for (int i = 0; i < 30; i++)
        {
            device.Heard += 1.0 / 60;
            float step = clock.Next(1f / 60f, device.Reading());
            Assert.InRange(step, 0f, 2f / 60f);
        }
    }

    /// <summary>Plays the music for a number of frames; returns the mean of where its position 0 falls on the clock.</summary>
    private static double Play(MusicLedClock clock, Device device, int frames, double fps = 60, int settle = 0)
    {
        double sum = 0;
        int n = 0;
        for (int i = 0; i < frames; i++)
        {
            device.Heard += 1.0 / fps;
            Assert.True(clock.Next((float)(1.0 / fps), device.Reading()) >= 0f);
            if (i >= settle) { sum += clock.Time - device.Heard; n++; }
        }
        return sum / n;
    }

    [Theory]
    [InlineData(0.05)]
    [InlineData(0.3)]
    [InlineData(1.0)]
    [InlineData(2.5)]
    public void AfterTheMusicStallsTheClockFollowsItsHeardPositionAgainWithNoLastingOffset(double stall)
    {
        var clock = new MusicLedClock();
        var device = new Device();
        clock.Next(1f / 60f, null);
        double placed = Play(clock, device, 180, settle: 60);

        // The device stops taking sound: the heard position stands still, then goes on from there.
        var stuck = device.Reading();
        for (int i = 0; i < (int)Math.Round(stall * 60); i++) Assert.True(clock.Next(1f / 60f, stuck) >= 0f);

        // Within a few seconds the music falls where it fell before, so it is heard with its notes again
        // (taking its bearings afresh would leave the game the whole stall ahead of it).
        Play(clock, device, (int)(stall * 60) + 120);
        double after = Play(clock, device, 120);
        Assert.Equal(placed, after, 0.002);
    }

    [Fact]
    public void PausesAndResumesLeaveTheMusicWhereItFellOnTheClock()
    {
        var clock = new MusicLedClock();
        var device = new Device(seed: 11);
        clock.Next(1f / 144f, null);
        double placed = Play(clock, device, 600, fps: 144, settle: 144);
        double away = 0;
        for (int pause = 0; pause < 8; pause++)
        {
            // The pause comes later in the frame than the frame's reading: the music is heard a little
            // further, then stops for a second and a bit (no music; the clock runs on frames), and
            // resumes from there.
            device.Heard += 0.001 * (pause % 5);
            double before = clock.Time;
            for (int i = 0; i < 150 + pause * 7; i++) clock.Next(1f / 144f, null);
            away += clock.Time - before;
            device.Epoch++;
            device.EpochSeconds = device.Heard;

            double now = Play(clock, device, 300, fps: 144, settle: 100);
            Assert.Equal(placed + away, now, 0.001);
        }
    }
}
