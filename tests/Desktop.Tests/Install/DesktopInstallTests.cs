/*
 * Runs the install and uninstall commands against a temporary home folder and inspects the files,
 * output and exit codes they leave. Run wraps the command with a made-up environment, home, game
 * command and platform, so the real user's menu isn't touched. The entry is checked from two
 * sides: by reading it back through the launcher that the game itself uses, and with
 * desktop-file-validate where that is installed.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using ArrowDuel.Desktop.Install;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Desktop.Tests.Install;

/// <summary>install-desktop and uninstall-desktop into a temporary home, as a player runs them.</summary>
public sealed class DesktopInstallTests : IDisposable
{
    private const string Identifier = "com.arrowduel.game";
    private readonly string _home = Directory.CreateTempSubdirectory("arrow-duel-home-").FullName;
    private readonly StringWriter _out = new(), _error = new();

    /// <summary>
    /// xUnit makes a new instance for each case, so every case starts with an empty home and
    /// removes it here.
    /// </summary>
    public void Dispose() => Directory.Delete(_home, recursive: true);

    private string DataHome => Path.Combine(_home, ".local", "share");
    private string Entry => Path.Combine(DataHome, "applications", Identifier + ".desktop");

    private int Run(string command, IReadOnlyList<string> gameCommand, bool isLinux = true, string? xdgDataHome = null) =>
        DesktopInstallCommand.Run(command, [], _out, _error,
            new DesktopInstallCommand.Context(name => name == "XDG_DATA_HOME" ? xdgDataHome : null, _home, gameCommand,
                Path.Combine(AppContext.BaseDirectory, "content"), isLinux));

    /// <summary>
    /// Spaces, percent signs, dollars, quotes, backticks and backslashes have a meaning of their
    /// own in an Exec line, so each must be escaped on writing and come back unchanged on reading.
    /// </summary>
    [Theory]
    [InlineData("/opt/arrow-duel/ArrowDuel")]
    [InlineData("/home/ana/My Games/Arrow Duel 100%/ArrowDuel")]
    [InlineData("/usr/bin/dotnet", "/srv/games (new)/ArrowDuel.dll")]
    [InlineData("/home/ana/$HOME \"quoted\" `tick` back\\slash/ArrowDuel")]
    public void The_entry_starts_the_installed_game_with_its_arguments_and_has_every_icon_size(params string[] command)
    {
        Assert.Equal(0, Run(DesktopInstallCommand.InstallName, command));

        // The maker's other games start this one by its identifier's entry, as the reader splits its Exec line.
        ProcessStartInfo? started = null;
        // The delegate keeps the start info instead of starting a process, so made-up paths will
        // do.
        new DesktopAppLauncher([Path.Combine(DataHome, "applications")], s => { started = s; return true; }).Start(Identifier);
        Assert.Equal(command, new[] { started!.FileName }.Concat(started.ArgumentList));
        var lines = File.ReadAllLines(Entry);
        Assert.Contains("Icon=" + Identifier, lines);
        Assert.Contains("X-ArrowDuel-Version=" + ArrowDuel.Game.app.GameInfo.Version, lines);
        foreach (var size in AppIcons.Sizes)
            Assert.Equal((size, size), PngSize(AppIcons.PathFor(DataHome, Identifier, size)));
        Assert.Contains(Entry, _out.ToString());
    }

    [SkippableTheory]
    [InlineData("/opt/arrow-duel/ArrowDuel")]
    [InlineData("/home/ana/My Games/Arrow Duel 100%/ArrowDuel")]
    [InlineData("/home/ana/$HOME \"quoted\" `tick` back\\slash/ArrowDuel")]
    public void The_entry_passes_desktop_file_validate(string path)
    {
        var validator = new[] { "/usr/bin/desktop-file-validate", "/usr/local/bin/desktop-file-validate" }.FirstOrDefault(File.Exists);
        Skip.If(validator == null, "desktop-file-validate is not installed (Debian: desktop-file-utils)");
        Assert.Equal(0, Run(DesktopInstallCommand.InstallName, [path]));

        var check = new ProcessStartInfo(validator!) { RedirectStandardOutput = true, RedirectStandardError = true };
        check.ArgumentList.Add(Entry);
        using var process = Process.Start(check)!;
        var said = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        // Any output fails the test even with exit code 0, so warnings count as well.
        Assert.True(process.ExitCode == 0 && said.Length == 0, said);
    }

    [Fact]
    public void XDG_DATA_HOME_is_where_it_goes_when_set_and_a_second_install_replaces_the_first()
    {
        var xdg = Path.Combine(_home, "data");
        Assert.Equal(0, Run(DesktopInstallCommand.InstallName, ["/old/ArrowDuel"], xdgDataHome: xdg));
        Assert.Equal(0, Run(DesktopInstallCommand.InstallName, ["/new/ArrowDuel"], xdgDataHome: xdg));

        var entry = File.ReadAllLines(Path.Combine(xdg, "applications", Identifier + ".desktop"));
        Assert.Contains("Exec=\"/new/ArrowDuel\"", entry);
        // With the variable set, nothing may go to the default place under the home.
        Assert.False(Directory.Exists(DataHome));
        // No temporary file may be left from writing or replacing the entry.
        Assert.Empty(Directory.GetFiles(xdg, "*.tmp*", SearchOption.AllDirectories));
    }

    [Fact]
    public void Uninstall_removes_the_entry_and_icons_only_and_says_so_when_there_is_nothing()
    {
        Assert.Equal(0, Run(DesktopInstallCommand.InstallName, ["/opt/arrow-duel/ArrowDuel"]));
        // Another program's entry in the same folder, which must survive the uninstall.
        var other = Path.Combine(DataHome, "applications", "org.example.other.desktop");
        File.WriteAllText(other, "[Desktop Entry]\n");

        Assert.Equal(0, Run(DesktopInstallCommand.UninstallName, []));
        // Searches all folders below the data home, so a forgotten icon of any size would show up
        // here.
        Assert.Equal([other], Directory.GetFiles(DataHome, "*", SearchOption.AllDirectories));
        Assert.Contains("10 files removed", _out.ToString());

        // Uninstalling twice is no failure: the exit code stays 0 and the output tells the
        // difference.
        Assert.Equal(0, Run(DesktopInstallCommand.UninstallName, []));
        Assert.Contains("was not in the application menu", _out.ToString());
    }

    [Theory]
    [InlineData("/opt/arrow\nduel/ArrowDuel", true, "line break")]
    [InlineData("/opt/arrow-duel/ArrowDuel", false, "for Linux desktops")]
    public void An_entry_that_cannot_be_written_leaves_nothing_behind(string path, bool isLinux, string reason)
    {
        // A refusal gives exit code 1 and comes before the first write, so not even the data
        // folder exists afterwards.
        Assert.Equal(1, Run(DesktopInstallCommand.InstallName, [path], isLinux));
        Assert.Contains(reason, _error.ToString());
        Assert.False(Directory.Exists(DataHome));
    }

    private static (int Width, int Height) PngSize(string path)
    {
        // A PNG has an 8-byte signature, then the IHDR chunk's 4-byte length and 4-byte type.
        // Width and height follow at bytes 16 to 23, big-endian.
        var header = File.ReadAllBytes(path).AsSpan(16, 8);
        return (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header[4..]));
    }
}
