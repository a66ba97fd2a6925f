/*
 * Times whole game processes for three ways of launching and prints the medians. Run settles the
 * paths and options first, and returns 1 before launching anything if a build is not found. For
 * each frame rate it calls HeadlessProcess.Once in rounds over the launch commands, then
 * StartToMenu.Measure for the window start when there is a display, and Archives last. The
 * headless runs share one temporary data folder, deleted even when a run fails; such a failure
 * leaves Run as an exception.
 */
using System.Globalization;

namespace ArrowDuel.Bench.Processes;

/// <summary>
/// The three ways people start the game, side by side: "dotnet run" (a build check first), the
/// built executable (bin/Release) and the release build (tools/release/make-release.sh). Each plays
/// whole headless battles, alternating so all three see the same load, and, with a DISPLAY, starts
/// in a window to its menu. Then the release archives' sizes.
/// </summary>
public sealed class ReleaseBenchmark : IBenchmark
{
    public string Name => "release";

    public string Summary => "dotnet run, the built executable and the release build: [--release PATH] [--built PATH] --entry revevavuzar --fps 60,240 --runs 5";

    public int Run(string[] args)
    {
        var o = new Options(args);
        var root = RepoRoot();
        var built = o.Text("built") ?? Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "ArrowDuel");
        // Without --release, folders lacking the executable are dropped and the one whose
        // executable was written last wins; null means none was left.
        var release = o.Text("release") ?? Directory.GetDirectories(Path.Combine(root, "out", "release"), "ArrowDuel-*-linux-x64")
            .Select(d => Path.Combine(d, "ArrowDuel")).Where(File.Exists).OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault();
        if (release == null || !File.Exists(built))
        {
            Console.Error.WriteLine("release: needs the built game (dotnet build -c Release) and a release build (tools/release/make-release.sh linux-x64)");
            return 1;
        }
        var entry = o.Text("entry") ?? "revevavuzar";
        var rates = (o.Text("fps") ?? "60,240").Split(',').Select(f => int.Parse(f, CultureInfo.InvariantCulture)).ToArray();
        // At least one run, since the median below indexes into the list of times.
        int runs = Math.Max(1, o.Int("runs", 5));
        // The first element is the process to start, the rest its leading arguments. The closing
        // "--" makes dotnet pass the options that HeadlessProcess.Once and StartToMenu append on
        // to the game instead of reading them itself.
        var ways = new (string Name, string[] Command)[]
        {
            ("dotnet run", ["dotnet", "run", "-c", "Release", "--project", Path.Combine(root, "src", "Desktop"), "--"]),
            ("built", [built]),
            ("release", [release]),
        };
        var data = Directory.CreateTempSubdirectory("arrowduel-bench-");
        try
        {
            Console.WriteLine($"release: {entry}, hard, looking, {runs} runs each, medians (alternating on a shared machine)");
            Console.WriteLine($"  built   {built}");
            Console.WriteLine($"  release {release}");
            foreach (var fps in rates)
            {
                var times = ways.ToDictionary(w => w.Name, _ => new List<double>());
                double simulated = 0;
                foreach (var (_, command) in ways) HeadlessProcess.Once(command, entry, fps, data.FullName); // warms the disk cache and the build check
                // Rounds are the outer loop, so a slow spell on the machine falls on all the ways
                // rather than on one way's whole series.
                for (int r = 0; r < runs; r++)
                    foreach (var (name, command) in ways)
                    {
                        var (wall, sim) = HeadlessProcess.Once(command, entry, fps, data.FullName);
                        times[name].Add(wall);
                        // The last run's song length stands for all of them in the speed figures,
                        // which assumes every way simulates the same battle.
                        simulated = sim;
                    }
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {fps,3} fps headless, {simulated:F1} s of song:") + string.Concat(ways.Select(w =>
                {
                    var t = times[w.Name].Order().ToArray();
                    // The upper middle for an even count: 5 runs take index 2, 4 runs also index
                    // 2, the third fastest.
                    double median = t[t.Length / 2];
                    // Song seconds over wall seconds: 120 s simulated in a median of 0.4 s prints
                    // 400 ms = 300x.
                    return string.Create(CultureInfo.InvariantCulture, $"  {w.Name} {median * 1000:F0} ms = {simulated / median:F0}x");
                })));
            }
            Console.WriteLine("  targets: 500x at 60 fps, 300x at 240 fps (the built executable and the release build)");
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Console.WriteLine("  window: no DISPLAY; start-up not measured");
            else
            {
                var line = "  window, process start to menu (median, best-worst):";
                foreach (var (name, command) in ways)
                {
                    // Already sorted, and holding only the runs that reached the menu, so it can
                    // be shorter than runs or empty; the first is the best and the last the worst.
                    var t = StartToMenu.Measure(command, runs);
                    line += t.Count == 0 ? $"  {name} never reached its menu" : string.Create(CultureInfo.InvariantCulture, $"  {name} {t[t.Count / 2]:F0} ms ({t[0]:F0}-{t[^1]:F0})");
                }
                Console.WriteLine(line);
            }
            // Two levels up from the executable: out/release/ArrowDuel-X-linux-x64/ArrowDuel gives
            // out/release, where the archives are looked for.
            Archives(Path.GetDirectoryName(Path.GetDirectoryName(release))!);
            return 0;
        }
        finally { data.Delete(recursive: true); }
    }

    private static void Archives(string folder)
    {
        foreach (var archive in Directory.GetFiles(folder).Where(f => f.EndsWith(".tar.gz", StringComparison.Ordinal) || f.EndsWith(".zip", StringComparison.Ordinal)).Order())
        {
            // The archive's name without its suffix is the folder expected beside it; when that is
            // absent the line reads 0 MB unpacked.
            var unpacked = Path.Combine(folder, Path.GetFileName(archive).Replace(".tar.gz", "", StringComparison.Ordinal).Replace(".zip", "", StringComparison.Ordinal));
            long size = Directory.Exists(unpacked) ? Directory.GetFiles(unpacked, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length) : 0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {Path.GetFileName(archive)}: {new FileInfo(archive).Length / 1e6:F1} MB, {size / 1e6:F0} MB unpacked{(File.Exists(archive + ".sha256") ? ", SHA-256 beside it" : "")}"));
        }
    }

    /// <summary>
    /// Climbs from the benchmark's own folder to the nearest one holding ArrowDuel.slnx. Run calls
    /// it even when both paths are given, so the benchmark must sit somewhere below the
    /// repository's root.
    /// </summary>
    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "ArrowDuel.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("no ArrowDuel.slnx above " + AppContext.BaseDirectory);
    }
}
