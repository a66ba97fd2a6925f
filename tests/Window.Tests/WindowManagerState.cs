using System.Diagnostics;
using System.Runtime.InteropServices;

namespace ArrowDuel.Window.Tests;

/// <summary>
/// Minimises and restores the game's window as a window manager tells it (the virtual display has
/// none): the window's WM_STATE property says iconic or normal. The window keeps the focus, so only
/// the minimising itself can pause the game.
/// </summary>
internal static partial class WindowManagerState
{
    private const int Normal = 1, Iconic = 3, PropModeReplace = 0;

    public static void Minimise(string display) => Set(display, Iconic);

    public static void Restore(string display) => Set(display, Normal);

    private static void Set(string display, int state)
    {
        var window = GameWindow(display);
        var x = XOpenDisplay(display);
        Assert.True(x != 0, $"cannot open {display}");
        try
        {
            var atom = XInternAtom(x, "WM_STATE", 0);
            long[] data = [state, 0];
            XChangeProperty(x, window, atom, atom, 32, PropModeReplace, data, 2);
            XFlush(x);
        }
        finally { XCloseDisplay(x); }
    }

    private static nint GameWindow(string display)
    {
        var info = new ProcessStartInfo("xdotool", "search --sync --name \"Arrow Duel\"") { RedirectStandardOutput = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        var id = p.StandardOutput.ReadLine();
        p.WaitForExit();
        return (nint)long.Parse(id!.Trim(), System.Globalization.CultureInfo.InvariantCulture);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XChangeProperty(nint display, nint window, nint property, nint type, int format, int mode, long[] data, int elements);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
