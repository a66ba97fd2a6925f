namespace ArrowDuel.Game.platform;

/// <summary>
/// The build configuration is missing or wrong; the game does not start with half of it.
/// The message names the file and, where there is one, the key (or the environment variable the
/// value came from); it never holds a secret value.
/// </summary>
public sealed class SettingsException : Exception
{
    public SettingsException(string filePath, string? key, string problem, Exception? inner = null)
        : base(key == null ? $"{filePath}: {problem}" : $"{filePath}: key \"{key}\" {problem}", inner)
    {
        FilePath = filePath;
        Key = key;
    }

    private SettingsException(string filePath, string key, string variable, string problem)
        : base($"environment variable {variable} (for key \"{key}\" of {Path.GetFileName(filePath)}) {problem}")
    {
        FilePath = filePath;
        Key = key;
    }

    /// <summary>A value set by an environment variable is wrong: the variable is what to fix.</summary>
    public static SettingsException FromVariable(string filePath, string key, string variable, string problem) =>
        new(filePath, key, variable, problem);

    public string FilePath { get; }
    public string? Key { get; }
}
