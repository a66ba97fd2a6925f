using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace ArrowDuel.Desktop.Audio;

/// <summary>
/// On a machine without a sound card, ALSA prints a screenful of errors while the device is
/// probed. The game says it once in its own log instead, so ALSA's own messages are muted.
/// </summary>
internal static unsafe class AlsaMessages
{
    private const string Library = "libasound.so.2";

    [DllImport(Library, EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // ALSA calls this with a format and variadic arguments; the fixed ones are enough to ignore it.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }

    public static void Quiet()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { SetErrorHandler(&Ignore); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }
}
