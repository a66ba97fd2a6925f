/*
 * Checks the two time rules of the host with times set by hand: FrameClock caps the step given to
 * the game but not the real one, and AutomationSchedule says when a screenshot or exit is due.
 */
using ArrowDuel.Desktop.Host;

namespace ArrowDuel.Desktop.Tests.Host;

public sealed class FrameTimingTests
{
    [Fact]
    public void A_long_stall_reaches_the_game_as_a_tenth_of_a_second_but_real_time_keeps_it()
    {
        double now = 10.0;
        // The clock reads the captured variable, so raising now moves time on. It starts at 10,
        // which shows that Elapsed counts from creation.
        var clock = new FrameClock(() => now);

        now += 1 / 60.0;
        var (game, real) = clock.Next();
        Assert.Equal(1 / 60f, game, 5);
        Assert.Equal(1 / 60f, real, 5);

        now += 2.5;
        (game, real) = clock.Next();
        // The game's step is cut to the cap, while the real step and Elapsed keep the full 2.5 s.
        Assert.Equal(FrameClock.MaxFrameSeconds, game);
        Assert.Equal(2.5f, real, 4);
        Assert.Equal(2.5 + 1 / 60.0, clock.Elapsed, 4);
    }

    [Theory]
    // screenshot at, exit at, elapsed, screenshot due, exit due
    [InlineData(1.0, 3.0, 0.9, false, false)]
    [InlineData(1.0, 3.0, 1.0, true, false)]
    [InlineData(null, 3.0, 3.2, false, true)]
    [InlineData(5.0, 3.0, 3.0, true, true)]    // a screenshot set after the exit is taken in the last frame
    [InlineData(1.0, null, 100.0, true, false)]
    public void Automation_acts_once_its_time_has_come(double? shotAt, double? exitAt, double elapsed, bool shot, bool exit)
    {
        // A time is due from the exact moment on, and null is not due even at 100 s. With the shot
        // at 5 and the exit at 3, both are due at 3, or the shot would be lost.
        var schedule = new AutomationSchedule(shotAt, exitAt);

        Assert.Equal(shot, schedule.ScreenshotDue(elapsed));
        Assert.Equal(exit, schedule.ExitDue(elapsed));
    }

    [Fact]
    public void The_screenshot_is_taken_only_once()
    {
        var schedule = new AutomationSchedule(1.0, null);
        // The schedule relies on being told; 2.0 is past the set time, so only this call makes the
        // answer false.
        schedule.ScreenshotTaken();

        Assert.False(schedule.ScreenshotDue(2.0));
    }
}
