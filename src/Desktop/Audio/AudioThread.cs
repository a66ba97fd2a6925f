using System.Runtime.InteropServices;

namespace ArrowDuel.Desktop.Audio;

/// <summary>
/// The thread that fills the sound device must answer within a few milliseconds, also while the
/// machine is busy: on Linux it asks once for a higher scheduling priority (a lower nice value),
/// which is granted where the user may have it and harmlessly refused elsewhere.
/// </summary>
internal static partial class AudioThread
{
    private const int Nice = -11;

    [ThreadStatic] private static bool _raised;

    [LibraryImport("libc", EntryPoint = "setpriority", SetLastError = true)]
    private static partial int SetPriority(int which, int who, int priority);

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int GetThreadId();

    public static void Raise()
    {
        if (_raised) return;
        _raised = true;
        if (!OperatingSystem.IsLinux()) return;
        try { SetPriority(0, GetThreadId(), Nice); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }
}
