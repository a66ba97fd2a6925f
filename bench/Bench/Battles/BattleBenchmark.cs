using ArrowDuel.Game.battle;
using ArrowDuel.Game.headless;

namespace ArrowDuel.Bench.Battles;

/// <summary>
/// Whole battles without a window at "hard" in "looking" mode: every chart of content/Notes, or the
/// built-in fixture charts when there are none (or --fixtures). Prints simulated seconds per
/// wall-clock second for each chart and over all of them; the aim is at least 500.
/// </summary>
public sealed class BattleBenchmark : IBenchmark
{
    public string Name => "battle";

    public string Summary => "headless battles at hard in looking mode: --fps 60 --runs 3 [--fixtures] [--content DIR]";

    public int Run(string[] args)
    {
        var o = new Options(args);
        int fps = o.Int("fps", 60), runs = Math.Max(1, o.Int("runs", 3));
        var content = o.Text("content") ?? Path.Combine(AppContext.BaseDirectory, "content");
        using var fixtures = new FixtureCharts();
        var charts = (args.Contains("--fixtures") ? [] : ShippedCharts(content)).ToList();
        if (charts.Count == 0) charts = fixtures.Write().ToList();

        // One run first so the first chart does not pay for the code's warm-up.
        HeadlessBattleRun.Run(Options(charts[0], fps, content));
        double simulated = 0, wall = 0;
        Console.WriteLine($"battle: {charts.Count} charts at hard, looking, {fps} fps, best of {runs} runs each");
        foreach (var (entry, file) in charts)
        {
            HeadlessBattleReport? best = null;
            for (int r = 0; r < runs; r++)
            {
                var report = HeadlessBattleRun.Run(Options((entry, file), fps, content));
                if (best == null || report.WallClockSeconds < best.WallClockSeconds) best = report;
            }
            simulated += best!.SimulatedSeconds;
            wall += best.WallClockSeconds;
            Console.WriteLine($"  {Path.GetFileName(file),-34} {best.SimulatedSeconds,7:F1} s simulated in {best.WallClockSeconds * 1000,7:F1} ms" +
                $"  = {best.SimulatedSeconds / best.WallClockSeconds,7:F0}x  ({best.Ended}, {best.NotesSpawned.Player + best.NotesSpawned.Opponent} notes, {best.Frames} frames)");
        }
        Console.WriteLine($"  all: {simulated:F1} s simulated in {wall:F2} s = {simulated / wall:F0}x real time (target 500x)");
        return 0;
    }

    private static HeadlessBattleOptions Options((string Entry, string File) chart, int fps, string content) => new()
    {
        Entry = chart.Entry, Difficulty = "hard", Mode = "looking", ChartFile = chart.File, Fps = fps, ContentFolder = content,
    };

    /// <summary>The hard chart of every song in the packaged data folder, with the song it belongs to.</summary>
    private static IEnumerable<(string Entry, string File)> ShippedCharts(string content)
    {
        var notes = Path.Combine(content, "Notes");
        if (!Directory.Exists(notes)) yield break;
        foreach (var file in Directory.GetFiles(notes, "*-hard.json").Order(StringComparer.Ordinal))
            yield return (Path.GetFileName(file)[..^"-hard.json".Length], file);
    }
}
