using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace ArrowDuel.Engine;

/// <summary>
/// What .NET does not say about a file on Linux: its kind (a pipe, a device or a socket look like an
/// empty file to it), and an open that never waits for a pipe's writer. The layout of statx is the
/// same on every Linux architecture, so this needs no per-machine struct.
/// </summary>
internal static unsafe partial class UnixFiles
{
    private const int CurrentFolder = -100;
    private const int EmptyPath = 0x1000;
    private const uint TypeModeAndSize = 0x1 | 0x2 | 0x200;
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;
    private const int StatxBytes = 256;

    // Read only, no waiting on a pipe, never the controlling terminal, closed in child processes.
    private const int OpenFlags = 0x800 | 0x100 | 0x80000;

    public const int NoEntry = 2, NoAccess = 13, NotFolder = 20, Loop = 40, NameTooLong = 36;

    public enum Kind { Regular, Folder, Other }

    public static bool Available { get; } = OperatingSystem.IsLinux() && Probe();

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int folder, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int OpenWithMode(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Sync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int descriptor);

    /// <summary>The kind and length of what the path names (links followed), or the error number.</summary>
    public static int Stat(string path, out Kind kind, out long length) => StatAt(CurrentFolder, path, 0, out kind, out length);

    /// <summary>The same for an open file.</summary>
    public static int Stat(SafeFileHandle handle, out Kind kind, out long length)
    {
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return StatAt((int)handle.DangerousGetHandle(), "", EmptyPath, out kind, out length);
        }
        finally { if (added) handle.DangerousRelease(); }
    }

    /// <summary>Opens for reading without waiting; null with the error number on failure.</summary>
    public static SafeFileHandle? OpenForReading(string path, out int error)
    {
        int descriptor = Open(path, OpenFlags);
        error = descriptor < 0 ? Marshal.GetLastPInvokeError() : 0;
        return descriptor < 0 ? null : new SafeFileHandle(descriptor, ownsHandle: true);
    }

    /// <summary>
    /// Opens for reading and writing, made (owner only) when missing, never through a link and
    /// without waiting on a pipe; null with the error number on failure (<see cref="Loop"/> for a link).
    /// </summary>
    public static SafeFileHandle? OpenForAdding(string path, out int error)
    {
        // O_NOFOLLOW is the one flag here whose value differs between the Linux architectures.
        int noFollow = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;
        const int ReadWrite = 0x2, Create = 0x40;
        int descriptor = OpenWithMode(path, ReadWrite | Create | noFollow | 0x800 | 0x100 | 0x80000, 0b110_000_000);
        error = descriptor < 0 ? Marshal.GetLastPInvokeError() : 0;
        return descriptor < 0 ? null : new SafeFileHandle(descriptor, ownsHandle: true);
    }

    /// <summary>Flushes a folder's entries (a rename into it) to the disk; null, or why not.</summary>
    public static string? FlushFolder(string folder)
    {
        int descriptor = Open(folder, 0);
        if (descriptor < 0) return $"cannot open it ({Marshal.GetLastPInvokeErrorMessage()})";
        var failure = Sync(descriptor) != 0 ? $"fsync failed ({Marshal.GetLastPInvokeErrorMessage()})" : null;
        Close(descriptor);
        return failure;
    }

    public static string Describe(int error) => Marshal.GetPInvokeErrorMessage(error);

    private static int StatAt(int folder, string path, int flags, out Kind kind, out long length)
    {
        byte* buffer = stackalloc byte[StatxBytes];
        kind = Kind.Other;
        length = 0;
        if (Statx(folder, path, flags, TypeModeAndSize, buffer) != 0) return Marshal.GetLastPInvokeError();
        int type = *(ushort*)(buffer + ModeOffset) & 0xF000;
        kind = type switch { 0x8000 => Kind.Regular, 0x4000 => Kind.Folder, _ => Kind.Other };
        length = *(long*)(buffer + SizeOffset);
        return 0;
    }

    // An old C library without statx, or none at all: the reader falls back to .NET's checks.
    private static bool Probe()
    {
        try { return StatAt(CurrentFolder, "/", 0, out var kind, out _) == 0 && kind == Kind.Folder; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }
}
