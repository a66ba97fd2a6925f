/*
 * Drives DesktopAppLauncher over .desktop entries and checks the ProcessStartInfo it builds from
 * them. A test writes entry text into a temporary folder, starts the package by its id, then looks
 * at the recorded requests. The injected start delegate only records, so no process runs. xUnit
 * creates a new instance for each case, so the folder and the list begin fresh.
 */
using System.Diagnostics;
using ArrowDuel.Game.platform;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

/// <summary>Starting a sibling app from its installed application entry, with an argument vector.</summary>
public sealed class AppLauncherTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<ProcessStartInfo> _started = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The first search folder is never created, so the launcher has to cope with a directory that
    /// is not there. Returning true reports a successful start.
    /// </summary>
    private DesktopAppLauncher Launcher() => new([Path.Combine(_folder.Path, "missing"), _folder.Path], s => { _started.Add(s); return true; });

    private void Entry(string package, string text) => File.WriteAllText(Path.Combine(_folder.Path, package + ".desktop"), text);

    [Fact]
    public void An_installed_entry_starts_its_Exec_line_as_arguments_without_a_shell()
    {
        // The %u field vanishes, %% becomes one percent sign, and the semicolon stays an ordinary
        // character, giving "100%;". The Exec of the later group must not replace the first.
        Entry("com.lanebeat.taptempo", "[Desktop Entry]\nName=Tap\nExec=\"/opt/tap tempo/run\" --level %u \"say \\\"hi\\\"\" 100%%; rm -rf ~\n[Desktop Action x]\nExec=other\n");

        Launcher().Start("com.lanebeat.taptempo");

        var start = Assert.Single(_started);
        Assert.False(start.UseShellExecute);
        Assert.Equal("/opt/tap tempo/run", start.FileName);
        Assert.Equal(["--level", "say \"hi\"", "100%;", "rm", "-rf", "~"], start.ArgumentList);
    }

    [Fact]
    public void Quoted_arguments_take_the_string_escapes_first_then_the_quoting_and_a_doubled_percent()
    {
        // As written for "/home/a "q" $HOME back\slash 100%/run": backslashes doubled once for the quoting, once for the string.
        Entry("com.lanebeat.quoted", "[Desktop Entry]\nExec=\"/home/a \\\\\"q\\\\\" \\\\$HOME back\\\\\\\\slash 100%%/run\" \"two\\swords\"\n");

        Launcher().Start("com.lanebeat.quoted");

        var start = Assert.Single(_started);
        Assert.Equal("/home/a \"q\" $HOME back\\slash 100%/run", start.FileName);
        // The string escape \s becomes a space inside the quotes, so this stays one argument.
        Assert.Equal(["two words"], start.ArgumentList);
    }

    [Theory]
    [InlineData("com.lanebeat.drumdash", null)]
    [InlineData("../evil", null)]
    [InlineData("com.lanebeat.broken", "[Desktop Entry]\nExec=\"unclosed\n")]
    [InlineData("com.lanebeat.noexec", "[Desktop Entry]\nName=No exec\n[Other]\nExec=x\n")]
    public void A_missing_unsafe_or_broken_entry_is_an_error_and_starts_nothing(string package, string? text)
    {
        if (text != null) Entry(package, text);
        var error = Assert.Throws<AppLaunchException>(() => Launcher().Start(package));
        Assert.Contains(package.StartsWith('.') ? "not a package id" : package, error.Message);
        Assert.Empty(_started);
    }
}
