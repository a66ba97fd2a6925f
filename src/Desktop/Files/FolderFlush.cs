using System.Runtime.InteropServices;

namespace ArrowDuel.Desktop.Files;

/// <summary>
/// Writes a folder's entries to the disk, so a file renamed into it survives a power cut. On Linux
/// and macOS that is fsync on the folder itself, which .NET cannot open; Windows commits a rename
/// with the file, so there is nothing to do.
/// </summary>
public static partial class FolderFlush
{
    private const int ReadOnly = 0;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Sync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int descriptor);

    /// <summary>Null when the folder is on the disk (or the platform needs no flush), else why not.</summary>
    public static string? Flush(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return null;
        try
        {
            int descriptor = Open(folder, ReadOnly);
            if (descriptor < 0) return Failure("cannot open it");
            int synced = Sync(descriptor);
            var failure = synced != 0 ? Failure("fsync failed") : null;
            Close(descriptor);
            return failure;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the C library is not there: " + e.Message;
        }
    }

    private static string Failure(string what) => $"{what} ({Marshal.GetLastPInvokeErrorMessage()})";
}
