using System.Globalization;
using ArrowDuel.Engine;

namespace ArrowDuel.Game.replays;

/// <summary>
/// The replays folder of the data folder: each run saved as "ENTRY-DIFFICULTY-UTC.adreplay" (written
/// whole through a temporary file and a rename), at most <see cref="MaxFiles"/> files and
/// <see cref="MaxBytes"/> bytes; beyond that the oldest go first, except each entry's best (the
/// highest points of a finished run in "playing" mode), which is always kept.
/// </summary>
public sealed class ReplayLibrary
{
    private readonly string folder;
    private readonly Log log;

    public ReplayLibrary(string folder, Log log)
    {
        this.folder = folder;
        this.log = log;
        _worker = (error, line) => _lines.Enqueue((error, line));
    }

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

    private readonly object _queue = new();
    private Task _saving = Task.CompletedTask;

    /// <summary>
    /// Saves the run on a worker, after any save before it, so the frame that ends a battle does
    /// not wait for the packing and the disk (see <see cref="WaitForSaves"/>).
    /// </summary>
    public void SaveLater(Replay replay)
    {
        lock (_queue) _saving = _saving.ContinueWith(_ => Save(replay, _worker), TaskScheduler.Default);
    }

    // What the worker has to say, written to the log by the main thread (the log is not shared between threads).
    private readonly System.Collections.Concurrent.ConcurrentQueue<(bool Error, string Line)> _lines = new();
    private readonly Action<bool, string> _worker;

    /// <summary>Writes what the saves on the worker have said to the log; called on the main thread (each frame).</summary>
    public void ReportSaves()
    {
        while (_lines.TryDequeue(out var l))
            if (l.Error) log.Error(l.Line);
            else log.Info(l.Line);
    }

    /// <summary>Waits for the saves asked for so far (the window does before the game exits).</summary>
    public void WaitForSaves()
    {
        Task saving;
        lock (_queue) saving = _saving;
        saving.Wait();
    }

    /// <summary>Saves the run, then keeps the folder within its bounds; the path, or null when it could not be written (logged).</summary>
    public string? Save(Replay replay) => Save(replay, (error, line) => { if (error) log.Error(line); else log.Info(line); });

    private string? Save(Replay replay, Action<bool, string> say)
    {
        var path = PathOf(replay.Header);
        if (ReplayFile.Save(path, replay) is { } failure)
        {
            say(true, $"Replay: {path} could not be written: {failure}");
            return null;
        }
        say(false, $"Replay: saved {System.IO.Path.GetFileName(path)} ({replay.Header.Report.Ended}, {replay.Header.Report.TotalPoints} points)");
        Prune(say);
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
    public void Prune() => Prune((error, line) => { if (error) log.Error(line); else log.Info(line); });

    private void Prune(Action<bool, string> say)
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
            say(false, $"Replay: removed {System.IO.Path.GetFileName(old.Path)} (the folder keeps at most {MaxFiles} replays, {MaxBytes / (1024 * 1024)} MB)");
        }
    }

    private static string Safe(string word) => string.Concat(word.Select(c => char.IsAsciiLetterOrDigit(c) || c == '-' ? c : '_'));
}
