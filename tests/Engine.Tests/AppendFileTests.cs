/*
 * Runs AppendFile.AddLine against real files in a temporary folder that xUnit has made anew for
 * each test case and that Dispose deletes. One theory follows successful additions, where the
 * method returns null and reports through its out value whether it had to end a cut-off line. The
 * other plants something unsuitable at the target path and expects a reason back, with the
 * neighbouring files unchanged.
 */
using System.Runtime.InteropServices;

namespace ArrowDuel.Engine.Tests;

/// <summary>The one way to add to a file: a regular file only, never through a link, up to a cap, each line whole.</summary>
public sealed class AppendFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("engine-appendfile-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string In(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// The pipe case needs a system whose libc has mkfifo; the call returns 0 when the pipe was
    /// made.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [Theory]
    [InlineData("", "one\n", false)]
    [InlineData("old\n", "old\none\n", false)]
    [InlineData("old\ncu", "old\ncu\none\n", true)]     // a cut-off line is kept and ended
    public void A_line_goes_at_the_end_on_a_line_of_its_own(string before, string after, bool cutOff)
    {
        // With an empty start no file is written, so the first row also proves that AddLine
        // creates a missing file.
        if (before.Length > 0) File.WriteAllText(In("events.jsonl"), before);

        Assert.Null(AppendFile.AddLine(In("events.jsonl"), "one\n"u8, 1024, out bool ended));

        Assert.Equal(after, File.ReadAllText(In("events.jsonl")));
        Assert.Equal(cutOff, ended);
    }

    [Theory]
    [InlineData("link to a file", "is a link")]
    [InlineData("dangling link", "is a link")]
    [InlineData("link to a device", "is a link")]
    [InlineData("pipe", "not a regular file")]
    [InlineData("folder", "directory")]
    [InlineData("full", "cap of 1 MB")]
    public void What_is_not_a_regular_file_under_its_cap_is_left_as_it_is_with_the_reason(string planted, string reason)
    {
        var path = In("events.jsonl");
        File.WriteAllText(In("save.dat"), "precious");
        switch (planted)
        {
            case "link to a file": File.CreateSymbolicLink(path, In("save.dat")); break;
            case "dangling link": File.CreateSymbolicLink(path, In("nothing")); break;
            case "link to a device": File.CreateSymbolicLink(path, "/dev/null"); break;
            // 0x1B6 is octal 666, read and write for everyone before the umask; C# has no octal
            // literals.
            case "pipe": Assert.Equal(0, MakeFifo(path, 0x1B6)); break;
            case "folder": Directory.CreateDirectory(path); break;
            // Two bytes below the cap: the four bytes of "one\n" would end two bytes above it, so
            // the line must be refused whole.
            case "full": File.WriteAllBytes(path, new byte[1024 * 1024 - 2]); break;
        }

        var problem = AppendFile.AddLine(path, "one\n"u8, 1024 * 1024, out _);

        Assert.Contains(reason, problem);
        Assert.Equal("precious", File.ReadAllText(In("save.dat")));
        // Writing through the dangling link would have created its target.
        Assert.False(File.Exists(In("nothing")));
        if (planted == "full") Assert.Equal(1024 * 1024 - 2, new FileInfo(path).Length);
    }
}
