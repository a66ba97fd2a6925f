using System.ComponentModel;
using System.Diagnostics;
using System.Text;
using ArrowDuel.Engine;

namespace ArrowDuel.Game.platform;

/// <summary>
/// Starts another app by its package id: on Linux the desktop entry "&lt;package&gt;.desktop" in
/// the XDG application folders, its Exec line split into an argument vector (no shell).
/// Elsewhere there is no such entry, so every start fails and the store page opens instead.
/// </summary>
public sealed class DesktopAppLauncher
{
    /// <summary>An application entry is a few hundred bytes; a big one is not an entry.</summary>
    public const long MaxEntryBytes = 64 * 1024;

    private readonly IReadOnlyList<string> _applicationFolders;
    private readonly Func<ProcessStartInfo, bool> _start;

    public DesktopAppLauncher(IReadOnlyList<string> applicationFolders, Func<ProcessStartInfo, bool> start)
    {
        _applicationFolders = applicationFolders;
        _start = start;
    }

    /// <summary>The XDG application folders of this user, most personal first; none off Linux.</summary>
    public static IReadOnlyList<string> XdgApplicationFolders(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux()) return [];
        var home = environment("XDG_DATA_HOME") is { Length: > 0 } h
            ? h : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        var dirs = environment("XDG_DATA_DIRS") is { Length: > 0 } d ? d : "/usr/local/share:/usr/share";
        return new[] { home }.Concat(dirs.Split(':', StringSplitOptions.RemoveEmptyEntries))
            .Where(Path.IsPathRooted).Select(p => Path.Combine(p, "applications")).ToArray();
    }

    /// <summary>Starts the app; an <see cref="AppLaunchException"/> saying why when it cannot.</summary>
    public void Start(string package)
    {
        if (package.Length == 0 || package.Length > 200 || !package.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-') || package.StartsWith('.'))
            throw new AppLaunchException("not a package id: " + package);
        var entry = _applicationFolders.Select(f => Path.Combine(f, package + ".desktop")).FirstOrDefault(Path.Exists)
            ?? throw new AppLaunchException("no launch intent for " + package + ": no application entry installed");
        // A regular file only: an entry that is a pipe or a link to a device would hang or fill the game.
        var text = RegularFile.ReadText(entry, out var problem, MaxEntryBytes)
            ?? throw new AppLaunchException("application entry " + entry + " " + (problem == RegularFile.Missing ? "cannot be read: " + problem : problem));
        var lines = text.Split('\n');
        var exec = ExecLine(lines) ?? throw new AppLaunchException("application entry " + entry + " has no Exec line");
        var argv = SplitExec(exec);
        if (argv == null || argv.Count == 0) throw new AppLaunchException("application entry " + entry + " has a malformed Exec line");
        var start = new ProcessStartInfo(argv[0]) { UseShellExecute = false };
        foreach (var arg in argv.Skip(1)) start.ArgumentList.Add(arg);
        try
        {
            if (!_start(start)) throw new AppLaunchException(package + " did not start");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            throw new AppLaunchException(package + " did not start: " + e.Message, e);
        }
    }

    /// <summary>The Exec key of the [Desktop Entry] group.</summary>
    internal static string? ExecLine(IEnumerable<string> lines)
    {
        bool inEntry = false;
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (line.StartsWith('[')) { inEntry = line == "[Desktop Entry]"; continue; }
            if (!inEntry) continue;
            int eq = line.IndexOf('=');
            if (eq > 0 && line[..eq].Trim() == "Exec") return line[(eq + 1)..].Trim();
        }
        return null;
    }

    /// <summary>
    /// The Exec value as arguments: blanks separate them, double quotes group them (with \" \` \$ \\
    /// escapes), field codes such as %u are dropped and %% is a "%". Null when a quote is left open.
    /// </summary>
    internal static List<string>? SplitExec(string exec)
    {
        // As every string value, first its own escapes (so a quoted "\\$" is a "$"), then the quoting.
        exec = UnescapeString(exec);
        var args = new List<string>();
        var current = new StringBuilder();
        bool quoted = false, any = false;
        for (int i = 0; i < exec.Length; i++)
        {
            char c = exec[i];
            if (quoted)
            {
                if (c == '"') { quoted = false; continue; }
                if (c == '\\' && i + 1 < exec.Length && exec[i + 1] is '"' or '`' or '$' or '\\') c = exec[++i];
                // The launcher expands "%%" inside quotes too.
                else if (c == '%' && i + 1 < exec.Length && exec[i + 1] == '%') i++;
                current.Append(c);
                continue;
            }
            if (c == '"') { quoted = true; any = true; continue; }
            if (c is ' ' or '\t')
            {
                if (any) args.Add(current.ToString());
                current.Clear();
                any = false;
                continue;
            }
            if (c == '%' && i + 1 < exec.Length)
            {
                char code = exec[++i];
                if (code == '%') { current.Append('%'); any = true; }
                continue;
            }
            current.Append(c);
            any = true;
        }
        if (quoted) return null;
        if (any) args.Add(current.ToString());
        return args;
    }

    // A string value's escapes: \s, \n, \t, \r and \\; any other backslash stays for the quoting.
    private static string UnescapeString(string value)
    {
        if (!value.Contains('\\')) return value;
        var text = new StringBuilder(value.Length);
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            if (c == '\\' && i + 1 < value.Length && value[i + 1] is 's' or 'n' or 't' or 'r' or '\\')
                c = value[++i] switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => '\\' };
            text.Append(c);
        }
        return text.ToString();
    }
}
