using System.Diagnostics;
using ArrowDuel.Engine;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.headless;

namespace ArrowDuel.Bench.Battles;

/// <summary>
/// What the results page costs a frame, without a window: a whole song played headless by the bot
/// (so every note is on the page), each frame updated and drawn onto a surface that only counts;
/// then frames on the score panel, the frame that opens the page (which fills it), and frames with
/// the page up. Prints the medians and the longest frames against 1.5x the battle's median.
/// </summary>
public sealed class ResultsPageBenchmark : IBenchmark
{
    public string Name => "results";

    public string Summary => "frame cost of the results page against the battle's: --entry revevavuzar --frames 600 --runs 3 [--exe EXE: in the window too]";

    public int Run(string[] args)
    {
        var o = new Options(args);
        var entry = o.Text("entry") ?? "revevavuzar";
        int frames = o.Int("frames", 600), runs = o.Int("runs", 3);
        bool within = true;
        for (int run = 1; run <= runs; run++) within &= Once(entry, frames, run);
        if (o.Text("exe") is { } exe)
            for (int run = 1; run <= runs; run++) within &= InWindow(exe, run);
        return within ? 0 : 1;
    }

    /// <summary>
    /// The same in the window (needs DISPLAY), unpaced so each frame is its own work (software
    /// rendering on one thread): a chart of 96
    /// notes the game plays itself, then 3 s on the score panel and 5 s with the page, from the
    /// game's frame log, split by time from its end (a quarter second kept clear of each change).
    /// </summary>
    private static bool InWindow(string exe, int run)
    {
        // Rendered on one thread, so that on a shared machine a frame's time is its drawing rather than
        // the renderer's threads waiting for the others' work.
        Environment.SetEnvironmentVariable("LP_NUM_THREADS", "1");
        var folder = Directory.CreateTempSubdirectory("arrow-duel-results-bench-").FullName;
        try
        {
            string chart = Path.Combine(folder, "chart.json"), script = Path.Combine(folder, "script.txt"), frameLog = Path.Combine(folder, "frames.txt");
            File.WriteAllText(chart, Chart(sections: 12, notesPerSection: 8));
            File.WriteAllLines(script, ["log battle: score screen", "seconds 3", "click ButtonResults", "log battle: results page", "seconds 5", "exit"]);
            var result = Processes.GameWindowRun.Run(exe, ["--entry", "dovevez", "--mode", "looking", "--chart", chart, "--input-script", script,
                "--data-dir", Path.Combine(folder, "data"), "--fps-limit", "0", "--update-rate", "0", "--window", "1920x1080", "--frame-log", frameLog]);
            if (result.ExitCode != 0 || !File.Exists(frameLog))
            {
                Console.WriteLine($"results page in the window, run {run}: the game exited {result.ExitCode}\n{result.Tail()}");
                return false;
            }
            var log = Processes.GameWindowRun.ReadFrameLog(frameLog);
            var battle = log.Where(f => f.Scene == "Battles").Select(f => f.Ms).ToList();
            // From the end: the page's 5 s, then the score panel's 3 s.
            var page = new List<double>();
            var score = new List<double>();
            double back = 0;
            for (int i = log.Count - 1; i >= 0 && back < 8.5; i--)
            {
                back += log[i].Ms / 1000;
                if (back is > 0.25 and < 4.75) page.Add(log[i].Ms);
                else if (back is > 5.25 and < 7.75) score.Add(log[i].Ms);
            }
            var played = battle.Take(Math.Max(0, battle.Count - page.Count - score.Count)).Skip(battle.Count / 10).ToList();
            double median = Median(played), limit = 1.5 * median;
            int over = page.Count(f => f > limit);
            Console.WriteLine($"results page in the window, 1920x1080, unpaced, one render thread, run {run}:");
            Console.WriteLine($"  battle frame          median {median * 1000,8:F1} us ({played.Count} frames)");
            Console.WriteLine($"  score panel frame     median {Median(score) * 1000,8:F1} us, longest {score.DefaultIfEmpty().Max() * 1000,8:F1} us ({score.Count} frames)");
            Console.WriteLine($"  results page frame    median {Median(page) * 1000,8:F1} us, longest {page.DefaultIfEmpty().Max() * 1000,8:F1} us, 99th {Percentile(page, 0.99) * 1000,8:F1} us ({page.Count} frames)");
            Console.WriteLine($"  page frames over 1.5x the battle's median ({limit * 1000:F1} us): {over} of {page.Count}{(over == 0 ? "" : "  <-- over")}");
            return over == 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Chart(int sections, int notesPerSection)
    {
        var json = new System.Text.StringBuilder("{\"sections\":").Append(sections + 2).Append(",\"bpm\":120,\"speed\":1,\"notes\":[");
        for (int s = 0; s <= sections + 1; s++)
        {
            if (s > 0) json.Append(',');
            json.Append("{\"lengthInSteps\":16,\"bpm\":120,\"changeBPM\":false,\"mustHitSection\":true,\"typeOfSection\":0,\"destroy\":false,")
                .Append("\"badState\":-1,\"moveCamera\":true,\"sectionEvents\":[],\"sectionNotes\":[");
            if (s > 0 && s <= sections)
                for (int k = 0; k < notesPerSection; k++)
                    json.Append(k > 0 ? "," : "").Append("{\"startTime\":").Append(2000 * s + k * 2000 / notesPerSection).Append(",\"arrow\":").Append(k % 4).Append(",\"noteLength\":0}");
            json.Append("]}");
        }
        return json.Append("]}").ToString();
    }

    private static bool Once(string entry, int frames, int run)
    {
        GC.Collect();
        var renderer = new SceneRenderer();
        var surface = new CountingSurface();
        var battle = new List<double>();
        double[] score = [], page = [];
        double opening = 0;
        int marks = 0, notes = 0;
        long lastEnd = 0;
        HeadlessBattleRun.Run(new HeadlessBattleOptions
        {
            Entry = entry, Mode = "practicing", BotOffsetMs = 12f, ContentFolder = Path.Combine(AppContext.BaseDirectory, "content"),
            AfterFrame = runtime =>
            {
                var b = ManagementBattle.instance!;
                // A battle frame: the run's step since the last call, and its drawing here.
                renderer.Draw(runtime, surface);
                double frame = Stopwatch.GetElapsedTime(lastEnd, Stopwatch.GetTimestamp()).TotalMicroseconds;
                // The first seconds warm the renderer's lists and the code up.
                if (runtime.Time.frameCount > 300 && lastEnd != 0) battle.Add(frame);
                lastEnd = Stopwatch.GetTimestamp();
                if (!b.stats.ScoreShown) return;
                var idle = new InputSnapshot();
                score = Frames(runtime, renderer, surface, idle, frames);
                var open = Stopwatch.StartNew();
                b.ShowResults();
                runtime.Frame(1f / 60f, idle);
                renderer.Draw(runtime, surface);
                opening = open.Elapsed.TotalMicroseconds;
                page = Frames(runtime, renderer, surface, idle, frames);
                notes = b.results.Notes.Count;
                marks = b.results_page!.timing_graph!.marks.Count + b.results_page.histogram!.marks.Count + b.results_page.health_line!.marks.Count;
            },
        });
        double battleMedian = Median(battle), scoreMedian = Median(score), pageMedian = Median(page), longest = page.Max();
        double limit = 1.5 * battleMedian;
        Console.WriteLine($"results page: {entry}, hard, practicing by the bot, 1920x1080, run {run}: {notes} notes, {marks} marks drawn");
        Console.WriteLine($"  battle frame (update and drawing) median {battleMedian,8:F1} us, 99th {Percentile(battle, 0.99),8:F1} us ({battle.Count} frames)");
        Console.WriteLine($"  score panel frame     median {scoreMedian,8:F1} us, longest {score.Max(),8:F1} us ({frames} frames)");
        Console.WriteLine($"  opening frame (fills the page) {opening,8:F1} us");
        Console.WriteLine($"  results page frame    median {pageMedian,8:F1} us, longest {longest,8:F1} us, 99th {Percentile(page, 0.99),8:F1} us");
        int over = page.Count(f => f > limit) + (opening > limit ? 1 : 0);
        Console.WriteLine($"  page frames (the opening one too) over 1.5x the battle's median ({limit:F1} us): {over} of {page.Length + 1}{(over == 0 ? "" : "  <-- over")}");
        return over == 0;
    }

    private static double[] Frames(Runtime runtime, SceneRenderer renderer, IDrawSurface surface, InputSnapshot idle, int count)
    {
        var times = new double[count];
        for (int i = 0; i < count; i++)
        {
            var clock = Stopwatch.StartNew();
            runtime.Frame(1f / 60f, idle);
            renderer.Draw(runtime, surface);
            times[i] = clock.Elapsed.TotalMicroseconds;
        }
        return times;
    }

    private static double Median(IReadOnlyCollection<double> values) => Percentile(values, 0.5);

    private static double Percentile(IReadOnlyCollection<double> values, double share)
    {
        if (values.Count == 0) return 0;
        var sorted = values.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(share * sorted.Length))];
    }

    private sealed class CountingSurface : IDrawSurface
    {
        public int Calls;

        public void Clear(Color color) => Calls++;

        public void DrawSprite(Sprite sprite, RectF uv, RectF dest, Color tint, bool flipX) => Calls++;

        public void DrawRect(RectF dest, Color color) => Calls++;

        public void DrawText(string text, float sizePixels, RectF box, TextAnchor anchor, Color color, bool bold) => Calls++;
    }
}
