/*
 * Checks how long the game's sound takes to be heard, worked out from the sound server's text
 * report. ServerLatency.Parse finds the stream of one process in the report and Mean joins several
 * readings; OutputLatency.Update combines a reading with the device's period and says whether the
 * figure moved. ServerEvents.Matters picks out the event lines that can call for a new reading.
 */
using ArrowDuel.Desktop.Audio;

namespace ArrowDuel.Desktop.Tests.Audio;

public sealed class OutputLatencyTests
{
    /// <summary>
    /// The two latencies go in as text, so that a test can also write malformed ones. The empty
    /// last line leaves a line break at the end, so entries can be joined and each still starts on
    /// its own line.
    /// </summary>
    private static string SinkInput(int index, int processId, string buffer, string sink, int device = 1) => $"""
        Sink Input #{index}
        	Driver: protocol-native.c
        	Sink: {device}
        	Channel Map: front-left,front-right
        	Corked: no
        	Buffer Latency: {buffer}
        	Sink Latency: {sink}
        	Resample method: n/a
        	Properties:
        		application.name = "ArrowDuel"
        		application.process.id = "{processId}"

        """;

    [Theory]
    [InlineData(4242, 0.045, 0.0123)]  // the game's own stream, listed second
    [InlineData(17, 0.0012, 0.0)]
    [InlineData(99, null, null)]       // no stream of that process
    public void The_servers_report_of_the_games_own_stream_is_read(int processId, double? stream, double? output)
    {
        // Two streams, so the figures must come from the entry with the asked process id and not
        // from the first one; 45000 usec reads as 0.045 s.
        string report = SinkInput(0, 17, "1200 usec", "0 usec") + SinkInput(3, 4242, "45000 usec", "12300 usec");

        var read = ServerLatency.Parse(report, processId);

        Assert.Equal(stream, read?.StreamSeconds);
        Assert.Equal(output, read?.OutputSeconds);
    }

    /// <summary>
    /// Both figures need a number that is not negative and the unit; one bad figure drops the whole
    /// reading, even when the other is good.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("n/a", "10000 usec")]
    [InlineData("45000", "10000 usec")]
    [InlineData("-5 usec", "10000 usec")]
    [InlineData("45000 usec", "lots")]
    public void A_report_without_both_figures_says_nothing(string buffer, string sink)
    {
        Assert.Null(ServerLatency.Parse(SinkInput(0, 5, buffer, sink), 5));
        Assert.Null(ServerLatency.Parse("Connection failure: Connection refused", 5));
    }

    [Fact]
    public void The_latency_follows_the_servers_report_and_the_devices_period_and_falls_back_without_one()
    {
        var latency = new OutputLatency();
        Assert.Equal(OutputLatency.AssumedSeconds, latency.Seconds);

        // A server with a deep buffer (a 60 ms request): what it holds plus half a period.
        Assert.True(latency.Update(0.045, new ServerLatency(0.040, 0.004)));
        // Half of the 45 ms period is 22.5 ms, so the sum is 66.5 ms, the figure Describe gives
        // below.
        Assert.Equal(0.040 + 0.004 + 0.0225, latency.Seconds, 9);
        Assert.Contains("holds 40.0 ms of the game's sound and its output 4.0 ms", latency.Describe(0.045));
        Assert.Contains("heard 66.5 ms after", latency.Describe(0.045));

        // The same again moves nothing; the server gone, a long period is the least the sound waits.
        Assert.False(latency.Update(0.045, new ServerLatency(0.0402, 0.004)));
        Assert.True(latency.Update(0.070, null));
        Assert.Equal(0.070, latency.Seconds, 9);
        Assert.Contains("does not say", latency.Describe(0.070));
        // With no report the larger of the period and AssumedSeconds counts, so a period of 10 ms
        // ends at the constant.
        Assert.True(latency.Update(0.010, null));
        Assert.Equal(OutputLatency.AssumedSeconds, latency.Seconds, 9);
    }

    [Fact]
    public void The_device_the_stream_plays_on_is_read_and_readings_are_averaged_on_the_last_one()
    {
        var read = ServerLatency.Parse(SinkInput(3, 4242, "45000 usec", "12300 usec", device: 7), 4242);
        Assert.Equal("7", read?.Sink);

        // A reading falls anywhere in the device's period: the mean of a question's readings, on the
        // device the last one names (the stream moved while they were read).
        var mean = ServerLatency.Mean([new(0.090, 0.010, "1"), new(0.040, 0.002, "2"), new(0.050, 0.004, "2")]);
        // Only the two readings on sink 2 count: (40 + 50) / 2 = 45 ms for the stream and (2 + 4)
        // / 2 = 3 ms for the output.
        Assert.Equal(0.045, mean!.Value.StreamSeconds, 9);
        Assert.Equal(0.003, mean.Value.OutputSeconds, 9);
        Assert.Equal("2", mean.Value.Sink);
        Assert.Null(ServerLatency.Mean([]));
    }

    [Theory]
    // Asked again because the server said something changed: only another device moves the figure.
    [InlineData("1", "1", false, 0.0660)]
    [InlineData("1", "4", true, 0.0895)]
    [InlineData("1", null, true, 0.045)]
    public void After_the_server_says_something_changed_only_another_device_is_taken(string before, string? after, bool moved, double seconds)
    {
        var latency = new OutputLatency();
        latency.Update(0.045, new ServerLatency(0.040, 0.0035, before));

        // On the same sink the first figure stays, 40 + 3.5 + 22.5 = 66 ms; on sink 4 it becomes
        // 60 + 7 + 22.5 = 89.5 ms; with no report it falls to the period, 45 ms.
        bool changed = latency.Update(0.045, after == null ? null : new ServerLatency(0.060, 0.007, after), onlyForAnotherDevice: true);

        Assert.Equal(moved, changed);
        Assert.Equal(seconds, latency.Seconds, 4);
        if (after != null && moved) Assert.Contains($"(sink {after})", latency.Describe(0.045));
    }

    /// <summary>
    /// What the event is about decides, not its kind: sinks, sink inputs and the server matter,
    /// while sources, source outputs and clients do not.
    /// </summary>
    [Theory]
    [InlineData("Event 'change' on sink-input #12", true)]
    [InlineData("Event 'new' on sink #3", true)]
    [InlineData("Event 'remove' on sink #3", true)]
    [InlineData("Event 'change' on server #-1", true)]
    [InlineData("Event 'change' on source #2", false)]
    [InlineData("Event 'new' on client #40", false)]
    [InlineData("Event 'change' on source-output #5", false)]
    [InlineData("Connection failure: Connection refused", false)]
    public void The_servers_events_that_may_move_the_games_sound_are_told_apart(string line, bool matters)
    {
        Assert.Equal(matters, ServerEvents.Matters(line));
    }
}
