using ArrowDuel.Desktop.Audio;

namespace ArrowDuel.Desktop.Tests.Audio;

public sealed class OutputLatencyTests
{
    private static string SinkInput(int index, int processId, string buffer, string sink) => $"""
        Sink Input #{index}
        	Driver: protocol-native.c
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
        string report = SinkInput(0, 17, "1200 usec", "0 usec") + SinkInput(3, 4242, "45000 usec", "12300 usec");

        var read = ServerLatency.Parse(report, processId);

        Assert.Equal(stream, read?.StreamSeconds);
        Assert.Equal(output, read?.OutputSeconds);
    }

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
        Assert.Equal(0.040 + 0.004 + 0.0225, latency.Seconds, 9);
        Assert.Contains("holds 40.0 ms of the game's sound and its output 4.0 ms", latency.Describe(0.045));
        Assert.Contains("heard 66.5 ms after", latency.Describe(0.045));

        // The same again moves nothing; the server gone, a long period is the least the sound waits.
        Assert.False(latency.Update(0.045, new ServerLatency(0.0402, 0.004)));
        Assert.True(latency.Update(0.070, null));
        Assert.Equal(0.070, latency.Seconds, 9);
        Assert.Contains("does not say", latency.Describe(0.070));
        Assert.True(latency.Update(0.010, null));
        Assert.Equal(OutputLatency.AssumedSeconds, latency.Seconds, 9);
    }
}
