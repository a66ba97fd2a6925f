using System.Text;

namespace ArrowDuel.Desktop.Install;

/// <summary>
/// The game's XDG desktop entry: what the application menu lists, and what a notification's
/// desktop-entry hint and another game's launcher find by the game's identifier.
/// </summary>
public static class DesktopEntry
{
    /// <summary>The entry's text. The command is written as an argument vector, each argument quoted.</summary>
    public static string Text(string name, string iconName, IReadOnlyList<string> command, string version)
    {
        var exec = string.Join(' ', command.Select(Quote));
        var text = new StringBuilder();
        text.Append("[Desktop Entry]\n");
        text.Append("Type=Application\n");
        text.Append("Version=1.4\n");
        text.Append("Name=").Append(Escape(name)).Append('\n');
        text.Append("GenericName=Rhythm game\n");
        text.Append("Comment=A four-lane rhythm battle against an opponent\n");
        text.Append("Comment[es]=Una batalla de ritmo a cuatro carriles contra un rival\n");
        text.Append("Exec=").Append(exec).Append('\n');
        text.Append("TryExec=").Append(Escape(command[0])).Append('\n');
        text.Append("Icon=").Append(Escape(iconName)).Append('\n');
        text.Append("Terminal=false\n");
        text.Append("StartupNotify=true\n");
        text.Append("Categories=Game;ArcadeGame;\n");
        text.Append("Keywords=rhythm;music;arrows;battle;\n");
        text.Append("X-ArrowDuel-Version=").Append(Escape(version)).Append('\n');
        return text.ToString();
    }

    /// <summary>Why an argument cannot stand in an entry (a line break or another control character), or null.</summary>
    public static string? Unwritable(string argument) =>
        argument.Any(char.IsControl) ? "it holds a line break or another control character" : null;

    // One argument of Exec: in double quotes, with " ` $ \ escaped by a backslash, % doubled, and
    // then, as for every string value, each backslash doubled again.
    private static string Quote(string argument)
    {
        var quoted = new StringBuilder("\"");
        foreach (char c in argument)
        {
            if (c is '"' or '`' or '$' or '\\') quoted.Append('\\');
            if (c == '%') quoted.Append('%');
            quoted.Append(c);
        }
        return Escape(quoted.Append('"').ToString());
    }

    private static string Escape(string value) => value.Replace("\\", "\\\\", StringComparison.Ordinal);
}
