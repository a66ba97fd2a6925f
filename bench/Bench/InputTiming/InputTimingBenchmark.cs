/*
 * `Run` calls `Measure` once per display setting, each time with a fresh virtual display, work
 * folder and game process. `Measure` writes the chart, starts the game, puts the pointer over its
 * window and polls the probe file until enough unpressed notes have been seen. From those it works
 * out where chart time zero lies on the `Stopwatch` clock, then sends its presses against that
 * zero. Only after the game has exited does it read the probe again, pairing judged offsets with
 * the presses it remembered by note time.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using ArrowDuel.Bench.AudioSync;

namespace ArrowDuel.Bench.InputTiming;

/// <summary>
/// How far the judge's offsets stray from the presses' true ones. A chart of one left note every
/// half second plays in the window on a virtual display; the first notes go by unpressed, and the
/// moments they reached their arrow (the game's sync probe, on the monotonic clock) place the
/// chart on that clock. Every later note is pressed through XTEST at a known moment, from 30 ms
/// early to 30 ms late, and the probe says what the judge made of it. Printed per display setting:
/// the mean and standard deviation of judged minus true offset, the drawn and the update rates.
/// </summary>
public sealed class InputTimingBenchmark : IBenchmark
{
    public string Name => "input-timing";

    public string Summary => "presses at known times against judged offsets, at vsync 60, limits 144 and 240, unlimited [--settings vsync,144,240,0 --update-rate N --game EXE --seconds S]";

    private const int NoteEveryMs = 500, Unpressed = 6;
    /// <summary>
    /// Offsets are taken in turn by press number modulo five: press 1 is 15 ms early, press 2 on
    /// time, press 4 is 30 ms late and press 5 is 30 ms early.
    /// </summary>
    private static readonly int[] OffsetsMs = [-30, -15, 0, 15, 30];

    public int Run(string[] args)
    {
        var o = new Options(args);
        string game = o.Text("game") ?? Path.Combine(AppContext.BaseDirectory, "ArrowDuel");
        int seconds = o.Int("seconds", 30);
        var settings = (o.Text("settings") ?? "vsync,144,240,0").Split(',');
        string? rate = o.Text("update-rate");
        Console.WriteLine($"input-timing: {game}{(rate != null ? ", --update-rate " + rate : "")}");
        Console.WriteLine("setting      presses  error mean  error SD   drawn/s  updates/s");
        int failed = 0;
        foreach (var setting in settings)
        {
            var r = Measure(game, setting, rate, seconds);
            // A setting that yields no figures prints no row, but the rest are still measured and
            // the exit code becomes 1.
            if (r == null) { failed++; continue; }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{(setting == "vsync" ? "vsync 60" : setting == "0" ? "unlimited" : "limit " + setting),-12} {r.Value.N,7}  {r.Value.Mean,7:0.00} ms  {r.Value.Sd,5:0.00} ms  {r.Value.Drawn,7:0}  {r.Value.Updates,9:0}"));
        }
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Returns null when the notes were not seen in time or fewer than two presses were judged,
    /// having written the reason and the game's output to the error stream.
    /// </summary>
    private static (int N, double Mean, double Sd, double Drawn, double Updates)? Measure(string game, string setting, string? rate, int seconds)
    {
        string work = Directory.CreateTempSubdirectory("arrowduel-input-").FullName;
        try
        {
            using var display = Helper.Xvfb();
            string chart = Path.Combine(work, "chart.json"), probe = Path.Combine(work, "probe.txt");
            File.WriteAllText(chart, Chart(seconds));
            var info = new ProcessStartInfo(game) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // The game ends itself 12 seconds after the asked time, which leaves room for start-up
            // and the unpressed notes; the wait for its exit below relies on this.
            var a = new List<string> { "--data-dir", Path.Combine(work, "data"), "--entry", "dovevez", "--chart", chart, "--mode", "practicing",
                "--sync-probe", probe, "--exit-after-seconds", (seconds + 12).ToString(CultureInfo.InvariantCulture) };
            // Vsync is the absence of a limit argument, while "0" is passed on as a limit and
            // printed as unlimited.
            if (setting != "vsync") a.AddRange(["--fps-limit", setting]);
            if (rate != null) a.AddRange(["--update-rate", rate]);
            foreach (var x in a) info.ArgumentList.Add(x);
            info.Environment["DISPLAY"] = display.Value;
            info.Environment["ARROWDUEL_SIGN_IN"] = "fail";
            info.Environment["ARROWDUEL_REMINDERS"] = "recorded";
            info.Environment["MESA_SHADER_CACHE_DIR"] = Path.Combine(work, "mesa");
            var said = new StringBuilder();
            using var process = Process.Start(info)!;
            // The two streams are read on other threads, so both handlers lock the shared builder.
            process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (said) said.AppendLine(e.Data); };
            process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (said) said.AppendLine(e.Data); };
            // Both pipes have to be drained while the game runs, or it could block on a full one
            // and spoil the timing.
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            Focus(display.Value!);
            using var keys = XTestKeys.Open(display.Value!) ?? throw new InvalidOperationException("no XTEST on " + display.Value);

            // The chart's place on the monotonic clock, from the unpressed notes reaching their arrow.
            var reached = WaitForNotes(probe, Unpressed, process);
            if (reached == null)
            {
                Console.Error.WriteLine($"input-timing {setting}: the notes never reached their arrows; the game said:\n{said}");
                return null;
            }
            // Each note gives its own estimate of chart zero: one due at 2000 ms and seen at 7.0e9
            // ns puts it at 5.0e9 ns. The median keeps a single late frame from shifting every
            // press.
            double zeroNs = Median(reached.Select(n => n.Ns - n.HitMs * 1e6));
            var pressed = new Dictionary<double, double>();
            // The probe may already list more notes than were asked for, so presses start after
            // the latest one seen.
            double lastHit = reached.Max(n => n.HitMs);
            // With 30 seconds and a last unpressed note at 4500 ms, the final press is for the
            // note at 32000 ms, which makes 55 presses.
            for (int k = 1; lastHit + k * NoteEveryMs <= seconds * 1000 + 2000; k++)
            {
                double hit = lastHit + k * NoteEveryMs;
                double target = zeroNs + (hit + OffsetsMs[k % OffsetsMs.Length]) * 1e6;
                WaitUntil(target);
                long sent = keys.Left(true);
                // The true offset comes from the time the key was sent, not from the target, so a
                // late wake-up does not count as the judge's error. Negative means early.
                pressed[hit] = (sent * (1e9 / Stopwatch.Frequency) - (zeroNs + hit * 1e6)) / 1e6;
                // Targets are at least 440 ms apart (30 ms late, then 30 ms early), so a release
                // after 40 ms leaves the key up well before the next press.
                WaitUntil(target + 40e6);
                keys.Left(false);
            }
            // Without a timeout this also waits for the redirected output to be read to its end,
            // so `said` is complete below.
            process.WaitForExit();
            var errors = new List<double>();
            foreach (var line in File.ReadLines(probe))
            {
                var w = line.Split(' ');
                // Rounding to whole milliseconds lets the probe's time match the dictionary key;
                // hits on notes that were not pressed here are skipped.
                if (w is ["hit", var h, var j] && pressed.TryGetValue(Math.Round(double.Parse(h, CultureInfo.InvariantCulture)), out var truth))
                {
                    errors.Add(double.Parse(j, CultureInfo.InvariantCulture) - truth);
                    if (Environment.GetEnvironmentVariable("INPUT_TIMING_EACH") == "1")
                        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  note {h}: pressed {truth:0.00} ms, judged {j} ms"));
                }
            }
            // The last "frames" line counts; its frame count divided by its seconds is the drawn
            // rate, or NaN when there is none.
            var frames = File.ReadLines(probe).Where(l => l.StartsWith("frames ", StringComparison.Ordinal)).LastOrDefault()?.Split(' ');
            double drawn = frames is [_, var c, var s] ? int.Parse(c, CultureInfo.InvariantCulture) / double.Parse(s, CultureInfo.InvariantCulture) : double.NaN;
            // The last matching line wins, and the figure is what stands between its first opening
            // bracket and the next space.
            double updates = double.NaN;
            lock (said)
                foreach (var l in said.ToString().Split('\n'))
                    if (l.Contains("Updates: ", StringComparison.Ordinal) && l.Split('(', ' ') is var parts)
                        updates = double.Parse(l[(l.IndexOf('(') + 1)..].Split(' ')[0], CultureInfo.InvariantCulture);
            // The standard deviation divides by the count less one, so a single press cannot give
            // one.
            if (errors.Count < 2)
            {
                Console.Error.WriteLine($"input-timing {setting}: {errors.Count} presses judged; the game said:\n{said}");
                return null;
            }
            double mean = errors.Average();
            double sd = Math.Sqrt(errors.Sum(e => (e - mean) * (e - mean)) / (errors.Count - 1));
            return (errors.Count, mean, sd, drawn, updates);
        }
        finally { Directory.Delete(work, recursive: true); }
    }

    // Without a window manager the keyboard follows the pointer: it goes over the window.
    private static void Focus(string display)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = display;
        // `--sync` makes xdotool wait until a window of that name exists, and `%1` is the first
        // one found.
        foreach (var x in new[] { "search", "--sync", "--name", "Arrow Duel", "mousemove", "--window", "%1", "200", "200" }) info.ArgumentList.Add(x);
        using var p = Process.Start(info)!;
        p.WaitForExit(60_000);
    }

    /// <summary>
    /// Polls until at least `count` notes are listed and returns all of them; null after 90 seconds
    /// or once the game has exited.
    /// </summary>
    private static List<(double HitMs, double Ns)>? WaitForNotes(string probe, int count, Process game)
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(90) && !game.HasExited)
        {
            if (File.Exists(probe))
            {
                var notes = ReadShared(probe).Select(l => l.Split(' ')).Where(w => w is ["note", _, "player", _])
                    .Select(w => (double.Parse(w[1], CultureInfo.InvariantCulture), double.Parse(w[3], CultureInfo.InvariantCulture))).ToList();
                if (notes.Count >= count) return notes;
            }
            Thread.Sleep(5);
        }
        return null;
    }

    private static string[] ReadShared(string path)
    {
        // Sharing for writing lets the file be opened while the game still has it open.
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var r = new StreamReader(s);
        return r.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    // Sleeps most of the way, then spins to the nanosecond on the monotonic clock.
    private static void WaitUntil(double ns)
    {
        // A target already past returns at once. The last 3 ms are spun because a 1 ms sleep can
        // overrun.
        double Now() => Stopwatch.GetTimestamp() * (1e9 / Stopwatch.Frequency);
        while (ns - Now() > 3e6) Thread.Sleep(1);
        while (Now() < ns) Thread.SpinWait(20);
    }

    private static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        // For six notes this is the mean of the third and fourth values.
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    // An empty first section, then one left note every half second for the rest.
    private static string Chart(int seconds)
    {
        // The chart must outlast the presses: 30 seconds gives 17 sections of notes, the last note
        // at 35500 ms, against a last press at 32000 ms.
        int sections = seconds / 2 + 2;
        var json = new StringBuilder("{\"sections\":").Append(sections + 1).Append(",\"bpm\":120,\"speed\":1,\"notes\":[");
        for (int s = 0; s <= sections; s++)
        {
            if (s > 0) json.Append(',');
            json.Append("{\"lengthInSteps\":16,\"bpm\":120,\"changeBPM\":false,\"mustHitSection\":true,\"typeOfSection\":0,\"destroy\":false,")
                .Append("\"badState\":-1,\"moveCamera\":true,\"sectionEvents\":[],\"sectionNotes\":[");
            // Skipping section 0 leaves two seconds of lead-in, so the first note is due at 2000
            // ms.
            if (s > 0)
                for (int t = 0, k = 0; t < 2000; t += NoteEveryMs, k++)
                    json.Append(k > 0 ? "," : "").Append("{\"startTime\":").Append(2000 * s + t).Append(",\"arrow\":0,\"noteLength\":0}");
            json.Append("]}");
        }
        return json.Append("]}").ToString();
    }
}
