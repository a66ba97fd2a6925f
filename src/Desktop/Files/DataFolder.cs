namespace ArrowDuel.Desktop.Files;

/// <summary>
/// The user's data folder, where saves and the log live: the --data-dir option, else
/// ARROWDUEL_DATA_DIR, else the platform's usual place for application data.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "ARROWDUEL_DATA_DIR";
    public const string FolderName = "arrow-duel";

    /// <summary>The folder name on Windows and macOS, where app folders carry the product name.</summary>
    public const string ProductFolderName = "Arrow Duel";

    public enum Platform { Linux, Windows, MacOS }

    public static Platform Current =>
        OperatingSystem.IsWindows() ? Platform.Windows : OperatingSystem.IsMacOS() ? Platform.MacOS : Platform.Linux;

    public static string Resolve(string? option) =>
        Resolve(option, Environment.GetEnvironmentVariable, Current, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    /// <param name="environment">Reads an environment variable (null when unset).</param>
    /// <param name="home">The user's home folder.</param>
    /// <param name="appData">Windows' roaming application data folder.</param>
    public static string Resolve(string? option, Func<string, string?> environment, Platform platform, string home, string appData)
    {
        if (!string.IsNullOrWhiteSpace(option)) return Path.GetFullPath(option);
        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        switch (platform)
        {
            case Platform.Windows:
                return Path.Combine(appData, ProductFolderName);
            case Platform.MacOS:
                return Path.Combine(home, "Library", "Application Support", ProductFolderName);
            default:
                // Only an absolute XDG_DATA_HOME counts; a relative one is to be ignored.
                var xdg = environment("XDG_DATA_HOME");
                if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);
                var userHome = environment("HOME");
                if (string.IsNullOrWhiteSpace(userHome)) userHome = home;
                return Path.Combine(userHome, ".local", "share", FolderName);
        }
    }
}
