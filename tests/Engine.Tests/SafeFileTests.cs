/*
 * Exercises SafeFile against real files in a temporary directory that each test instance makes and
 * deletes. Replace runs once with a link planted in its way and once with an opener that fails,
 * and RemoveStale runs over a mix of leftovers. Each test then inspects the directory itself.
 * Symbolic links and libc's mkfifo are needed, so this runs on Unix-like systems.
 */
using System.Runtime.InteropServices;

namespace ArrowDuel.Engine.Tests;

/// <summary>The one writer: a new temporary file never followed through a link, renamed whole; nothing half-written left.</summary>
public sealed class SafeFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("engine-safefile-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string In(string name) => Path.Combine(_dir, name);

    [DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [Theory]
    [InlineData("save.dat.tmp")]
    [InlineData("save.dat")]
    public void A_planted_link_is_never_written_through(string planted)
    {
        File.WriteAllText(In("other-file"), "precious");
        // The link sits either at a predictable temporary name or at the destination; a write
        // through it would replace "precious".
        File.CreateSymbolicLink(In(planted), In("other-file"));

        SafeFile.Replace(In("save.dat"), "progress"u8);

        Assert.Equal("precious", File.ReadAllText(In("other-file")));
        Assert.Null(new FileInfo(In("save.dat")).LinkTarget);
        Assert.Equal("progress", File.ReadAllText(In("save.dat")));
    }

    [Fact]
    public void A_write_that_fails_keeps_the_old_file_and_leaves_no_temporary_file()
    {
        File.WriteAllText(In("save.dat"), "old");
        Stream Full(string temp)
        {
            // The partial file must exist before the throw, otherwise the directory check below
            // would pass with no clean-up done.
            File.WriteAllText(temp, "cut");
            throw new IOException("No space left on device");
        }

        var failure = Assert.Throws<IOException>(() => SafeFile.Replace(In("save.dat"), "new"u8, Full));

        Assert.Contains("No space", failure.Message);
        Assert.Equal(["save.dat"], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
        Assert.Equal("old", File.ReadAllText(In("save.dat")));
    }

    [Fact]
    public void What_an_earlier_run_left_of_its_writes_goes_and_nothing_else()
    {
        File.WriteAllText(In("save.dat"), "kept");
        File.WriteAllText(In("save.dat.0a1b2c.tmp"), "cut");
        File.WriteAllText(In("song.wav.0a1b2c.part"), "cut");
        File.CreateSymbolicLink(In("options.json.tmp"), "/dev/zero");
        // Opening this pipe for reading would block, as it has no writer. 0x1B6 is octal 666.
        Assert.Equal(0, MakeFifo(In("reminders.json.tmp"), 0x1B6));
        Directory.CreateDirectory(In("folder.tmp"));

        // Only save.dat.0a1b2c.tmp belongs to that name. The second call takes the .part file, the
        // link and the pipe, and folder.tmp stays because it is a directory.
        Assert.Equal(1, SafeFile.RemoveStale(_dir, "save.dat"));
        Assert.Equal(3, SafeFile.RemoveStale(_dir));

        Assert.Equal(["folder.tmp", "save.dat"], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).Order());
    }
}
