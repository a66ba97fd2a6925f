/*
 * Tests both halves of CacheRoom on a real temporary folder: HasRoomFor, asked before a file is
 * written, and Tidy, which deletes until the folder fits its cap.
 */
namespace ArrowDuel.Engine.Tests;

/// <summary>The cache gives way to the saves: it writes only with room to spare and keeps to its cap.</summary>
public sealed class CacheRoomTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("engine-cache-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_file_that_would_leave_no_room_for_the_saves_is_not_cached()
    {
        long free = new DriveInfo(_dir).AvailableFreeSpace;

        Assert.True(CacheRoom.HasRoomFor(_dir, 1024));
        // This size would fit on the disk but leave just half the reserve, so it is refused.
        Assert.False(CacheRoom.HasRoomFor(_dir, free - CacheRoom.ReserveBytes / 2));
    }

    [Fact]
    public void Tidying_removes_half_written_files_then_the_ones_unused_longest_down_to_the_cap()
    {
        var now = DateTime.UtcNow;
        foreach (var (name, age) in new[] { ("old.wav", 30), ("middle.wav", 20), ("new.wav", 10) })
        {
            var path = Path.Combine(_dir, name);
            File.WriteAllBytes(path, new byte[1000]);
            File.SetLastWriteTimeUtc(path, now.AddDays(-age));
            // Both times are set, so write time and access time give the same order of age.
            File.SetLastAccessTimeUtc(path, now.AddDays(-age));
        }
        File.WriteAllBytes(Path.Combine(_dir, "song.wav.0a1b2c.part"), new byte[10]);

        // The three songs hold 3000 bytes; deleting old.wav leaves 2000, under 2500. The result
        // counts its 1000 bytes without the partial file's 10.
        Assert.Equal(1000, CacheRoom.Tidy(_dir, capBytes: 2500));

        Assert.Equal(["middle.wav", "new.wav"], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).Order());
    }
}
