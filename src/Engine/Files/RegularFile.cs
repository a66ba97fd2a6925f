using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.Win32.SafeHandles;

namespace ArrowDuel.Engine;

/// <summary>
/// The one way the game reads a file: only a regular file of a sensible size. A pipe would block
/// the game and a device such as /dev/zero never ends; on Linux the kind is asked of the system
/// before the file is opened and again of the opened file (it may have been swapped in between),
/// and the open never waits for a pipe. Elsewhere such files report a length of 0, so a file of no
/// length is never opened. A file over the limit is refused before it is read, and one that grows
/// while it is read is refused too. Every failure is a reason, never an exception.
/// </summary>
public static class RegularFile
{
    /// <summary>The largest text the game reads: the biggest chart it ships is 52 KB.</summary>
    public const long MaxTextBytes = 4 * 1024 * 1024;

    public const string Missing = "cannot find file";
    public const string Folder = "is a folder, not a file";
    public const string Empty = "is empty, or not a regular file (a pipe or a device)";
    public const string LinkLoop = "is a loop of links";

    private static readonly JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false, AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
    private static readonly JsonDocumentOptions Lenient = Strict with { AllowDuplicateProperties = true };

    /// <summary>The file's bytes, or null with the reason (one of the constants here, or why it is too big or unreadable).</summary>
    public static byte[]? ReadBytes(string path, long maxBytes, out string? problem)
    {
        using var handle = Open(path, maxBytes, out problem, out long length);
        if (handle == null) return null;
        try
        {
            // One byte more than the limit tells a file that grew since it was measured.
            var buffer = new byte[Math.Min(length, maxBytes) + 1];
            int read = 0;
            while (read < buffer.Length)
            {
                int n = RandomAccess.Read(handle, buffer.AsSpan(read), read);
                if (n == 0) break;
                read += n;
            }
            if (read > maxBytes) { problem = TooBig(read, maxBytes); return null; }
            if (read == 0) { problem = Empty; return null; }
            return read == buffer.Length ? buffer : buffer.AsSpan(0, read).ToArray();
        }
        catch (Exception e) when (IsFileFault(e))
        {
            problem = "cannot be read: " + e.Message;
            return null;
        }
    }

    /// <summary>The file as text (UTF-8, or the encoding its byte order mark names), or null with the reason.</summary>
    public static string? ReadText(string path, out string? problem, long maxBytes = MaxTextBytes)
    {
        var bytes = ReadBytes(path, maxBytes, out problem);
        return bytes == null ? null : Decode(bytes);
    }

    /// <summary>
    /// A JSON file's bytes (without a UTF-8 byte order mark), or null with the reason. A key written
    /// twice in one object is a refusal: which of the two a reader would keep is a guess. Text that
    /// is not JSON at all is returned as it is, for the caller's own parser to say where it breaks.
    /// </summary>
    public static byte[]? ReadJson(string path, long maxBytes, out string? problem)
    {
        var bytes = ReadBytes(path, maxBytes, out problem);
        if (bytes == null) return null;
        if (bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble)) bytes = bytes[Encoding.UTF8.Preamble.Length..];
        problem = RepeatedKey(bytes);
        return problem == null ? bytes : null;
    }

    /// <summary>The same as text.</summary>
    public static string? ReadJsonText(string path, out string? problem, long maxBytes = MaxTextBytes)
    {
        var bytes = ReadJson(path, maxBytes, out problem);
        return bytes == null ? null : Encoding.UTF8.GetString(bytes);
    }

    /// <summary>"repeats the key ..." when an object of the JSON holds a key twice; null otherwise (or when it is no JSON at all).</summary>
    public static string? RepeatedKey(ReadOnlySpan<byte> json)
    {
        var memory = json.ToArray();
        try
        {
            using var _ = JsonDocument.Parse(memory, Strict);
            return null;
        }
        catch (JsonException strict)
        {
            try { using var _ = JsonDocument.Parse(memory, Lenient); }
            catch (JsonException) { return null; }
            return "repeats a key: " + strict.Message;
        }
    }

    /// <summary>
    /// The open file for reading in pieces (a cached sound played from the disk), checked as
    /// <see cref="ReadBytes"/> checks it; null with the reason.
    /// </summary>
    public static FileStream? OpenRead(string path, long maxBytes, out string? problem)
    {
        var handle = Open(path, maxBytes, out problem, out _);
        if (handle == null) return null;
        try { return new FileStream(handle, FileAccess.Read, bufferSize: 0); }
        catch (Exception e) when (IsFileFault(e))
        {
            handle.Dispose();
            problem = "cannot be read: " + e.Message;
            return null;
        }
    }

    /// <summary>Why the game would not read the file, or null when it would (for a file another library opens itself).</summary>
    public static string? Refusal(string path, long maxBytes)
    {
        using var handle = Open(path, maxBytes, out var problem, out _);
        return problem;
    }

    private static SafeFileHandle? Open(string path, long maxBytes, out string? problem, out long length)
    {
        length = 0;
        try
        {
            if (path.Length == 0 || path.Contains('\0')) { problem = Missing; return null; }
            return UnixFiles.Available ? OpenChecked(path, maxBytes, out problem, out length) : OpenPortable(path, maxBytes, out problem, out length);
        }
        catch (Exception e) when (IsFileFault(e))
        {
            problem = "cannot be read: " + e.Message;
            return null;
        }
    }

    private static SafeFileHandle? OpenChecked(string path, long maxBytes, out string? problem, out long length)
    {
        int error = UnixFiles.Stat(path, out var kind, out length);
        if (error == 0 && Refuse(kind, length, maxBytes) is { } before) { problem = before; return null; }
        var handle = error == 0 ? UnixFiles.OpenForReading(path, out error) : null;
        if (handle == null) { problem = ErrorText(error); return null; }
        error = UnixFiles.Stat(handle, out kind, out length);
        problem = error != 0 ? ErrorText(error) : Refuse(kind, length, maxBytes);
        if (problem == null) return handle;
        handle.Dispose();
        return null;
    }

    private static SafeFileHandle? OpenPortable(string path, long maxBytes, out string? problem, out long length)
    {
        length = 0;
        if (Directory.Exists(path)) { problem = Folder; return null; }
        var info = new FileInfo(path);
        if (!info.Exists) { problem = Missing; return null; }
        length = info.Length;
        if (Refuse(UnixFiles.Kind.Regular, length, maxBytes) is { } refused) { problem = refused; return null; }
        problem = null;
        return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    private static string? Refuse(UnixFiles.Kind kind, long length, long maxBytes) => kind switch
    {
        UnixFiles.Kind.Folder => Folder,
        UnixFiles.Kind.Other => Empty,
        _ when length == 0 => Empty,
        _ when length > maxBytes => TooBig(length, maxBytes),
        _ => null,
    };

    private static string ErrorText(int error) => error switch
    {
        UnixFiles.NoEntry or UnixFiles.NotFolder => Missing,
        UnixFiles.Loop => LinkLoop,
        _ => "cannot be read: " + UnixFiles.Describe(error),
    };

    internal static string Decode(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static bool IsFileFault(Exception e) => e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;

    private static string TooBig(long length, long maxBytes) =>
        $"is {Megabytes(length)}, more than the {Megabytes(maxBytes)} the game reads";

    private static string Megabytes(long bytes) =>
        (bytes / (1024.0 * 1024.0)).ToString("0.#", CultureInfo.InvariantCulture) + " MB";
}
