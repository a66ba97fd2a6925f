using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace ArrowDuel.Bench.Processes;

/// <summary>
/// Weeks played in the window as a player plays them, in one process: from the menu, each week's
/// row (its rewarded video sat through and closed), hard and looking, Play, every song to the score
/// screen, Escape back to the menu (the interstitial that may show there sat through and closed),
/// with the house adverts as they come (fill on). Memory is read from /proc while it plays; the
/// song boundaries come from the game's log as it is written.
/// </summary>
internal static partial class WeekRun
{
    public sealed record Song(string Name, double StartMb, double EndMb, double HighestMb);

    /// <param name="PeakMb">The kernel's high-water mark when the script closes the game: the peak while it played.</param>
    /// <param name="ClosingPeakMb">The same at the process's end.</param>
    public sealed record Figures(double PeakMb, double ClosingPeakMb, string PeakAfter, IReadOnlyList<Song> Songs, double MenuBeforeMb, double MenuAfterMb, string ManagedHeap,
        double WeekSeconds, double WholeSeconds, int Rewarded, int Interstitials);

    /// <summary>The script a player's week follows; any advert that shows is closed once a player would close it.</summary>
    public static string[] Script(IEnumerable<string> weeks)
    {
        var lines = new List<string> { "limit 1200", "adverts", "scene Menu" };
        foreach (var week in weeks)
            // The row waits for a loaded video (loads take half a second); the panel opens once it was watched.
            lines.AddRange(["seconds 2", "click " + week, "active panel_difficulty", "click button_difficulty_hard", "click button_mode_look",
                "frames 5", "click button_play_song", "scene Battles", "log battle: score screen", "frames 30", "key Escape", "scene Menu"]);
        lines.AddRange(["seconds 3", "exit"]);
        return lines.ToArray();
    }

    public static Figures Once(string exe, string[] weeks, string data, string work, string? pulseServer)
    {
        var script = Path.Combine(work, "week.script");
        File.WriteAllLines(script, Script(weeks));
        // No frame log: over a week its frames would take memory of their own.
        var start = Start(exe, data, pulseServer);
        foreach (var a in new[] { "--input-script", script }) start.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(start) ?? throw new InvalidOperationException("cannot start " + exe);
        long rssKb = 0, hwmKb = 0;
        var marks = new List<(string Line, double At, long RssKb, long HwmKb)>();
        var said = new List<string>();
        void Heard(string? line)
        {
            if (line == null) return;
            // The resident size read just before the line came: what the game held when it wrote it.
            lock (marks)
            {
                said.Add(line);
                marks.Add((line, clock.Elapsed.TotalSeconds, Interlocked.Read(ref rssKb), Interlocked.Read(ref hwmKb)));
            }
        }
        p.OutputDataReceived += (_, e) => Heard(e.Data);
        p.ErrorDataReceived += (_, e) => Heard(e.Data);
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        long peakKb = 0;
        var samples = new List<(double At, long RssKb)>();
        // The kernel keeps the high-water mark; it is read until the process is gone.
        while (!p.WaitForExit(20))
        {
            var (rss, hwm) = Status(p.Id);
            if (rss == 0) continue;
            Interlocked.Exchange(ref rssKb, rss);
            Interlocked.Exchange(ref hwmKb, hwm);
            peakKb = Math.Max(peakKb, hwm);
            samples.Add((clock.Elapsed.TotalSeconds, rss));
        }
        double whole = clock.Elapsed.TotalSeconds;
        p.WaitForExit();
        List<(string Line, double At, long RssKb, long HwmKb)> log;
        lock (marks) log = marks.ToList();
        if (p.ExitCode != 0 || !log.Exists(m => m.Line.Contains("Closing at the end of the input script", StringComparison.Ordinal)))
            throw new InvalidOperationException($"{exe} exited with {p.ExitCode} before the weeks were over; it said:\n" + string.Join("\n", said.TakeLast(20)));
        return Read(log, samples, peakKb, whole);
    }

