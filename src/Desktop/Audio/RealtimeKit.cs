using System.Runtime.InteropServices;
using Tmds.DBus.Protocol;

namespace ArrowDuel.Desktop.Audio;

/// <summary>Grants real-time scheduling to one of the game's threads; null when granted, else why not.</summary>
internal interface IRealtimeGrant
{
    string? MakeRealtime(int threadId);
}

/// <summary>
/// The desktop's real-time service, rtkit, on the system's message bus: how desktop audio
/// programs get real-time priority without root. It asks that a thread's real-time time be
/// limited first (RLIMIT_RTTIME, at most what the service allows), then asks for the thread.
/// Every call waits at most <see cref="Timeout"/>; a missing bus or service is an answer too.
/// </summary>
internal sealed partial class RealtimeKit : IRealtimeGrant
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(2);

    /// <summary>The priority asked for: above every normal thread, below the sound server's own.</summary>
    public const int Priority = 5;

    private const string Service = "org.freedesktop.RealtimeKit1", ObjectPath = "/org/freedesktop/RealtimeKit1";
    private const int RlimitRtTime = 15;

    [StructLayout(LayoutKind.Sequential)]
    private struct Limit
    {
        public ulong Soft, Hard;
    }

    [LibraryImport("libc", EntryPoint = "setrlimit", SetLastError = true)]
    private static partial int SetLimit(int resource, in Limit limit);

    public string? MakeRealtime(int threadId)
    {
        try
        {
            var asked = Ask(threadId);
            return asked.Wait(Timeout) ? asked.Result : "the real-time service did not answer";
        }
        catch (AggregateException e) when (e.InnerException is { } inner)
        {
            return inner switch
            {
                DBusErrorReplyException refused => refused.ErrorName + (string.IsNullOrEmpty(refused.ErrorMessage) ? "" : ": " + refused.ErrorMessage),
                _ => "the system's message bus could not be reached (" + inner.Message + ")",
            };
        }
    }

    private static async Task<string?> Ask(int threadId)
    {
        string address = DBusAddress.System ?? throw new InvalidOperationException("no system bus address");
        using var bus = new DBusConnection(address);
        await bus.ConnectAsync();
        int max = (int)await Property(bus, "MaxRealtimePriority");
        long rtTime = await Property(bus, "RTTimeUSecMax");
        if (max < 1) return "the real-time service grants no real-time priority";
        // The service serves only a process whose real-time threads cannot hog a processor.
        var limit = new Limit { Soft = (ulong)Math.Max(1, rtTime), Hard = (ulong)Math.Max(1, rtTime) };
        if (SetLimit(RlimitRtTime, limit) != 0) return "the real-time time limit could not be set (error " + Marshal.GetLastPInvokeError() + ")";
        await bus.CallMethodAsync(MakeCall(bus, threadId, (uint)Math.Min(max, Priority)));
        return null;
    }

    private static MessageBuffer MakeCall(DBusConnection bus, int threadId, uint priority)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "MakeThreadRealtimeWithPID", signature: "ttu");
        writer.WriteUInt64((ulong)Environment.ProcessId);
        writer.WriteUInt64((ulong)threadId);
        writer.WriteUInt32(priority);
        return writer.CreateMessage();
    }

    private static Task<long> Property(DBusConnection bus, string name)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: "org.freedesktop.DBus.Properties", member: "Get", signature: "ss");
        writer.WriteString(Service);
        writer.WriteString(name);
        return bus.CallMethodAsync(writer.CreateMessage(), static (Message m, object? _) =>
        {
            var value = m.GetBodyReader().ReadVariantValue();
            return value.Type == VariantValueType.Int32 ? value.GetInt32() : value.GetInt64();
        });
    }
}
