using System.Runtime.InteropServices;

namespace ArrowDuel.Window.Tests;

/// <summary>
/// Pipes and device links planted in the data folder hung the start (the runtime's compiled-code
/// profile, a save's temporary file) or filled the memory (options): the game starts, logs them and
/// closes normally, and the save it makes is a file of its own.
/// </summary>
public sealed class PlantedFilesWindowTests
{
    [DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [SkippableFact]
    public void Pipes_and_device_links_in_the_data_folder_neither_hang_nor_end_the_game()
    {
        using var display = Xvfb.Start(out var problem);
        Skip.If(display == null, $"No virtual display for the window test: {problem}");
        var data = Directory.CreateTempSubdirectory("arrow-duel-planted-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(data, "cache"));
            Assert.Equal(0, MakeFifo(Path.Combine(data, "cache", "window.jitprofile"), 0x1B6));
            Assert.Equal(0, MakeFifo(Path.Combine(data, "preferences.dat.tmp"), 0x1B6));
            Assert.Equal(0, MakeFifo(Path.Combine(data, "reminders.json.tmp"), 0x1B6));
            File.CreateSymbolicLink(Path.Combine(data, "options.json"), "/dev/zero");
            File.WriteAllText(Path.Combine(data, "precious"), "kept");
            File.CreateSymbolicLink(Path.Combine(data, "leaderboards.json.tmp"), Path.Combine(data, "precious"));

            var run = GameProcess.Run(["--exit-after-seconds", "3", "--data-dir", data],
                new Dictionary<string, string?> { ["DISPLAY"] = display!.Display, ["ARROWDUEL_SIGN_IN"] = "fail" }, timeoutSeconds: 90);

            Assert.True(run.Exited, "the game hung");
            Assert.Equal(0, run.ExitCode);
            Assert.Contains("window.jitprofile is empty, or not a regular file (a pipe or a device); removed, this run compiles as it goes", run.Output);
            Assert.Contains("options.json is empty, or not a regular file (a pipe or a device); moved to options.json.unreadable-", run.Output);
            Assert.Equal("kept", File.ReadAllText(Path.Combine(data, "precious")));
            Assert.Empty(Directory.GetFileSystemEntries(data, "*.tmp"));
            Assert.Null(new FileInfo(Path.Combine(data, "preferences.dat")).LinkTarget);
        }
        finally { Directory.Delete(data, recursive: true); }
    }
}
