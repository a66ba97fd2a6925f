using System.Globalization;
using System.Security.Cryptography;

namespace ArrowDuel.Engine;

/// <summary>
/// The one way the game writes a file it keeps, so that a crash never leaves half of it and a link
/// planted beside it is never written through: a new temporary file with a random name in the same
/// folder (made only when nothing has that name, so never through a link), flushed to the disk,
/// renamed over the old one, and the folder flushed. A write that fails removes its temporary file.
/// And setting aside a file that cannot be read, so that it is kept for a person to look at.
/// </summary>
public static class SafeFile
{
    /// <summary>The endings of the temporary files: what <see cref="RemoveStale"/> clears at start.</summary>
    public const string TempEnding = ".tmp";
    public const string PartEnding = ".part";

    /// <summary>
    /// Replaces the file's content whole; throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/>, with the old file as it was. Returns null, or why
    /// the folder could not be flushed (the new content is in place, a power cut could undo it).
    /// </summary>
    /// <param name="create">Makes the temporary file (tests stand a full disk in).</param>
    /// <param name="beforeReplace">Runs with the temporary file's path between its flush and the rename (tests stop a save there).</param>
    /// <param name="flushFolder">Flushes the folder after the rename (<see cref="FlushFolder"/> unless told).</param>
    public static string? Replace(string path, ReadOnlySpan<byte> bytes, Func<string, Stream>? create = null, Action<string>? beforeReplace = null,
        Func<string, string?>? flushFolder = null)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = TempPath(full, TempEnding);
        try
        {
            using (var stream = create?.Invoke(temp) ?? CreateTemp(temp))
            {
                stream.Write(bytes);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            beforeReplace?.Invoke(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Remove(temp);
            throw;
        }
        return Commit(temp, full, flushFolder);
    }

    /// <summary>A fresh temporary file's path beside the file ("NAME.RANDOM.tmp" or ".part").</summary>
    public static string TempPath(string path, string ending) =>
        $"{path}.{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6))}{ending}";

    /// <summary>Creates the temporary file new: it fails when anything, a link too, has the name.</summary>
    public static FileStream CreateTemp(string temp, int bufferSize = 4096) =>
        new(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize);

    /// <summary>
    /// Renames a written and flushed temporary file over the file and flushes the folder; on a
    /// failure the temporary file is removed and the exception goes on. Returns what <see cref="Replace"/> does.
    /// </summary>
    public static string? Commit(string temp, string path, Func<string, string?>? flushFolder = null)
    {
        try { File.Move(temp, path, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Remove(temp);
            throw;
        }
        return (flushFolder ?? FlushFolder)(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>Removes a file or a link (never what it points to), saying nothing when it cannot.</summary>
    public static void Remove(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Removes what an earlier run left of its writes in the folder: files, links or pipes named
    /// "*.tmp" or "*.part" (never a folder); with a file name, only that file's ("NAME.*.tmp",
    /// "NAME.tmp"). Returns how many went.
    /// </summary>
    public static int RemoveStale(string folder, string? fileName = null)
    {
        int removed = 0;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos())
            {
                if (entry is DirectoryInfo && entry.LinkTarget == null) continue;
                if (!entry.Name.EndsWith(TempEnding, StringComparison.Ordinal) && !entry.Name.EndsWith(PartEnding, StringComparison.Ordinal)) continue;
                if (fileName != null && !entry.Name.StartsWith(fileName + ".", StringComparison.Ordinal)) continue;
                try { entry.Delete(); removed++; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    /// <summary>Writes a folder's entries to the disk (a rename into it); null, or why not. Windows commits a rename with the file.</summary>
    public static string? FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return null;
        try { return UnixFiles.FlushFolder(folder); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the C library is not there: " + e.Message;
        }
    }

    /// <summary>
    /// Renames the file to "NAME.unreadable-YYYYMMDD-HHMMSS" (a number added when taken). Returns the
    /// new path, or null with the reason when it could not be moved.
    /// </summary>
    public static string? SetAside(string path, DateTime now, out string? failure)
    {
        var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.unreadable-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.unreadable-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            failure = null;
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            return null;
        }
    }
}
