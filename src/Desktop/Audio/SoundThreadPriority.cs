using System.Globalization;
using System.Runtime.InteropServices;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Audio;

/// <summary>
/// The thread that fills the sound device must answer within a few milliseconds also while the
/// machine is busy. Root lowers its nice value. A normal user asks the desktop's real-time service
/// (<see cref="IRealtimeGrant"/>) as desktop audio programs do: whether it grants is asked before
/// the device opens, for a thread of this class's own, so that where it does not the device opens
/// with a deeper buffer instead (<see cref="FallbackBufferMs"/>, unless the player set one), which
/// keeps the output whole at the cost of latency the game reads from the server. That is one log
/// line; a grant for the device's thread is said once it is made.
/// </summary>
internal sealed partial class SoundThreadPriority
{
    /// <summary>PulseAudio's (and PipeWire's) variable for the buffer a stream asks for.</summary>
    public const string BufferVariable = "PULSE_LATENCY_MSEC";

    /// <summary>Deep enough that a thread on a busy machine's normal priority keeps it filled.</summary>
    public const int FallbackBufferMs = 60;

    private const int Nice = -11;

    private readonly IRealtimeGrant? _grant;
    private readonly bool _nice;
    private Task<string?>? _asked;
    private int _threadId;

    private SoundThreadPriority(IRealtimeGrant? grant, bool nice) => (_grant, _nice) = (grant, nice);

    /// <summary>What the game does for its sound thread, decided before the device opens.</summary>
    public static SoundThreadPriority BeforeDeviceOpens(Log log) =>
        !OperatingSystem.IsLinux() ? new SoundThreadPriority(null, false)
        : BeforeDeviceOpens(log, GetEuid() == 0, new RealtimeKit(), Environment.GetEnvironmentVariable, SetNativeVariable);

    public static SoundThreadPriority BeforeDeviceOpens(Log log, bool root, IRealtimeGrant grant, Func<string, string?> read, Action<string, string> write)
    {
        if (root) return new SoundThreadPriority(null, nice: true);
        string? refused = null;
        // A thread of its own stands in for the device's, which is not there yet; it ends with the answer.
        var probe = new Thread(() => refused = grant.MakeRealtime(GetThreadId())) { IsBackground = true, Name = "real-time probe" };
        probe.Start();
        if (!probe.Join(RealtimeKit.Timeout + TimeSpan.FromSeconds(1))) refused = "the real-time service did not answer";
        if (refused == null) return new SoundThreadPriority(grant, nice: false);
        string? own = read(BufferVariable);
        if (!string.IsNullOrEmpty(own))
            log.Info($"Audio: no real-time priority for the sound thread ({refused}); the sound buffer stays as {BufferVariable}={own} sets it");
        else
        {
            write(BufferVariable, FallbackBufferMs.ToString(CultureInfo.InvariantCulture));
            log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Audio: no real-time priority for the sound thread ({refused}); the sound device is opened with a {FallbackBufferMs} ms buffer instead, so that it does not break up"));
        }
        return new SoundThreadPriority(null, nice: false);
    }

    /// <summary>On the sound device's thread, once: raises it, never waiting there for an answer.</summary>
    public void OnSoundThread()
    {
        if (_nice)
        {
            try { SetPriority(0, GetThreadId(), Nice); }
            catch (DllNotFoundException) { }
            catch (EntryPointNotFoundException) { }
            return;
        }
        if (_grant == null || _asked != null) return;
        int id = GetThreadId();
        _threadId = id;
        var grant = _grant;
        _asked = Task.Run(() => grant.MakeRealtime(id));
    }

    /// <summary>The question for the device's thread while it is out; null before it is asked.</summary>
    internal Task? Asking => _asked;

    /// <summary>On the game's thread: the line that says how the device's thread was raised, once it is known.</summary>
    public string? TakeReport()
    {
        if (_asked is not { IsCompleted: true } asked) return null;
        _asked = Task.FromResult<string?>(null);
        if (_threadId == 0) return null;
        var line = asked.Result is { } refused
            ? $"Audio: the sound thread was refused real-time priority ({refused}); it runs at normal priority"
            : string.Create(CultureInfo.InvariantCulture, $"Audio: the sound thread runs at real-time priority (through the desktop's real-time service, thread {_threadId})");
        _threadId = 0;
        return line;
    }

    [LibraryImport("libc", EntryPoint = "setpriority", SetLastError = true)]
    private static partial int SetPriority(int which, int who, int priority);

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int GetThreadId();

    [LibraryImport("libc", EntryPoint = "geteuid")]
    private static partial uint GetEuid();

    // The sound library reads the process's own environment, which the runtime's copy does not change.
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    private static void SetNativeVariable(string name, string value)
    {
        SetEnv(name, value, 1);
        Environment.SetEnvironmentVariable(name, value);
    }
}
