using System.Globalization;
using ArrowDuel.Engine;

namespace ArrowDuel.Game.replays;

/// <summary>
/// The replays folder of the data folder: each run saved as "ENTRY-DIFFICULTY-UTC.adreplay" (written
/// whole through a temporary file and a rename), at most <see cref="MaxFiles"/> files and
/// <see cref="MaxBytes"/> bytes; beyond that the oldest go first, except each entry's best (the
/// highest points of a finished run in "playing" mode), which is always kept.
/// </summary>
public sealed class ReplayLibrary(string folder, Log log)
{
    public const string FolderName = "replays";

    public string Folder => folder;
    public int MaxFiles { get; init; } = 200;
    public long MaxBytes { get; init; } = 50L * 1024 * 1024;

    /// <summary>One replay on disk, as its header tells it.</summary>
    public sealed record Entry(string Path, ReplayHeader Header, long Bytes, DateTime Written)
    {
        public int Points => Header.Report.TotalPoints;
        public bool Finished => Header.Report.Ended == "score";
    }

    /// <summary>The file a run is saved to (the same for every save of that run).</summary>
    public string PathOf(ReplayHeader header)
    {
        var started = DateTime.TryParse(header.StartedUtc, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t)
            ? t : DateTime.UnixEpoch;
        return System.IO.Path.Combine(folder, $"{Safe(header.Entry)}-{Safe(header.Difficulty)}-{started:yyyyMMdd'T'HHmmssfff'Z'}{ReplayFile.Extension}");
    }

    /// <summary>Saves the run, then keeps the folder within its bounds; the path, or null when it could not be written (logged).</summary>
    public string? Save(Replay replay)
    {
        var path = PathOf(replay.Header);
        if (ReplayFile.Save(path, replay) is { } failure)
        {
            log.Error($"Replay: {path} could not be written: {failure}");
            return null;
        }
        log.Info($"Replay: saved {System.IO.Path.GetFileName(path)} ({replay.Header.Report.Ended}, {replay.Header.Report.TotalPoints} points)");
        Prune();
        return path;
    }

    /// <summary>Every replay of the folder, newest first; files that are not replays are left out.</summary>
    public List<Entry> List()
    {
        var list = new List<Entry>();
        if (!Directory.Exists(folder)) return list;
        foreach (var path in Directory.EnumerateFiles(folder, "*" + ReplayFile.Extension))
        {
            if (ReplayFile.ReadHeader(path) is not { } header) continue;
            var info = new FileInfo(path);
            list.Add(new Entry(path, header, info.Length, info.LastWriteTimeUtc));
        }
        return list.OrderByDescending(e => e.Header.StartedUtc, StringComparer.Ordinal).ToList();
    }

    /// <summary>The best replay of each entry: a finished run in "playing" mode with the most points (the newest of equals).</summary>
    public static HashSet<string> Best(IEnumerable<Entry> entries) =>
        entries.Where(e => e.Finished && e.Header.Mode == "playing")
            .GroupBy(e => e.Header.Entry)
            .Select(g => g.OrderByDescending(e => e.Points).ThenByDescending(e => e.Header.StartedUtc, StringComparer.Ordinal).First().Path)
            .ToHashSet();

    /// <summary>Removes the oldest replays that are not an entry's best until the folder is within its bounds.</summary>
    public void Prune()
    {
        var all = List();
        var best = Best(all);
        int count = all.Count;
        long bytes = all.Sum(e => e.Bytes);
        foreach (var old in all.AsEnumerable().Reverse())
        {
            if (count <= MaxFiles && bytes <= MaxBytes) break;
            if (best.Contains(old.Path)) continue;
            SafeFile.Remove(old.Path);
            count--;
            bytes -= old.Bytes;
            log.Info($"Replay: removed {System.IO.Path.GetFileName(old.Path)} (the folder keeps at most {MaxFiles} replays, {MaxBytes / (1024 * 1024)} MB)");
        }
    }

    private static string Safe(string word) => string.Concat(word.Select(c => char.IsAsciiLetterOrDigit(c) || c == '-' ? c : '_'));
}
