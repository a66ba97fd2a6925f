namespace ArrowDuel.Game.charts.check;

/// <summary>Reads the song and the difficulty from a chart's file name, "&lt;song&gt;-&lt;difficulty&gt;.json".</summary>
public static class ChartFileName
{
    public const string Extension = ".json";

    /// <summary>False when the name does not end in "-easy.json", "-normal.json" or "-hard.json" after a song name.</summary>
    public static bool TryRead(string path, out string song, out string difficulty)
    {
        var name = Path.GetFileName(path);
        song = "";
        difficulty = "";
        if (!name.EndsWith(Extension, StringComparison.Ordinal)) return false;
        name = name[..^Extension.Length];
        int dash = name.LastIndexOf('-');
        if (dash <= 0 || ChartDifficulty.Find(name[(dash + 1)..]) == null) return false;
        song = name[..dash];
        difficulty = name[(dash + 1)..];
        return true;
    }
}
