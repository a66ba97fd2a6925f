using System.Globalization;
using ArrowDuel.Desktop.Rendering;
using ArrowDuel.Game.battle;
using Raylib_cs;

namespace ArrowDuel.Bench.Processes;

/// <summary>
/// The battle's frame rate in a real window against a bare raylib loop that draws the same
/// pictures. First the game plays the battle once with --draw-capture, which keeps the Raylib calls
/// of its frames from --from seconds on (and a screenshot of the first of them); then, run by run,
/// the game plays the battle (and, with --baseline, an older build does) and the frames of the
/// window clock's --from to --from + --seconds are counted, and a bare loop replays the captured
/// frames for as many seconds (<see cref="BareLoop"/>, in its own process; never two processes at
/// once). Both with vsync off and no frame limit, 1920x1080. Prints each frame rate and the ratio
/// (medians over the runs), and how far the bare loop's first frame is from the game's screenshot.
/// </summary>
public sealed class BareLoopBenchmark : IBenchmark
{
    public string Name => "bare";

    public string Summary => "battle vs a bare raylib loop drawing the same: --exe PATH [--baseline PATH] --entry revevavuzar --from 8 --seconds 10 --frames 600 --runs 3 [--keep DIR]";

    public const double Target = 0.9;

    public int Run(string[] args)
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            Console.Error.WriteLine("bare: needs Linux and a display in DISPLAY (for example Xvfb :97 and DISPLAY=:97)");
            return 2;
        }
        var o = new Options(args);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var keep = o.Text("keep");
        var exe = Path.GetFullPath(o.Text("exe") ?? Path.Combine(AppContext.BaseDirectory, "ArrowDuel"));
        var baseline = o.Text("baseline") is { } b ? Path.GetFullPath(b) : null;
        var entry = o.Text("entry") ?? "revevavuzar";
        int from = o.Int("from", 8), seconds = o.Int("seconds", 10), captured = o.Int("frames", 600), runs = Math.Max(1, o.Int("runs", 3));
        var content = Path.Combine(Path.GetDirectoryName(exe)!, "content");
        var builds = baseline == null ? new[] { ("game", exe) } : new[] { ("before", baseline), ("after", exe) };
        var loadBefore = LoadAverage();
        var work = Directory.CreateTempSubdirectory("arrowduel-bare-");
        try
        {
            var capture = Path.Combine(work.FullName, "capture", "frames.txt");
            var gameShot = Path.Combine(work.FullName, "capture", "game.png");
            // Long enough for the frames asked even at a low frame rate.
            Game(exe, entry, from, Math.Max(seconds, 10), Path.Combine(work.FullName, "data-after"), Path.Combine(work.FullName, "capture.frames"),
                ["--draw-capture", capture, "--draw-capture-from", Text(from), "--draw-capture-frames", Text(captured), "--screenshot", gameShot, "--after-seconds", Text(from)]);
            var file = ReadCapture(capture);
            var bareShot = Path.Combine(work.FullName, "capture", "bare.png");
            Bare(capture, content, 1, bareShot);

            var fps = builds.ToDictionary(x => x.Item1, _ => new List<double>());
            fps["bare"] = new List<double>();
            for (int r = 0; r < runs; r++)
            {
                // Every other run the bare loop goes first, so neither side always follows the other.
                if (r % 2 == 1) fps["bare"].Add(Bare(capture, content, seconds, null));
                foreach (var (name, path) in builds)
                    fps[name].Add(Game(path, entry, from, seconds, Path.Combine(work.FullName, name == "before" ? "data-before" : "data-after"),
                        Path.Combine(work.FullName, $"{name}-{r}.frames"), []));
                if (r % 2 == 0) fps["bare"].Add(Bare(capture, content, seconds, null));
            }

            double M(string name) => fps[name].Order().ElementAt(fps[name].Count / 2);
            string Each(string name) => string.Join(", ", fps[name].Select(f => f.ToString("F0", CultureInfo.InvariantCulture)));
            int ops = file.Ops.Length;
            Console.WriteLine($"bare: {entry}, hard, looking, 1920x1080, vsync off, no frame limit; the window's {from} to {from + seconds} s; {runs} runs each, alternating; medians");
            // Software rendering shares the machine's cores: the load says how far to trust the figures.
            Console.WriteLine($"  load average {loadBefore} at the start, {LoadAverage()} at the end");
            Console.WriteLine($"  captured {file.Frames.Count} frames from {from} s ({ops / (double)file.Frames.Count:F0} calls a frame, {file.Textures.Count} textures);" +
                              $" the bare loop's first frame differs from the game's screenshot in {ShotDifference(gameShot, bareShot):P2} of its pixels");
            Console.WriteLine($"  bare loop   {M("bare"),6:F1} fps   ({Each("bare")})");
            foreach (var (name, _) in builds)
            {
                // Each run's game beside the same run's bare loop: the machine's load changes less between the two.
                var paired = fps[name].Zip(fps["bare"], (g, bare) => g / bare).Order().ToList();
                Console.WriteLine($"  {name,-10}  {M(name),6:F1} fps   ({Each(name)}); ratio {M(name) / M("bare"):F3}, paired {paired[paired.Count / 2]:F3}" +
                                  $" ({string.Join(", ", paired.Select(p => p.ToString("F2", CultureInfo.InvariantCulture)))})");
            }
            Console.WriteLine($"  target: ratio at least {Target}");
            return 0;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("bare: " + e.Message);
            return 1;
        }
        finally
        {
            // The capture with the two screenshots, to look at.
            if (keep != null && Directory.Exists(Path.Combine(work.FullName, "capture")))
            {
                Directory.CreateDirectory(keep);
                foreach (var f in Directory.GetFiles(Path.Combine(work.FullName, "capture"))) File.Copy(f, Path.Combine(keep, Path.GetFileName(f)), overwrite: true);
            }
            work.Delete(recursive: true);
        }
    }

    private static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The game's frames per second over the window clock's stretch; every frame of it must be the battle's.</summary>
    private static double Game(string exe, string entry, int from, int seconds, string data, string frameLog, string[] extra)
    {
        var run = GameWindowRun.Run(exe, ["--window", "1920x1080", "--data-dir", data, "--frame-log", frameLog, "--fps-limit", "0",
            "--entry", entry, "--difficulty", "hard", "--mode", "looking", "--exit-after-seconds", Text(from + seconds + 1), .. extra]);
        if (run.ExitCode != 0 || !File.Exists(frameLog))
            throw new InvalidOperationException($"{exe} exited with {run.ExitCode}; it said:\n" + run.Tail());
        double clock = 0, spent = 0;
        int frames = 0;
        foreach (var (ms, scene) in GameWindowRun.ReadFrameLog(frameLog))
        {
            clock += ms / 1000;
            if (clock <= from) continue;
            if (clock > from + seconds) break;
            if (scene != BattleLaunch.SceneName) throw new InvalidOperationException($"{exe}: at {clock:F1} s the window shows {scene}, not the battle");
            frames++;
            spent += ms / 1000;
        }
        if (frames == 0) throw new InvalidOperationException($"{exe}: no frames between {from} and {from + seconds} s");
        return frames / spent;
    }

    private static double Bare(string capture, string content, int seconds, string? shot)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("cannot tell the benchmark's own executable");
        List<string> args = [BareLoop.Command, "--capture", capture, "--content", content, "--seconds", Text(seconds)];
        if (shot != null) args.AddRange(["--shot", shot]);
        // Run as "dotnet ArrowDuel.Bench.dll", the host needs the assembly first.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") args.Insert(0, typeof(BareLoop).Assembly.Location);
        var run = GameWindowRun.Run(self, args);
        var said = run.Said.LastOrDefault(l => l.StartsWith(BareLoop.Command + ": ", StringComparison.Ordinal))?.Split(' ');
        if (run.ExitCode != 0 || said is not [_, var frames, "frames", "in", var elapsed, "s"])
            throw new InvalidOperationException($"the bare loop exited with {run.ExitCode}; it said:\n" + run.Tail());
        return int.Parse(frames, CultureInfo.InvariantCulture) / double.Parse(elapsed, CultureInfo.InvariantCulture);
    }

    private static DrawCaptureFile ReadCapture(string path)
    {
        DrawCaptureFile file;
        try
        {
            using var reader = new StreamReader(path);
            file = DrawCaptureFile.Read(reader);
        }
        catch (Exception e) when (e is IOException or FormatException)
        {
            throw new InvalidOperationException($"the game's draw capture: {e.Message}");
        }
        if (file.Frames.FirstOrDefault(f => f.Scene != BattleLaunch.SceneName).Scene is { } other)
            throw new InvalidOperationException($"the draw capture holds a frame of {other}, not only the battle's");
        return file;
    }

    /// <summary>The share of pixels where any channel differs by more than a little (smooth sampling may round differently).</summary>
    private static double ShotDifference(string a, string b)
    {
        var x = Raylib.LoadImage(a);
        var y = Raylib.LoadImage(b);
        try
        {
            if (x.Width != y.Width || x.Height != y.Height || x.Width == 0) return 1;
            long differ = 0;
            for (int j = 0; j < x.Height; j++)
                for (int i = 0; i < x.Width; i++)
                {
                    var p = Raylib.GetImageColor(x, i, j);
                    var q = Raylib.GetImageColor(y, i, j);
                    if (Math.Abs(p.R - q.R) > 8 || Math.Abs(p.G - q.G) > 8 || Math.Abs(p.B - q.B) > 8) differ++;
                }
            return differ / (double)((long)x.Width * x.Height);
        }
        finally
        {
            Raylib.UnloadImage(x);
            Raylib.UnloadImage(y);
        }
    }
}
