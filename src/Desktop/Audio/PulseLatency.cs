using System.Runtime.InteropServices;

namespace ArrowDuel.Desktop.Audio;

/// <summary>
/// On PulseAudio (and PipeWire's stand-in for it) the sound library asks for a buffer of about
/// 20 ms, which a busy machine lets run dry: the music then has silent gaps. The server's client
/// library takes the wanted latency from the environment; the game asks for 60 ms unless the
/// player has set it. The device's thread then has 60 ms to answer each request; what is heard
/// stays about 36 ms behind what is handed over (see <see cref="SampleFeed.DeviceLatencySeconds"/>).
/// </summary>
internal static partial class PulseLatency
{
    public const string Variable = "PULSE_LATENCY_MSEC";
    public const string Milliseconds = "60";

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    public static void Ask()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) != null) return;
        try { SetEnv(Variable, Milliseconds, 0); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }
}
