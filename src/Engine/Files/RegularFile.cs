using System.Globalization;
using System.Text;

namespace ArrowDuel.Engine;

/// <summary>
/// Reads a whole file only when it is a regular file of a sensible size. A pipe would block the
/// game and a device such as /dev/zero never ends, and both report a length of 0, so a file of no
/// length is never opened; a file over the limit is refused before it is read.
/// </summary>
public static class RegularFile
{
    /// <summary>The largest text the game reads: the biggest chart it ships is 52 KB.</summary>
    public const long MaxTextBytes = 4 * 1024 * 1024;

    public const string Missing = "cannot find file";
    public const string Folder = "is a folder, not a file";
    public const string Empty = "is empty, or not a regular file (a pipe or a device)";

    /// <summary>The file's bytes, or null with the reason (one of the constants here, or why it is too big or unreadable).</summary>
    public static byte[]? ReadBytes(string path, long maxBytes, out string? problem)
    {
        try
        {
            if (path.Length == 0) { problem = Missing; return null; }
            if (Directory.Exists(path)) { problem = Folder; return null; }
            var info = new FileInfo(path);
            if (!info.Exists) { problem = Missing; return null; }
            if (info.Length == 0) { problem = Empty; return null; }
            if (info.Length > maxBytes) { problem = TooBig(info.Length, maxBytes); return null; }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // One byte more than the limit tells a file that grew since it was measured.
            var buffer = new byte[Math.Min(stream.Length, maxBytes) + 1];
            int read = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            if (read > maxBytes) { problem = TooBig(read, maxBytes); return null; }
            problem = null;
            return buffer.AsSpan(0, read).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = "cannot be read: " + e.Message;
            return null;
        }
    }

    /// <summary>The file as text (UTF-8, or the encoding its byte order mark names), or null with the reason.</summary>
    public static string? ReadText(string path, out string? problem, long maxBytes = MaxTextBytes)
    {
        var bytes = ReadBytes(path, maxBytes, out problem);
        if (bytes == null) return null;
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static string TooBig(long length, long maxBytes) =>
        $"is {Megabytes(length)}, more than the {Megabytes(maxBytes)} the game reads";

    private static string Megabytes(long bytes) =>
        (bytes / (1024.0 * 1024.0)).ToString("0.#", CultureInfo.InvariantCulture) + " MB";
}
