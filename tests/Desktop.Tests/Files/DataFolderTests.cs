/*
 * Checks which data folder Resolve picks from the option, the environment and the platform. The
 * environment is passed in as a function, and the home and application data folders as plain
 * strings, so each system's rule can be tested on any machine.
 */
using ArrowDuel.Desktop.Files;
using static ArrowDuel.Desktop.Files.DataFolder;

namespace ArrowDuel.Desktop.Tests.Files;

public sealed class DataFolderTests
{
    private const string Home = "/home/ann";
    private const string AppData = @"C:\Users\ann\AppData\Roaming";

    /// <summary>
    /// The first usable source wins. An empty variable counts as unset, and a relative XDG path is
    /// passed over in favour of the home folder. The option and the variable are used as given,
    /// while arrow-duel is added to the XDG and home paths.
    /// </summary>
    [Theory]
    [InlineData("/opt/given", "/env/dir", "/xdg", "/opt/given")]
    [InlineData(null, "/env/dir", "/xdg", "/env/dir")]
    [InlineData(null, null, "/xdg", "/xdg/arrow-duel")]
    [InlineData(null, "", "/xdg", "/xdg/arrow-duel")]
    [InlineData(null, null, "relative/xdg", "/home/ann/.local/share/arrow-duel")]
    [InlineData(null, null, null, "/home/ann/.local/share/arrow-duel")]
    public void On_Linux_the_option_wins_then_the_variable_then_xdg_then_home(string? option, string? variable, string? xdg, string expected)
    {
        var env = new Dictionary<string, string?> { [EnvironmentVariable] = variable, ["XDG_DATA_HOME"] = xdg, ["HOME"] = Home };

        Assert.Equal(expected, Resolve(option, k => env.GetValueOrDefault(k), Platform.Linux, Home, AppData));
    }

    [Fact]
    public void Other_systems_use_their_application_data_folder()
    {
        Assert.Equal(Path.Combine(AppData, "Arrow Duel"), Resolve(null, _ => null, Platform.Windows, Home, AppData));
        Assert.Equal(Path.Combine(Home, "Library", "Application Support", "Arrow Duel"), Resolve(null, _ => null, Platform.MacOS, Home, AppData));
    }

    [Fact]
    public void A_relative_option_is_taken_from_the_working_folder()
    {
        Assert.Equal(Path.GetFullPath("saves"), Resolve("saves", _ => null, Platform.Linux, Home, AppData));
    }
}
