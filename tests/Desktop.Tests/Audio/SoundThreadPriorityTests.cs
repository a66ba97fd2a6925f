using ArrowDuel.Desktop.Audio;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Tests.Audio;

/// <summary>
/// Before the device opens: root raises the sound thread itself; a normal user asks the real-time
/// service, and where it refuses (or is not there) the device opens with a deeper buffer, unless the
/// player chose one. One line says so; a grant is said once the device's thread has it.
/// </summary>
public sealed class SoundThreadPriorityTests
{
    private sealed class Grant(string? answer) : IRealtimeGrant
    {
        public readonly List<int> Asked = new();

        public string? MakeRealtime(int threadId)
        {
            lock (Asked) Asked.Add(threadId);
            return answer;
        }
    }

    private static (SoundThreadPriority Priority, MemoryLogSink Log, Dictionary<string, string> Set) Decide(bool root, Grant grant, string? own = null)
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        var set = new Dictionary<string, string>();
        var priority = SoundThreadPriority.BeforeDeviceOpens(log, root, grant, name => name == SoundThreadPriority.BufferVariable ? own : null, (k, v) => set[k] = v);
        return (priority, sink, set);
    }

    [Theory]
    [InlineData("org.freedesktop.DBus.Error.AccessDenied: Operation not permitted", null, "60")]
    [InlineData("the system's message bus could not be reached (No such file or directory)", null, "60")]
    [InlineData("org.freedesktop.DBus.Error.ServiceUnknown", "25", null)]
    public void A_refused_or_missing_service_opens_a_deeper_buffer_said_in_one_line(string refusal, string? own, string? set)
    {
        var grant = new Grant(refusal);
        var (priority, log, variables) = Decide(root: false, grant, own);

        Assert.Single(grant.Asked);
        Assert.Equal(set, variables.GetValueOrDefault(SoundThreadPriority.BufferVariable));
        var line = Assert.Single(log.Lines, l => l.Line.Contains("Audio:")).Line;
        Assert.Contains(refusal, line);
        Assert.Contains(own == null ? "opened with a 60 ms buffer" : "stays as PULSE_LATENCY_MSEC=25", line);

        // The device's thread is not asked for again, and nothing more is said.
        priority.OnSoundThread();
        Assert.Single(grant.Asked);
        Assert.Null(priority.TakeReport());
    }

    [Fact]
    public async Task A_grant_is_asked_for_the_devices_thread_too_and_said_once()
    {
        var grant = new Grant(null);
        var (priority, log, variables) = Decide(root: false, grant);
        Assert.Empty(variables);
        Assert.DoesNotContain(log.Lines, l => l.Line.Contains("Audio:"));

        // On the device's thread: asked off that thread, said on the game's.
        var onDevice = new Thread(priority.OnSoundThread);
        onDevice.Start();
        onDevice.Join();
        await priority.Asking!.WaitAsync(TimeSpan.FromSeconds(10));
        string? report = priority.TakeReport();
        Assert.Contains("real-time priority", report);
        Assert.Equal(2, grant.Asked.Count);
        Assert.NotEqual(grant.Asked[0], grant.Asked[1]);
        Assert.Null(priority.TakeReport());
    }

    [Fact]
    public void Root_asks_no_service()
    {
        var grant = new Grant("never asked");
        var (priority, log, variables) = Decide(root: true, grant);
        priority.OnSoundThread();
        Assert.Empty(grant.Asked);
        Assert.Empty(variables);
        Assert.Empty(log.Lines);
    }
}
