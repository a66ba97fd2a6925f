using System.Security.Cryptography;

namespace ArrowDuel.Server.Scores;

/// <summary>The SHA-256 of every chart file the game ships: the only charts a score may be played on.</summary>
public sealed class ShippedCharts(IReadOnlySet<string> hashes)
{
    public int Count => hashes.Count;

    public bool Contains(string hash) => hashes.Contains(hash);

    public static ShippedCharts FromFolder(string notesFolder)
    {
        if (!Directory.Exists(notesFolder)) throw new DirectoryNotFoundException($"no chart folder at {notesFolder}");
        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(notesFolder, "*.json"))
        {
            set.Add(Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(file))));
        }
        if (set.Count == 0) throw new FileNotFoundException($"no chart in {notesFolder}");
        return new ShippedCharts(set);
    }
}
