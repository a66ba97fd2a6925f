using System.Globalization;
using ArrowDuel.Game.battle;

namespace ArrowDuel.Bench.Processes;

/// <summary>
/// A battle in a real window (on the display in DISPLAY; Xvfb will do), process by process: the
/// frames' durations from the game's --frame-log and the peak resident memory from /proc. With
/// --baseline, an older build's executable runs alternately with the first. Prints, per build:
/// the median frame, the longest frame in the battle's first 5 s and over the whole run, the frame
/// that switched to the battle (its build) and the peak memory; medians over the runs. With
/// --from-menu the battle is started from the menu by a click, as a player does, and the time
/// from the click to the battle's first frame (the loading screen and the build) is printed too.
/// With --fps-limit the game holds its frames to that rate, as on a display with vsync (Xvfb has none).
/// Stalls: how many battle frames run over 1.5x the median, and the longest frame at a chart event
/// (the frame it fires in and the two after); --explain lists each such frame of the last run with
/// what it spent its time on, from the frame log's split. Font sizes and pictures built inside
/// the battle's drawing frames (the build's own frame, behind the loading screen, not counted) are
/// counted per run.
/// With --week week3 (or a list, week1,week2,week3) the weeks are played from the menu in one
/// process as a player plays them, adverts included (see <see cref="WeekRun"/>), with sound on a
/// private PulseAudio null sink unless --silent: the peak resident memory, the resident memory at
/// each song's start and end and its highest, the managed heap at the end and how long it took.
/// </summary>
public sealed class WindowBenchmark : IBenchmark
{
    public string Name => "window";

    public string Summary => "a windowed battle: --exe PATH [--baseline PATH] --entry revevavuzar --seconds 20 --runs 3 [--cold] [--from-menu] [--fps-limit N] [--explain];"
                             + " or whole weeks from the menu: --week week3[,week1,...] [--runs 1] [--silent] [--cold]";

    /// <summary>A frame over this many times the battle's median is a stall.</summary>
    private const double StallRatio = 1.5;

