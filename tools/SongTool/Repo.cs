/*
 * Builds the content paths on a root that is searched for once, when the class is initialised, and
 * then kept.
 */
namespace ArrowDuel.SongTool;

/// <summary>Where the content folders are: found by walking up to the solution file.</summary>
public static class Repo
{
    public static string Root { get; } = Find();

    public static string Music => Path.Combine(Root, "content", "Music");
    public static string Notes => Path.Combine(Root, "content", "Notes");
    public static string Sounds => Path.Combine(Root, "content", "Sounds");
    public static string EffectsFile => Path.Combine(Sounds, "effects.json");

    /// <summary>
    /// Tries the working directory and its parents before the program's own folder. It runs in a
    /// static initialiser, so callers see a failure wrapped in TypeInitializationException.
    /// </summary>
    private static string Find()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "ArrowDuel.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("run SongTool inside the repository (no ArrowDuel.slnx found above here)");
    }
}
