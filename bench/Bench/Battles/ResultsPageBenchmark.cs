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

    public string Summary => "frame cost of the results page against the battle's: --entry revevavuzar --frames 600 --runs 3";

    public int Run(string[] args)
    {
        var o = new Options(args);
        var entry = o.Text("entry") ?? "revevavuzar";
        int frames = o.Int("frames", 600), runs = o.Int("runs", 3);
        bool within = true;
        for (int run = 1; run <= runs; run++) within &= Once(entry, frames, run);
        return within ? 0 : 1;
    }

    private static bool Once(string entry, int frames, int run)
    {
        var renderer = new SceneRenderer();
        var surface = new CountingSurface();
        var battle = new List<double>();
        double[] score = [], page = [];
        double opening = 0;
        int marks = 0, notes = 0;
        HeadlessBattleRun.Run(new HeadlessBattleOptions
        {
            Entry = entry, Mode = "practicing", BotOffsetMs = 12f, ContentFolder = Path.Combine(AppContext.BaseDirectory, "content"),
            AfterFrame = runtime =>
            {
                var b = ManagementBattle.instance!;
                var clock = Stopwatch.StartNew();
                renderer.Draw(runtime, surface);
                // The first seconds warm the renderer's lists and the code up.
                if (runtime.Time.frameCount > 300) battle.Add(clock.Elapsed.TotalMicroseconds);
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
        // The battle's frames here are its drawing only (the run's update is not timed): the page's are both.
        double battleMedian = Median(battle), scoreMedian = Median(score), pageMedian = Median(page), longest = page.Max();
        double limit = 1.5 * scoreMedian;
        Console.WriteLine($"results page: {entry}, hard, practicing by the bot, 1920x1080, run {run}: {notes} notes, {marks} marks drawn");
        Console.WriteLine($"  battle drawing median {battleMedian,8:F1} us ({battle.Count} frames)");
        Console.WriteLine($"  score panel frame     median {scoreMedian,8:F1} us, longest {score.Max(),8:F1} us ({frames} frames)");
        Console.WriteLine($"  opening frame (fills the page) {opening,8:F1} us");
        Console.WriteLine($"  results page frame    median {pageMedian,8:F1} us, longest {longest,8:F1} us, 99th {Percentile(page, 0.99),8:F1} us");
        int over = page.Count(f => f > limit);
        Console.WriteLine($"  page frames over 1.5x the score panel's median ({limit:F1} us): {over} of {page.Length}{(over == 0 ? "" : "  <-- over")}");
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
