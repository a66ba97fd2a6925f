namespace ArrowDuel.Game.Tests.Support;

/// <summary>Where the repository's own files are, found from the test binaries upward.</summary>
public static class TestPaths
{
    private static readonly Lazy<string> Root = new(FindRoot);

    public static string Repository => Root.Value;

    /// <summary>The packaged data folder as shipped (content/).</summary>
    public static string Content => Path.Combine(Repository, "content");

    public static string ShippedSettings => Path.Combine(Content, "settings.json");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ArrowDuel.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (ArrowDuel.slnx) is not above " + AppContext.BaseDirectory);
    }
}
