using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace ArrowDuel.Desktop.Host;

/// <summary>
/// A window destroyed by another program (a window manager's forced close, <c>xdotool windowclose</c>)
/// makes the next drawing call fail with BadDrawable or BadWindow, and Xlib's own handler ends the
/// process there: nothing saved, no line. This handler takes those two errors as the window closing,
/// so the loop ends as for a normal quit, and ignores what fails after it; any other error goes to
/// the handler it replaced.
/// Xlib's handler takes no context, so the one thing to run is kept here for the window's life.
/// </summary>
internal static unsafe partial class XWindowLoss
{
    private const byte BadWindow = 3, BadDrawable = 9;

    // XErrorEvent on a 64-bit system: int type, Display*, XID resourceid, unsigned long serial, then the error code.
    private const int ErrorCodeOffset = 32;

    private static Action? _onGone;
    private static bool _gone;
    private static delegate* unmanaged[Cdecl]<nint, nint, int> _previous;

    [LibraryImport("libX11.so.6", EntryPoint = "XSetErrorHandler")]
    private static partial nint SetHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);

    /// <summary>From the window's opening on, a window destroyed from outside runs <paramref name="onGone"/> (once).</summary>
    public static void Watch(Action onGone)
    {
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8) return;
        _onGone = onGone;
        try { _previous = (delegate* unmanaged[Cdecl]<nint, nint, int>)SetHandler(&Failed); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Failed(nint display, nint error)
    {
        // Once the window is gone, what fails after (closing its drawing surface too) is the same loss.
        if (_gone) return 0;
        byte code = *((byte*)error + ErrorCodeOffset);
        if (code is BadWindow or BadDrawable)
        {
            _gone = true;
            try { _onGone?.Invoke(); }
            catch (Exception) { }
            return 0;
        }
        return _previous != null ? _previous(display, error) : 0;
    }
}
