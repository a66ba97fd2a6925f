/*
 * Adds the game to a Linux application menu or takes it out again, and reports the outcome as an
 * exit code. ForThisProcess gathers what is known of the running process into a Context, and Run
 * takes that with the arguments and two writers. Run checks arguments, then system, then settings,
 * and stops at the first that fails, before any file is touched. It then works out the data folder
 * and entry path once and hands them to Install or Uninstall, so both act on the same files. No
 * state is kept between calls.
 */
using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Desktop.Install;

/// <summary>
/// "ArrowDuel install-desktop" and "uninstall-desktop": the game's entry in the application menu
/// and its icons, in the user's data folder ($XDG_DATA_HOME, else ~/.local/share). The entry is
/// named after the game's identifier, so a notification's desktop-entry hint and the maker's other
/// games find it, and starts the executable that installed it.
/// </summary>
public static class DesktopInstallCommand
{
    public const string InstallName = "install-desktop";
    public const string UninstallName = "uninstall-desktop";

    public const string Usage = """
        Usage: ArrowDuel install-desktop
               ArrowDuel uninstall-desktop

        install-desktop puts the game in the desktop's application menu: a desktop entry that starts
        this executable, in $XDG_DATA_HOME/applications (else ~/.local/share/applications), and its
        icon in the hicolor sizes under icons/. Run it again after moving the game.
        uninstall-desktop takes both out again; saves and logs stay.
        """;

    /// <summary>What the command works with, apart from its arguments.</summary>
    /// <param name="Command">The argument vector that starts this game.</param>
    public sealed record Context(Func<string, string?> Environment, string Home, IReadOnlyList<string> Command, string ContentFolder, bool IsLinux);

    public static Context ForThisProcess()
    {
        // The process path can be null; the executable's expected place beside the program's files
        // is used then.
        var process = Environment.ProcessPath ?? Path.Combine(AppContext.BaseDirectory, "ArrowDuel");
        // Started as "dotnet ArrowDuel.dll": the entry does the same.
        IReadOnlyList<string> command = Path.GetFileNameWithoutExtension(process) == "dotnet"
            ? [process, Path.Combine(AppContext.BaseDirectory, "ArrowDuel.dll")]
            : [process];
        return new Context(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            command, Path.Combine(AppContext.BaseDirectory, "content"), OperatingSystem.IsLinux());
    }

    /// <summary>
    /// Returns the exit code: 0 when done, 1 for a wrong system or a failed install or file
    /// operation, and Program's own codes for bad arguments or settings.
    /// </summary>
    public static int Run(string name, IReadOnlyList<string> args, TextWriter output, TextWriter error, Context context)
    {
        // Help wins wherever it stands among the arguments, and on every system, because it is
        // tested before the other checks.
        if (args.Contains("--help")) { output.WriteLine(Usage); return 0; }
        if (args.Count > 0)
        {
            error.WriteLine($"ArrowDuel {name}: unexpected argument '{args[0]}'");
            error.WriteLine();
            error.WriteLine(Usage);
            return Program.ExitUsage;
        }
        if (!context.IsLinux)
        {
            error.WriteLine($"ArrowDuel {name}: desktop entries are for Linux desktops; on this system start the game from its folder");
            return 1;
        }
        BuildSettings settings;
        try
        {
            settings = BuildSettings.Load(Path.Combine(context.ContentFolder, "settings.json"), context.Environment);
        }
        catch (SettingsException e)
        {
            error.WriteLine($"ArrowDuel {name}: {e.Message}");
            return Program.ExitSettings;
        }
        var dataHome = DataHome(context);
        var entry = EntryPath(dataHome, settings.Identifier);
        // Install and Uninstall let file errors rise to here, where they become one line and code
        // 1; other exceptions pass through.
        try
        {
            // Any name but InstallName leads to Uninstall, so the caller must pass one of the two
            // names.
            return name == InstallName
                ? Install(context, settings, dataHome, entry, output, error)
                : Uninstall(settings, dataHome, entry, output);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"ArrowDuel {name}: {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// An unset, empty or relative XDG_DATA_HOME is passed over: with "data" and the home /home/ann
    /// the result is /home/ann/.local/share.
    /// </summary>
    public static string DataHome(Context context) =>
        context.Environment("XDG_DATA_HOME") is { Length: > 0 } home && Path.IsPathRooted(home)
            ? home
            : Path.Combine(context.Home, ".local", "share");

    public static string EntryPath(string dataHome, string identifier) => Path.Combine(dataHome, "applications", identifier + ".desktop");

    private static int Install(Context context, BuildSettings settings, string dataHome, string entry, TextWriter output, TextWriter error)
    {
        // Checked before anything is written, so a refused path leaves the data folder as it was.
        foreach (var argument in context.Command)
            if (DesktopEntry.Unwritable(argument) is { } why)
            {
                error.WriteLine($"ArrowDuel {InstallName}: the game's path cannot go into a desktop entry: {why}; move the game and try again");
                return 1;
            }
        // The icons first: an entry never names icons that are not there.
        if (AppIcons.Write(dataHome, settings.Identifier, context.ContentFolder) is { } problem)
        {
            error.WriteLine($"ArrowDuel {InstallName}: the icons were not made: {problem}; nothing was installed");
            return 1;
        }
        // The identifier passed as icon name must be the one given to AppIcons.Write, since the
        // menu finds the icon files by it.
        var text = DesktopEntry.Text(settings.ProductName, settings.Identifier, context.Command, GameInfo.Version);
        SafeFile.Replace(entry, System.Text.Encoding.UTF8.GetBytes(text));
        output.WriteLine($"{settings.ProductName} {GameInfo.Version} is in the application menu: {entry}");
        output.WriteLine($"  it starts {string.Join(' ', context.Command)}");
        // The tripled braces print one literal brace around the joined sizes: {16x16,22x22,...}.
        output.WriteLine($"  icons: {Path.Combine(dataHome, "icons", "hicolor")}/{{{string.Join(',', AppIcons.Sizes.Select(s => $"{s}x{s}"))}}}/apps/{settings.Identifier}.png");
        return 0;
    }

    private static int Uninstall(BuildSettings settings, string dataHome, string entry, TextWriter output)
    {
        // Only icons in AppIcons.Sizes are looked for, so a size dropped from that array would
        // stay behind from earlier installs. ToList settles the matches before deletion; a lazy
        // query would run again afterwards and count none.
        var files = new[] { entry }.Concat(AppIcons.Sizes.Select(s => AppIcons.PathFor(dataHome, settings.Identifier, s))).Where(File.Exists).ToList();
        foreach (var file in files) File.Delete(file);
        output.WriteLine(files.Count == 0
            ? $"{settings.ProductName} was not in the application menu ({entry} is not there)"
            : $"{settings.ProductName} is out of the application menu: {files.Count} files removed ({entry} and its icons)");
        return 0;
    }
}
