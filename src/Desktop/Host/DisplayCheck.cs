using System.Runtime.InteropServices;

namespace ArrowDuel.Desktop.Host;

/// <summary>
/// Raylib carries on after it fails to reach the display and then crashes, so on Linux the game
/// first checks that the X display (the only one its window library speaks to) can be opened.
/// </summary>
internal static partial class DisplayCheck
{
    private const string X11 = "libX11.so.6";

    [LibraryImport(X11, EntryPoint = "XOpenDisplay")]
    private static partial nint OpenDisplay(nint name);

    [LibraryImport(X11, EntryPoint = "XQueryExtension", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int QueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11, EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(nint display);

    /// <summary>Null when a window can be opened, else the reason it cannot.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "no X display (DISPLAY is not set)";
        try
        {
            var display = OpenDisplay(0);
            if (display == 0) return $"the X display {Environment.GetEnvironmentVariable("DISPLAY")} cannot be opened";
            // Without GLX there is no OpenGL on this display, and Raylib crashes trying.
            bool glx = QueryExtension(display, "GLX", out _, out _, out _) != 0;
            CloseDisplay(display);
            return glx ? null : $"the X display {Environment.GetEnvironmentVariable("DISPLAY")} has no OpenGL (no GLX extension)";
        }
        catch (DllNotFoundException)
        {
            return "libX11 is not installed";
        }
    }
}
