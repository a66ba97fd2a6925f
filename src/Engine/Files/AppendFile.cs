namespace ArrowDuel.Engine;

/// <summary>
/// The one way the game adds to the end of a file it keeps (a record of events): only to a regular
/// file, never through a link planted in its place, never past a size cap, and each addition whole
/// or not at all: a write that fails part-way is cut back off, so the file ends where it did.
/// </summary>
public static class AppendFile
{
    /// <summary>
    /// Adds <paramref name="bytes"/> at the end of the file, made when missing, first ending a last
    /// line that was cut off (a crash, a full disk) so the addition starts a line of its own.
    /// Returns null, or why nothing was added; <paramref name="endedCutOff"/> says whether a cut-off line was ended.
    /// </summary>
    public static string? AddLine(string path, ReadOnlySpan<byte> bytes, long maxBytes, out bool endedCutOff)
    {
        endedCutOff = false;
        try
        {
            if (Path.GetDirectoryName(Path.GetFullPath(path)) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            using var file = Open(path, out var refusal);
            if (file == null) return refusal;
            long before = file.Length;
            bool cut = before > 0 && LastByte(file) != '\n';
            if (before + bytes.Length + (cut ? 1 : 0) > maxBytes) return $"has reached its cap of {maxBytes / (1024 * 1024)} MB";
            file.Seek(before, SeekOrigin.Begin);
            try
            {
                if (cut) file.WriteByte((byte)'\n');
                file.Write(bytes);
                file.Flush();
            }
            catch (IOException)
            {
                // A full disk: what was written of this addition goes again.
                try { file.SetLength(before); } catch (IOException) { }
                throw;
            }
            endedCutOff = cut;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
    }

    private static int LastByte(FileStream file)
    {
        file.Seek(-1, SeekOrigin.End);
        return file.ReadByte();
    }

    private static FileStream? Open(string path, out string? refusal)
    {
        refusal = null;
        if (UnixFiles.Available)
        {
            var handle = UnixFiles.OpenForAdding(path, out int error);
            if (handle == null)
            {
                refusal = error == UnixFiles.Loop ? "is a link; it is not written through" : UnixFiles.Describe(error);
                return null;
            }
            if (UnixFiles.Stat(handle, out var kind, out _) != 0 || kind != UnixFiles.Kind.Regular)
            {
                handle.Dispose();
                refusal = "is not a regular file (a pipe or a device)";
                return null;
            }
            return new FileStream(handle, FileAccess.ReadWrite, 1);
        }
        if (new FileInfo(path).LinkTarget != null)
        {
            refusal = "is a link; it is not written through";
            return null;
        }
        return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, 1);
    }
}
