using System.Globalization;

namespace ArrowDuel.Game.platform;

/// <summary>
/// Writing a file so that a crash never leaves half of it: a temporary file beside it, flushed to
/// the disk, renamed over the old one. And setting aside a file that cannot be read, so that it is
/// kept for a person to look at and never overwritten.
/// </summary>
public static class SafeFile
{
    /// <summary>Replaces the file's content whole; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.</summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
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