    public int Run(string[] args)
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            Console.Error.WriteLine("window: needs Linux and a display in DISPLAY (for example Xvfb :97 and DISPLAY=:97)");
            return 2;
        }
        var o = new Options(args);
        var exe = o.Text("exe") ?? Path.Combine(AppContext.BaseDirectory, "ArrowDuel");
        var baseline = o.Text("baseline");
        var entry = o.Text("entry") ?? "revevavuzar";
        int seconds = o.Int("seconds", 20), runs = Math.Max(1, o.Int("runs", 3)), fpsLimit = o.Int("fps-limit", 0);
        bool cold = args.Contains("--cold"), fromMenu = args.Contains("--from-menu"), explain = args.Contains("--explain");
        var builds = baseline == null ? new[] { ("build", exe) } : new[] { ("before", baseline), ("after", exe) };
        if (o.Text("week") is { } weeks) return Weeks(builds, weeks.Split(','), Math.Max(1, o.Int("runs", 1)), cold, !args.Contains("--silent"));
        var results = builds.ToDictionary(b => b.Item1, _ => new List<Figures>());
        var work = Directory.CreateTempSubdirectory("arrowduel-window-");
        try
        {
            for (int r = 0; r < runs; r++)
                foreach (var (name, path) in builds)
                {
                    // A cold run starts without rendered music; a warm one reuses the build's own cache.
                    var data = Path.Combine(work.FullName, cold ? $"{name}-{r}" : name);
                    results[name].Add(Once(path, entry, seconds, data, Path.Combine(work.FullName, $"{name}-{r}.frames"), fromMenu, fpsLimit));
                }
            Console.WriteLine($"window: {entry}, hard, looking, 1920x1080, {seconds} s, {runs} runs each{(cold ? ", music not cached" : "")}{(fromMenu ? ", started from the menu" : "")}{(fpsLimit > 0 ? $", at most {fpsLimit} fps" : ", no frame limit")}; medians over the runs");
            foreach (var (name, _) in builds)
            {
                var f = results[name];
                double M(Func<Figures, double> pick) => f.Select(pick).Order().ElementAt(f.Count / 2);
                double median = M(x => x.MedianMs);
                double atEvents = M(x => x.EventMaxMs);
                Console.WriteLine($"  {name,-6} frame median {median,5:F1} ms ({1000 / median:F0} fps); longest in the battle's first 5 s {M(x => x.FirstSecondsMaxMs),6:F1} ms" +
                                  $" ({M(x => x.FirstSecondsMaxMs) / median:F1}x); longest in the battle {M(x => x.BattleMaxMs),6:F1} ms ({M(x => x.BattleMaxMs) / median:F1}x);" +
                                  (double.IsNaN(atEvents) ? " no chart event;" : $" longest at a chart event {atEvents,6:F1} ms ({atEvents / median:F1}x);") +
                                  $" frames over {StallRatio}x: {M(x => x.StallsFirstSeconds):F0} in the first 5 s, {M(x => x.Stalls):F0} of {M(x => x.BattleFrames):F0} in all;" +
                                  (double.IsNaN(M(x => x.AllocatedPerFrame)) ? "" : $" allocated per steady frame {M(x => x.AllocatedPerFrame):F0} bytes (median);") +
                                  $" built inside battle frames: {M(x => x.FontSizesInBattle):F0} font sizes, {M(x => x.TexturesInBattle):F0} pictures (most in a run {f.Max(x => x.FontSizesInBattle):F0}, {f.Max(x => x.TexturesInBattle):F0});" +
                                  $" battle build {M(x => x.SwitchMs),6:F0} ms; peak memory {M(x => x.PeakMb),4:F0} MB" +
                                  (fromMenu ? $"; menu to battle {M(x => x.MenuToBattleMs),5:F0} ms over {M(x => x.LoadingFrames):F0} loading frames" : ""));
                if (!explain) continue;
                Console.WriteLine($"    {name}, last run: frames over {StallRatio}x the median or at a chart event (ms into the battle, duration, ratio: why)");
                foreach (var line in f[^1].Explained) Console.WriteLine("      " + line);
            }
            Console.WriteLine("  targets: no frame over 1.5x the median; menu to count-in under 500 ms; peak memory under 250 MB");
            return 0;
        }
        finally { work.Delete(recursive: true); }
    }

    private static int Weeks((string Name, string Exe)[] builds, string[] weeks, int runs, bool cold, bool sound)
    {
        var work = Directory.CreateTempSubdirectory("arrowduel-week-");
        try
        {
            using var pulse = sound ? AudioSync.Helper.Pulse(work.FullName) : null;
            if (sound && pulse == null) return 1;
            var results = builds.ToDictionary(b => b.Name, _ => new List<WeekRun.Figures>());
            foreach (var (name, exe) in builds)
                if (!cold) WeekRun.WarmCache(exe, Path.Combine(work.FullName, name), work.FullName, pulse?.Server);
            for (int r = 0; r < runs; r++)
                foreach (var (name, exe) in builds)
                {
                    var data = Path.Combine(work.FullName, cold ? $"{name}-{r}" : name);
                    // Saved progress and the pacing start as on the run before: only the music cache is kept.
                    if (!cold) foreach (var f in Directory.GetFiles(data)) File.Delete(f);
                    results[name].Add(WeekRun.Once(exe, weeks, data, work.FullName, pulse?.Server));
                }
            Console.WriteLine($"window: {string.Join(", ", weeks)} from the menu, hard, looking, 1920x1080, house adverts (fill on), " +
                              $"sound {(sound ? "on (a null sink)" : "off")}{(cold ? ", music not cached" : "")}; {runs} run(s) each");
            foreach (var (name, _) in builds)
                foreach (var f in results[name])
                {
                    Console.WriteLine($"  {name,-6} peak resident memory while playing {f.PeakMb,4:F0} MB (the highest reading after \"{f.PeakAfter}\"); with the closing {f.ClosingPeakMb,4:F0} MB");
                    Console.WriteLine($"         at the menu before Play {f.MenuBeforeMb,4:F0} MB, after the weeks {f.MenuAfterMb,4:F0} MB; managed heap at the end {f.ManagedHeap}");
                    Console.WriteLine($"         weeks {f.WeekSeconds,5:F0} s from Play to the score screen, {f.WholeSeconds:F0} s in all; adverts sat through: {f.Rewarded} rewarded, {f.Interstitials} interstitial");
                    for (int i = 0; i < f.Songs.Count; i++)
                    {
                        var s = f.Songs[i];
                        Console.WriteLine($"         song {i + 1,-2} {s.Name,-18} resident at its start {s.StartMb,4:F0} MB, at its end {s.EndMb,4:F0} MB, highest {s.HighestMb,4:F0} MB");
                    }
                }
            Console.WriteLine("  target: peak memory under 250 MB over the whole week");
            return 0;
        }
        finally { work.Delete(recursive: true); }
    }

    private sealed record Figures(double MedianMs, double FirstSecondsMaxMs, double BattleMaxMs, double SwitchMs, double PeakMb,
        double MenuToBattleMs, double LoadingFrames, double EventMaxMs, double Stalls, double StallsFirstSeconds, double BattleFrames,
        double AllocatedPerFrame, double FontSizesInBattle, double TexturesInBattle, IReadOnlyList<string> Explained);

    // The main thread's bytes per frame once the battle is steady (after its first 5 s), median; NaN
    // for an older build's log, which does not count them.
    private static double SteadyAllocation(List<FrameRecord> steady) =>
        steady.Count == 0 || !steady[0].Values.ContainsKey("alloc") ? double.NaN : steady.Select(f => f.Number("alloc")).Order().ElementAt(steady.Count / 2);

    private static Figures Once(string exe, string entry, int seconds, string data, string frameLog, bool fromMenu, int fpsLimit)
    {
        var launch = new List<string> { "--window", "1920x1080", "--data-dir", data, "--frame-log", frameLog };
        if (fpsLimit > 0) launch.AddRange(["--fps-limit", fpsLimit.ToString(CultureInfo.InvariantCulture)]);
        if (fromMenu)
        {
            var script = frameLog + ".script";
            File.WriteAllLines(script, ["scene Menu", "frames 30", "click " + entry, "active panel_difficulty", "click button_difficulty_hard",
                "click button_mode_look", "frames 5", "click button_play_song", "scene Battles", $"seconds {seconds}", "exit"]);
            launch.AddRange(["--input-script", script]);
        }
        else
            launch.AddRange(["--entry", entry, "--difficulty", "hard", "--mode", "looking", "--exit-after-seconds", seconds.ToString(CultureInfo.InvariantCulture)]);
        var run = GameWindowRun.Run(exe, launch);
        if (!File.Exists(frameLog))
            throw new InvalidOperationException($"{exe} exited with {run.ExitCode} and no frame log; it said:\n" + run.Tail());
        var frames = FrameRecord.Read(frameLog);
        int first = frames.FindIndex(f => f.Scene == BattleLaunch.SceneName);
        if (first < 0) throw new InvalidOperationException($"{exe}: the battle never started");
        var battle = frames.Skip(first + 1).TakeWhile(f => f.Scene == BattleLaunch.SceneName).ToList();
        var opening = new List<FrameRecord>();
        double t = 0;
        foreach (var f in battle)
        {
            if ((t += f.Ms) > 5000) break;
            opening.Add(f);
        }
        double median = battle.Select(f => f.Ms).Order().ElementAt(battle.Count / 2);
        // An event's work shows in the frame it fires in and, through the animator, in the next ones.
        var atEvents = battle.Select((f, i) => (f, i)).Where(x => Enumerable.Range(Math.Max(0, x.i - 2), Math.Min(3, x.i + 1)).Any(j => battle[j].Events != null))
            .Select(x => x.f.Ms).ToList();
        var typical = FrameRecord.Steps.ToDictionary(s => s, s => battle.Select(f => f.Number(s)).Order().ElementAt(battle.Count / 2));
        var explained = new List<string>();
        t = 0;
        foreach (var f in battle)
        {
            t += f.Ms;
            // An older build's log has no split to explain with.
            if (f.Values.Count > 0 && (f.Ms > StallRatio * median || f.Events != null))
                explained.Add(string.Create(CultureInfo.InvariantCulture, $"{t,7:F0} {f.Ms,6:F1} ms {f.Ms / median,4:F1}x: {f.Explain(typical)}"));
        }
        // The loading screen's frames and the switch; the click's own frame is the menu's.
        var loading = frames.Take(first).Reverse().TakeWhile(f => f.Scene != "Menu").Select(f => f.Ms).ToList();
        return new Figures(median, opening.Max(f => f.Ms), battle.Max(f => f.Ms), frames[first].Ms, run.PeakMb,
            loading.Sum() + frames[first].Ms, loading.Count, atEvents.Count > 0 ? atEvents.Max() : double.NaN,
            battle.Count(f => f.Ms > StallRatio * median), opening.Count(f => f.Ms > StallRatio * median), battle.Count,
            SteadyAllocation(battle.Skip(opening.Count).ToList()), battle.Sum(f => f.Number("fontsizes")), battle.Sum(f => f.Number("textures")), explained);
    }
}
