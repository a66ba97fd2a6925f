using System.Security.Cryptography;
using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.charts;

namespace ArrowDuel.Game.replays;

/// <summary>The chart files an entry plays, each with the SHA-256 of its bytes, and the check that a replay's are the ones here.</summary>
public static class ReplayCharts
{
    /// <summary>Every song of the entry (a week's in order) with its chart's hash ("" when it cannot be read).</summary>
    public static List<ReplayChart> Of(ManagementApp app, string contentFolder, string difficulty, string? chartFile)
    {
        var list = new List<ReplayChart>();
        foreach (var song in Songs(app, app.battle_name_selected))
            list.Add(new ReplayChart { Song = song, Sha256 = Hash(PathOf(contentFolder, song, difficulty, chartFile)) ?? "" });
        return list;
    }

    /// <summary>Why the charts here are not the ones the replay was played with, or null when they are.</summary>
    public static string? Mismatch(ReplayHeader header, string contentFolder)
    {
        foreach (var chart in header.Charts)
        {
            var path = PathOf(contentFolder, chart.Song, header.Difficulty, header.ChartFile);
            var hash = Hash(path);
            if (hash == null) return $"the chart {path} it was played with cannot be read";
            if (hash != chart.Sha256) return $"it was played on another chart than {path} (SHA-256 {chart.Sha256[..Math.Min(12, chart.Sha256.Length)]}..., here {hash[..12]}...)";
        }
        return null;
    }

    private static IEnumerable<string> Songs(ManagementApp app, string entry)
    {
        if (!SongCatalogue.IsWeek(entry) || !app.battle_parameters.TryGetValue(entry, out var week))
        {
            yield return entry;
            yield break;
        }
        for (int i = 1; week.TryGetValue("song" + i, out var song); i++) yield return song;
    }

    private static string PathOf(string contentFolder, string song, string difficulty, string? chartFile) =>
        chartFile ?? Path.Combine(contentFolder + SongNotesDataLoader.NotesFolder, song + "-" + difficulty + ".json");

    private static string? Hash(string path)
    {
        var bytes = RegularFile.ReadBytes(path, RegularFile.MaxTextBytes, out _);
        return bytes == null ? null : Convert.ToHexStringLower(SHA256.HashData(bytes));
    }
}
