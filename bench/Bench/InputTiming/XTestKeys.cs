using System.Diagnostics;
using System.Runtime.InteropServices;

namespace ArrowDuel.Bench.InputTiming;

/// <summary>Key presses sent to an X display through the XTEST extension, each stamped on the monotonic clock as it leaves.</summary>
internal sealed partial class XTestKeys : IDisposable
{
    private const ulong LeftKeysym = 0xff51;
    private readonly nint _display;
    private readonly uint _left;

    private XTestKeys(nint display)
    {
        _display = display;
        _left = XKeysymToKeycode(display, LeftKeysym);
    }

    public static XTestKeys? Open(string display)
    {
        var d = XOpenDisplay(display);
        return d == 0 ? null : new XTestKeys(d);
    }

    /// <summary>Presses or lets go of the Left key now; the <see cref="Stopwatch"/> ticks once it is sent.</summary>
    public long Left(bool down)
    {
        XTestFakeKeyEvent(_display, _left, down ? 1 : 0, 0);
        XFlush(_display);
        return Stopwatch.GetTimestamp();
    }

    public void Dispose() => XCloseDisplay(_display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial uint XKeysymToKeycode(nint display, ulong keysym);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, ulong delay);
}
