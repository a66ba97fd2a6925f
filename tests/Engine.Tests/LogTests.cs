/*
 * Checks that a log whose sinks throw keeps serving the remaining sinks and tells of each failing
 * sink once, on a separate writer.
 */
namespace ArrowDuel.Engine.Tests;

public sealed class LogTests
{
    private sealed class BrokenSink : ILogSink
    {
        public void Write(LogLevel level, string line) => throw new IOException("the console went away");
    }

    [Fact]
    public void A_full_disk_or_a_broken_sink_never_stops_the_game_and_is_reported_once()
    {
        var report = new StringWriter();
        var log = new Log { FailureReport = report };
        // On Linux, /dev/full opens normally but fails writes with "no space left", which imitates
        // a full disk without filling one. The test needs that device.
        var disk = new FileLogSink("/dev/full");
        var memory = new MemoryLogSink();
        // The failing sinks go in before the memory sink, so its three lines prove that an
        // exception does not cut the round short.
        log.AddSink(new BrokenSink());
        log.AddSink(disk);
        log.AddSink(memory);

        log.Info("one");
        log.Error("two");
        log.Info("three");
        disk.Dispose();

        Assert.Equal(["one", "two", "three"], memory.Lines.Select(l => l.Line));
        var lines = report.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // Three lines went to two failing sinks, yet the report has two entries, not six.
        Assert.Collection(lines,
            l => Assert.Equal("[error] the log (BrokenSink) could not be written: the console went away; the game goes on, and further failures are not reported", l),
            l => Assert.StartsWith("[error] the log (FileLogSink) could not be written: No space left on device", l));
    }
}
