namespace ArrowDuel.Game.platform;

/// <summary>
/// The build configuration is missing or wrong; the game does not start with half of it.
/// The message names the file and, where there is one, the key; it never holds a secret value.
/// </summary>
public sealed class SettingsException(string filePath, string? key, string problem, Exception? inner = null)
    : Exception(key == null ? $"{filePath}: {problem}" : $"{filePath}: key \"{key}\" {problem}", inner)
{
    public string FilePath { get; } = filePath;
    public string? Key { get; } = key;
}
