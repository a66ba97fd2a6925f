namespace ArrowDuel.Engine;

/// <summary>
/// The cache gives way to the saves: nothing is cached unless the disk keeps room for the saves
/// after it (a song is played from memory instead), and the cache folder is trimmed to a cap at
/// start, the files unused longest going first.
/// </summary>
public static class CacheRoom
{
    /// <summary>What the disk keeps free beside a cache write: the saves and the log need a few megabytes at most.</summary>
    public const long ReserveBytes = 64L << 20;

    /// <summary>The cache folder's size at most: the songs' music, the effects and the pictures take about 150 MB.</summary>
    public const long CapBytes = 1L << 30;

    /// <summary>Whether a file of this size may be cached in the folder; true when the free room cannot be told.</summary>
    public static bool HasRoomFor(string folder, long bytes)
    {
        try { return new DriveInfo(Path.GetFullPath(folder)).AvailableFreeSpace - bytes >= ReserveBytes; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return true; }
    }

    /// <summary>Whether a failed write failed for want of room on the disk.</summary>
    public static bool IsDiskFull(IOException e) =>
        e.HResult is 28 or 112 or unchecked((int)0x80070070) || e.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Removes what an earlier run left half-written, then the files unused longest until the
    /// folder holds at most <paramref name="capBytes"/>. Returns how many bytes went.
    /// </summary>
    public static long Tidy(string folder, long capBytes = CapBytes)
    {
        SafeFile.RemoveStale(folder);
        long freed = 0;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            var files = new DirectoryInfo(folder).EnumerateFiles().Where(f => f.LinkTarget == null)
                .OrderBy(f => f.LastAccessTimeUtc > f.LastWriteTimeUtc ? f.LastAccessTimeUtc : f.LastWriteTimeUtc).ToList();
            long total = files.Sum(f => f.Length);
            foreach (var file in files)
            {
                if (total <= capBytes) break;
                long length = file.Length;
                try { file.Delete(); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
                total -= length;
                freed += length;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return freed;
    }
}
