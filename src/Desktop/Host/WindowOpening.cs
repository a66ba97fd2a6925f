using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using ArrowDuel.Engine;
using Raylib_cs;

namespace ArrowDuel.Desktop.Host;

/// <summary>
/// Opens the window and makes sure it really opened. Raylib goes on after its window library
/// fails to reach the display and then crashes on the missing graphics context (exit 139), so
/// while the window opens we listen to Raylib's own log: a failure to start its window library
/// or to make the window ends the game there, with code 1 and one line saying why.
/// </summary>
internal static unsafe class WindowOpening
{
    public const int ExitCode = 1;

    private static readonly string[] Fatal = ["GLFW: Failed to initialize GLFW", "GLFW: Failed to initialize Window", "GLFW: Failed to initialize Graphic Device"];

    // The window library's errors that mean no OpenGL 3.3 window can be made (a version, an API or
    // a pixel format the driver lacks). Raylib then asks the window that was never made for its
    // position and crashes before it says it failed, so these end the run at once.
    private const int VersionUnavailable = 65543, ApiUnavailable = 65542, FormatUnavailable = 65545;

    private static Log? _log;
    private static string? _cause;

    /// <summary>Null when the window is open, else why not (the caller then exits with <see cref="ExitCode"/>).</summary>
    public static string? Open(int width, int height, string title, Log log)
    {
        _log = log;
        _cause = null;
        Raylib.SetTraceLogCallback(&Listen);
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            // Raylib's own console lines again from here on.
            Raylib.SetTraceLogCallback((delegate* unmanaged[Cdecl]<int, sbyte*, sbyte*, void>)null);
        }
        return Raylib.IsWindowReady() ? null : _cause ?? "no display answered";
    }

    /// <summary>Raylib's lines while the window opens: warnings go to our log, a fatal one ends the run.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Listen(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning) return;
        if (Read(Format(text, args), ref _cause) is { } fatal)
        {
            // Nothing of the game has started yet, so there is nothing to save or close.
            _log?.Error(fatal);
            Environment.Exit(ExitCode);
        }
    }

    /// <summary>
    /// Takes one of Raylib's lines: a window-library error's description becomes the cause, and a
    /// line that says the window library or the window failed gives the line to end with; other
    /// lines go to the log.
    /// </summary>
    internal static string? Read(string message, ref string? cause)
    {
        const string description = "Description: ", error = "GLFW: Error: ";
        if (message.StartsWith(error, StringComparison.Ordinal) && message.IndexOf(description, StringComparison.Ordinal) is var d and >= 0)
        {
            cause = message[(d + description.Length)..];
            if (int.TryParse(message.AsSpan(error.Length, d - error.Length).Trim(), out int code) && code is VersionUnavailable or ApiUnavailable or FormatUnavailable)
                return $"Window: cannot be opened: OpenGL 3.3 is not available on this display ({cause})";
        }
        if (Fatal.Any(f => message.StartsWith(f, StringComparison.Ordinal))) return $"Window: cannot be opened: {cause ?? message}";
        _log?.Info("Raylib: " + message);
        return null;
    }

    [DllImport("libc", EntryPoint = "vsnprintf")]
    private static extern int FormatInto(byte* buffer, nuint size, sbyte* format, sbyte* args);

    // The arguments can be read only once, so they are formatted by the C library in one call.
    private static string Format(sbyte* text, sbyte* args)
    {
        if (OperatingSystem.IsWindows()) return new string(text);
        const int size = 1024;
        var buffer = stackalloc byte[size];
        int length = FormatInto(buffer, size, text, args);
        return length < 0 ? new string(text) : Marshal.PtrToStringUTF8((nint)buffer, Math.Min(length, size - 1));
    }
}
