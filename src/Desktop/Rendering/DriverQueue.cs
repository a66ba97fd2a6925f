using System.Runtime.InteropServices;

namespace ArrowDuel.Desktop.Rendering;

/// <summary>
/// A software-rendering driver keeps every picture a frame has drawn with until that frame is
/// drawn out at the end of it, unloaded or not: finishing what was handed over so far lets the
/// pictures unloaded at a scene change go at once, before the next scene's are uploaded beside them.
/// </summary>
internal static partial class DriverQueue
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    public static void Finish()
    {
        if (_unavailable) return;
        try { glFinish(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _unavailable = true; }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void glFinish();
}
