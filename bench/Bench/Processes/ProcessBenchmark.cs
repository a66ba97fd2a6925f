using System.Globalization;

namespace ArrowDuel.Bench.Processes;

/// <summary>
/// Whole headless runs, process start to exit, as a player runs them: the game's executable with
/// --headless, one fresh process per run, so start-up and first-time compilation count. With
/// --baseline, a second executable (an older build) runs alternately with the first, so both see
/// the same load on a shared machine; the figures are medians.
/// </summary>
public sealed class ProcessBenchmark : IBenchmark
{
    public string Name => "process";

    public string Summary => "whole headless runs: --exe PATH [--baseline PATH] --entry revevavuzar --fps 60,240 --runs 9";

    public int Run(string[] args)
    {
        var o = new Options(args);
        var exe = o.Text("exe") ?? Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "ArrowDuel.exe" : "ArrowDuel");
        var baseline = o.Text("baseline");
        var entry = o.Text("entry") ?? "revevavuzar";
        var rates = (o.Text("fps") ?? "60,240").Split(',').Select(f => int.Parse(f, CultureInfo.InvariantCulture)).ToArray();
        // At least one round, since the median and the extremes below index into the list of
        // times.
        int runs = Math.Max(1, o.Int("runs", 9));
        // The names are both the keys of the times and the printed labels, so they must differ.
        var builds = baseline == null ? new[] { ("build", exe) } : new[] { ("before", baseline), ("after", exe) };
        var data = Directory.CreateTempSubdirectory("arrowduel-bench-");
        try
        {
            Console.WriteLine($"process: {entry}, hard, looking, {runs} runs each, medians (alternating on a shared machine)");
            foreach (var fps in rates)
            {
                var times = builds.ToDictionary(b => b.Item1, _ => new List<double>());
                double simulated = 0;
                foreach (var (name, path) in builds) Once(path, entry, fps, data.FullName); // warms the disk cache
                for (int r = 0; r < runs; r++)
                    foreach (var (name, path) in builds)
                    {
                        var (wall, sim) = Once(path, entry, fps, data.FullName);
                        times[name].Add(wall);
                        simulated = sim;
                    }
                foreach (var (name, _) in builds)
                {
                    var t = times[name].Order().ToArray();
                    // With 9 runs this is index 4, the fifth fastest; an even count takes the
                    // upper of the middle two, index 2 of 4.
                    double median = t[t.Length / 2];
                    // For example, 60 s simulated in a median of 0.12 s prints 120 ms and 500x.
                    Console.WriteLine($"  {fps,3} fps {name,-6} {median * 1000,7:F0} ms for {simulated:F1} s = {simulated / median,5:F0}x real time" +
                                      $"  (fastest {t[0] * 1000:F0} ms, slowest {t[^1] * 1000:F0} ms)");
                }
            }
            Console.WriteLine("  targets: 500x at 60 fps, 300x at 240 fps");
            return 0;
        }
        finally { data.Delete(recursive: true); }
    }

    private static (double Wall, double Simulated) Once(string exe, string entry, int fps, string data) => HeadlessProcess.Once([exe], entry, fps, data);
}
