using System.Diagnostics;
using System.Globalization;

namespace ArrowDuel.Bench.AudioSync;

/// <summary>
/// The calibration screen in the real window with its sound going to a PulseAudio null sink:
/// records the sink, finds each tick in the recording and prints how far it is heard from the
/// moment the screen takes it to be heard. Presses on the heard ticks would propose the median
/// of those differences, so it should be 0, as the battle's music is heard at its notes (the
/// audio-sync benchmark). Needs what audio-sync needs.
/// </summary>
public sealed class CalibrationSyncBenchmark : IBenchmark
{
    public string Name => "calibration-sync";

    public string Summary => "the calibration screen's ticks, recorded: heard minus taken as heard [--seconds N --fps-limit N --game EXE --each-tick --keep-recording FILE (raw 16-bit mono)]";

    public int Run(string[] args)
    {
        var o = new Options(args);
        int seconds = o.Int("seconds", 20);
        int fps = o.Int("fps-limit", 60);
        string game = o.Text("game") ?? Path.Combine(AppContext.BaseDirectory, "ArrowDuel");
        string work = Directory.CreateTempSubdirectory("arrowduel-calibration-").FullName;
        try
        {
            using var pulse = Helper.Pulse(work);
            if (pulse == null) return 1;
            using var display = Helper.Xvfb();
            var env = new Dictionary<string, string?>
            {
                ["PULSE_SERVER"] = pulse.Server,
                ["PULSE_SINK"] = Helper.Sink,
                ["DISPLAY"] = display.Value,
                ["MESA_SHADER_CACHE_DIR"] = Path.Combine(work, "mesa"),
                ["ARROWDUEL_SIGN_IN"] = "fail",
                ["ARROWDUEL_REMINDERS"] = "recorded",
            };
            // The options screen's sixth line opens the calibration.
            string script = Path.Combine(work, "script.txt"), probe = Path.Combine(work, "ticks.txt");
            File.WriteAllLines(script, new[] { "scene Options", "frames 10" }
                .Concat(Enumerable.Repeat("key Down", 5)).Append("key Enter").Append("scene Calibration")
                .Append("seconds " + seconds.ToString(CultureInfo.InvariantCulture)).Append("exit"));
            using var recorder = Recorder.Start(Helper.Sink + ".monitor", env);
            var info = new ProcessStartInfo(game) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "--data-dir", Path.Combine(work, "data"), "--options", "--fps-limit", fps.ToString(CultureInfo.InvariantCulture),
                         "--sync-probe", probe, "--input-script", script, "--exit-after-seconds", (seconds + 60).ToString(CultureInfo.InvariantCulture) })
                info.ArgumentList.Add(a);
            foreach (var (k, v) in env) info.Environment[k] = v;
            using var process = Process.Start(info)!;
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, e) => { if (e.Data != null) Console.Error.WriteLine("game: " + e.Data); };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            process.WaitForExit();
            Thread.Sleep(300);
            var recording = recorder.Stop();
            if (o.Text("keep-recording") is { } keep)
                File.WriteAllBytes(keep, System.Runtime.InteropServices.MemoryMarshal.AsBytes(recording.AsSpan()).ToArray());
            return Report(recording, recorder, probe, fps, args.Contains("--each-tick"));
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
    }

    private static int Report(short[] recording, Recorder recorder, string probe, int fps, bool eachTick)
    {
        var taken = File.Exists(probe)
            ? File.ReadLines(probe).Select(l => l.Split(' ')).Where(p => p.Length == 2 && p[0] == "tick")
                .Select(p => double.Parse(p[1], CultureInfo.InvariantCulture)).ToList()
            : new List<double>();
        var heard = Onsets(recording).Select(recorder.Nanoseconds).ToList();
        if (taken.Count == 0 || heard.Count == 0)
        {
            Console.Error.WriteLine($"calibration-sync: {taken.Count} ticks written by the game, {heard.Count} found in the recording");
            return 1;
        }
        // Each tick the game played against the nearest one heard, within a quarter of a beat.
        var paired = taken.Select(t => (heard.MinBy(h => Math.Abs(h - t)) - t) / 1e6).ToList();
        if (eachTick)
            for (int i = 0; i < paired.Count; i++) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  tick {i + 1}: {paired[i]:0.0} ms"));
        var offsets = paired.Where(d => Math.Abs(d) < 150).Order().ToArray();
        if (offsets.Length == 0)
        {
            Console.Error.WriteLine("calibration-sync: no tick heard near one the game played");
            return 1;
        }
        double median = offsets.Length % 2 == 1 ? offsets[offsets.Length / 2] : (offsets[offsets.Length / 2 - 1] + offsets[offsets.Length / 2]) / 2;
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"calibration-sync, at most {fps} fps: {taken.Count} ticks played, {heard.Count} heard, {offsets.Length} paired"));
        Console.WriteLine(string.Create(c, $"  heard minus taken as heard: median {median:0.0} ms, min {offsets[0]:0.0} ms, max {offsets[^1]:0.0} ms"));
        Console.WriteLine(string.Create(c, $"  presses on the heard ticks would propose {Math.Round(median, MidpointRounding.AwayFromZero):+0;-0;0} ms"));
        return 0;
    }

    /// <summary>
    /// Where each tick begins: the first sample above an eighth of the loudest after 50 ms below
    /// that (a tick's drum rings on into the next beat, but well below it), when a quarter of the
    /// loudest follows within 5 ms. Its attack takes a millisecond, so this is within about one of
    /// the tick's start.
    /// </summary>
    private static List<double> Onsets(short[] samples)
    {
        var onsets = new List<double>();
        if (samples.Length == 0) return onsets;
        int peak = samples.Max(s => Math.Abs((int)s));
        int loud = Math.Max(peak / 4, 1), low = Math.Max(peak / 8, 1), quiet = Recorder.Rate / 20, riseMax = Recorder.Rate / 200;
        int lastAboveLow = -quiet, rise = -1;
        for (int i = 0; i < samples.Length; i++)
        {
            int level = Math.Abs((int)samples[i]);
            if (level < low) continue;
            if (i - lastAboveLow >= quiet) rise = i;
            lastAboveLow = i;
            if (rise < 0 || level < loud) continue;
            if (i - rise <= riseMax) onsets.Add(rise);
            rise = -1;
        }
        return onsets;
    }
}