    private static Figures Read(List<(string Line, double At, long RssKb, long HwmKb)> log, List<(double At, long RssKb)> samples, long peakKb, double whole)
    {
        static double Mb(long kb) => kb / 1024.0;
        double Highest(double from, double to) => Mb(samples.Where(s => s.At >= from && s.At <= to).Select(s => s.RssKb).DefaultIfEmpty(0).Max());
        var songs = new List<Song>();
        string? name = null;
        (string Name, double At, long RssKb)? started = null;
        double weekSeconds = 0, weekStarted = -1;
        foreach (var (line, at, rss, _) in log)
        {
            if (MusicLine().Match(line) is { Success: true } music) name = music.Groups[1].Value;
            else if (line.EndsWith("start loading battle", StringComparison.Ordinal)) weekStarted = at;
            else if (line.EndsWith("start management battle", StringComparison.Ordinal)) started = (name ?? "?", at, rss);
            // A week's next song is built as soon as the last one ends; the last one ends on the score screen.
            else if ((line.Contains("awake management battle", StringComparison.Ordinal) || line.Contains("battle: score screen", StringComparison.Ordinal))
                     && started is { } s)
            {
                songs.Add(new Song(s.Name, Mb(s.RssKb), Mb(rss), Highest(s.At, at)));
                started = null;
                if (line.Contains("score screen", StringComparison.Ordinal) && weekStarted >= 0) weekSeconds += at - weekStarted;
            }
        }
        var closing = log.Last(m => m.Line.Contains("Closing at the end of the input script", StringComparison.Ordinal));
        // Where the highest reading while it played fell: the game's last log line before it.
        var top = samples.Where(x => x.At <= closing.At).MaxBy(x => x.RssKb);
        var peakAfter = log.LastOrDefault(m => m.At <= top.At).Line ?? "";
        double menuBefore = Mb(log.FirstOrDefault(m => m.Line.EndsWith("start loading battle", StringComparison.Ordinal)).RssKb);
        double menuAfter = Mb(closing.RssKb);
        var heap = log.Select(m => HeapLine().Match(m.Line)).LastOrDefault(m => m.Success)?.Groups[1].Value ?? "not said";
        return new Figures(Mb(closing.HwmKb), Mb(peakKb), peakAfter, songs, menuBefore, menuAfter, heap, weekSeconds, whole,
            log.Count(m => m.Line.Contains("House ads: showing rewarded video", StringComparison.Ordinal)),
            log.Count(m => m.Line.Contains("House ads: showing interstitial", StringComparison.Ordinal)));
    }

    [GeneratedRegex(@"Synth -> (\S+) (?:from cache|rendered)")]
    private static partial Regex MusicLine();

    [GeneratedRegex(@"Managed heap: (.*)$")]
    private static partial Regex HeapLine();

    /// <summary>Started at the menu and left there until every song's music is in the cache, as after a player's first start.</summary>
    public static void WarmCache(string exe, string data, string work, string? pulseServer)
    {
        var script = Path.Combine(work, "warm.script");
        File.WriteAllLines(script, ["scene Menu", "seconds 25", "exit"]);
        var start = Start(exe, data, pulseServer);
        foreach (var a in new[] { "--input-script", script }) start.ArgumentList.Add(a);
        using var p = Process.Start(start) ?? throw new InvalidOperationException("cannot start " + exe);
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        p.WaitForExit();
    }

    private static ProcessStartInfo Start(string exe, string data, string? pulseServer)
    {
        var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--window", "1920x1080", "--data-dir", data }) start.ArgumentList.Add(a);
        // No sign-in to wait for at the start, no reminders scheduled on this machine.
        start.Environment["ARROWDUEL_SIGN_IN"] = "fail";
        start.Environment["ARROWDUEL_REMINDERS"] = "recorded";
        if (pulseServer != null) start.Environment["PULSE_SERVER"] = pulseServer;
        return start;
    }

    private static (long RssKb, long HwmKb) Status(int pid)
    {
        long rss = 0, hwm = 0;
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) hwm = Kb(line);
                else if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kb(line);
        }
        catch (IOException) { }
        return (rss, hwm);
    }

    private static long Kb(string line) => long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
}
