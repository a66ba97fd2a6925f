using ArrowDuel.Desktop.Host;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Tests.Host;

/// <summary>The window's passes on a made-up clock: a pass's work takes <c>work</c> seconds, a wait takes what it asked.</summary>
public sealed class UpdatePacingTests
{
    private sealed class Run
    {
        public double Now;
        public readonly MemoryLogSink Log = new();
        public readonly UpdatePacing Pacing;
        public int Passes, Drawn;

        public Run(double drawSeconds)
        {
            var log = new Log();
            log.AddSink(Log);
            Pacing = new UpdatePacing(() => Now, s => Now += s, log) { DrawSeconds = drawSeconds };
        }

        public void For(double seconds, double work, double drawWork = 0)
        {
            double end = Now + seconds;
            while (Now < end)
            {
                bool drawn = Pacing.BeginPass();
                Passes++;
                Now += work;
                if (drawn) { Drawn++; Now += drawWork; }
                Pacing.EndPass();
            }
        }
    }

    [Theory]
    // display interval, seconds of work a pass, drawn frames and passes in a second
    [InlineData(1 / 60.0, 0.0001, 60, 1000)]
    [InlineData(1 / 240.0, 0.0001, 240, 1000)]
    // No interval: every pass draws, as fast as the work allows.
    [InlineData(0.0, 0.002, 500, 500)]
    public void Updates_come_every_millisecond_and_draws_at_the_display_rate(double interval, double work, int drawn, int passes)
    {
        var run = new Run(interval);
        run.For(1.0, work);
        Assert.InRange(run.Drawn, drawn - 1, drawn + 1);
        Assert.InRange(run.Passes, passes * 0.97, passes * 1.01);
    }

    [Fact]
    public void A_slow_machine_updates_less_often_and_the_log_says_the_rate_once()
    {
        // Each drawn frame takes 10 ms at 60 a second: about 450 passes a second are left.
        var run = new Run(1 / 60.0);
        run.For(7.0, 0.0001, drawWork: 0.010);

        Assert.InRange(run.Drawn, 7 * 60 - 2, 7 * 60 + 1);
        var told = Assert.Single(run.Log.Lines, l => l.Line.Contains("times a second"));
        Assert.Matches(@"the game updates 4\d\d times a second, fewer than the 1000 asked", told.Line);
    }

    [Fact]
    public void A_late_draw_is_not_made_up_for_with_a_burst()
    {
        var run = new Run(1 / 60.0);
        run.For(0.1, 0.0001);
        // A 100 ms stall, then a second at the usual pace: still 60 drawn frames in it.
        run.Now += 0.1;
        run.Drawn = 0;
        run.For(1.0, 0.0001);
        Assert.InRange(run.Drawn, 59, 61);
    }
}
