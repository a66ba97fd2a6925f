using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace ArrowDuel.Desktop.Host;

/// <summary>
/// An X server that goes away ends the process from inside Xlib with only its own line on stderr,
/// and the play time since the last save is lost. This handler, called by Xlib on the lost
/// connection, runs the game's quit (which saves), writes a line to the log and exits with 1.
/// Xlib's handler takes no context, so the one thing to run is kept here for the window's life.
/// </summary>
internal static unsafe partial class XConnectionLoss
{
    public const int ExitCode = 1;

    private static Action? _onLoss;

    [LibraryImport("libX11.so.6", EntryPoint = "XSetIOErrorHandler")]
    private static partial nint SetHandler(delegate* unmanaged[Cdecl]<nint, int> handler);

    /// <summary>From the window's opening on, a lost X connection runs <paramref name="onLoss"/> and exits with <see cref="ExitCode"/>.</summary>
    public static void Watch(Action onLoss)
    {
        if (!OperatingSystem.IsLinux()) return;
        _onLoss = onLoss;
        try { SetHandler(&Lost); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Lost(nint display)
    {
        // Xlib exits the process when this returns, so it never does.
        try { _onLoss?.Invoke(); }
        catch (Exception) { }
        Environment.Exit(ExitCode);
        return 0;
    }
}
