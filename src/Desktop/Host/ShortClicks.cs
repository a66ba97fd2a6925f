using ArrowDuel.Desktop.Native;
using System.Runtime.InteropServices;
using ArrowDuel.Engine;
using Raylib_cs;

namespace ArrowDuel.Desktop.Host;

/// <summary>
/// Raylib keeps only the mouse button's state at each poll, so a click whose press and release
/// come between two polls is lost. GLFW's sticky buttons remember it: asked after the poll, the
/// button reads pressed once more after such a release. GLFW is inside raylib's library, found
/// through its symbol table; where it cannot be (a stripped build), clicks are read as before.
/// </summary>
internal sealed unsafe class ShortClicks
{
    private const int StickyMouseButtons = 0x00033003, Press = 1;

    private readonly delegate* unmanaged<nint, int, int> _getMouseButton;
    private readonly nint _window;
    private bool _wasDown;

    private ShortClicks(delegate* unmanaged<nint, int, int> getMouseButton, nint window)
    {
        _getMouseButton = getMouseButton;
        _window = window;
    }

    /// <summary>Turns sticky buttons on for the window just opened on this thread; null, logged, where it cannot.</summary>
    public static ShortClicks? Open(Log log)
    {
        const string problem = "Window: clicks shorter than a frame may be missed";
        if (!OperatingSystem.IsLinux()) return null;
        var path = LoadedPath("libraylib");
        if (path == null || !NativeLibrary.TryLoad(path, out var library) || !NativeLibrary.TryGetExport(library, "InitWindow", out var exported))
        {
            log.Info($"{problem} (raylib's library was not found)");
            return null;
        }
        var found = LocalSymbols.Find(path, "InitWindow", exported, "glfwGetCurrentContext", "glfwSetInputMode", "glfwGetMouseButton");
        if (found == null)
        {
            log.Info($"{problem} (raylib's library names no GLFW calls)");
            return null;
        }
        var window = ((delegate* unmanaged<nint>)found["glfwGetCurrentContext"])();
        if (window == 0) return null;
        ((delegate* unmanaged<nint, int, int, void>)found["glfwSetInputMode"])(window, StickyMouseButtons, 1);
        return new ShortClicks((delegate* unmanaged<nint, int, int>)found["glfwGetMouseButton"], window);
    }

    /// <summary>
    /// Adds to <paramref name="snapshot"/> a left click pressed and released since the last read,
    /// after raylib's state of the button is in it.
    /// </summary>
    public void AddTo(InputSnapshot snapshot)
    {
        bool down = snapshot.PointerHeld;
        // Sticky reads pressed for a button held now or let go since the last read: a release of a
        // press already seen is not a new click.
        bool pressedSinceLastRead = _getMouseButton(_window, (int)MouseButton.Left) == Press;
        if (pressedSinceLastRead && !down && !_wasDown && !snapshot.PointerPressed)
        {
            snapshot.PointerPressed = true;
            snapshot.PointerReleased = true;
        }
        _wasDown = down;
    }

    // The file a loaded library came from, as the process's memory map names it.
    private static string? LoadedPath(string name)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                int slash = line.IndexOf('/');
                if (slash >= 0 && line.AsSpan(slash).Contains(name, StringComparison.Ordinal)) return line[slash..].Trim();
            }
        }
        catch (IOException) { }
        return null;
    }
}
