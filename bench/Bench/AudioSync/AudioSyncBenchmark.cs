using System.Diagnostics;
using System.Globalization;
using ArrowDuel.Engine.Synth;

namespace ArrowDuel.Bench.AudioSync;

/// <summary>
/// Plays a song in the real window with its sound going to a PulseAudio null sink, records that
/// sink, and prints how the heard music stands against what the game showed: per presented frame,
/// the music time its notes stood at against the music heard as the frame was presented; per note,
/// heard minus shown at the arrow; the drift over the song, the output gaps, the samples dropped,
/// and where the count-in's sounds fell against the song's beats. Needs pulseaudio, pactl and
/// parec, and Xvfb when there is no display; setpriv to play as another user (--user).
/// </summary>
public sealed class AudioSyncBenchmark : IBenchmark
{
    public string Name => "audio-sync";

    public string Summary => "a song in the window, recorded: offset, drift, jitter, output gaps [--entry E --difficulty D --rate R --fps-limit N --busy THREADS --pulse-latency MS --user NAME --game EXE --input-script FILE --each-note --use-display --keep-recording FILE (raw 16-bit mono) --keep-probe FILE]";

    /// <summary>The window sometimes dies at start-up on a busy machine (before it opens, with or without this change).</summary>
    private const int StartCrash = 139;

    public int Run(string[] args)
    {
        for (int attempt = 1; ; attempt++)
        {
            int code = RunOnce(args);
            if (code != StartCrash || attempt == 3) return code == StartCrash ? 1 : code;
            Console.Error.WriteLine("audio-sync: the game crashed as it started; once more");
        }
    }

    private int RunOnce(string[] args)
    {
        var o = new Options(args);
        string entry = o.Text("entry") ?? "dovevez";
        string difficulty = o.Text("difficulty") ?? "hard";
        int fps = o.Int("fps-limit", 60);
        int busy = o.Int("busy", 0);
        int pulseLatency = o.Int("pulse-latency", 0);
        string? user = o.Text("user");
        bool eachNote = args.Contains("--each-note");
        string game = o.Text("game") ?? Path.Combine(AppContext.BaseDirectory, "ArrowDuel");
        string work = Directory.CreateTempSubdirectory("arrowduel-sync-").FullName;
        try
        {
            using var pulse = Helper.Pulse(work);
            if (pulse == null) return 1;
            // A display of its own: a window left on a shared one can hold up the next.
            using var display = args.Contains("--use-display") ? null : Helper.Xvfb();
            var env = new Dictionary<string, string?>
            {
                ["PULSE_SERVER"] = pulse.Server,
                ["PULSE_SINK"] = Helper.Sink,
                ["DISPLAY"] = display?.Value ?? Environment.GetEnvironmentVariable("DISPLAY"),
                // Its own shader cache: a cache shared with other runs of the window can keep it waiting.
                ["MESA_SHADER_CACHE_DIR"] = Path.Combine(work, "mesa"),
                // No sign-in prompt over the battle, no reminders in the user's desktop.
                ["ARROWDUEL_SIGN_IN"] = "fail",
                ["ARROWDUEL_REMINDERS"] = "recorded",
                // The buffer the game's stream asks the server for, as other machines and servers set it.
                ["PULSE_LATENCY_MSEC"] = pulseLatency > 0 ? pulseLatency.ToString(CultureInfo.InvariantCulture) : null,
            };
            var spinners = Helper.Spin(busy);
            using var recorder = Recorder.Start(Helper.Sink + ".monitor", env);
            string data = Path.Combine(work, "data"), probe = Path.Combine(work, "notes.txt");
            var info = new ProcessStartInfo(user == null ? game : "setpriv") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // As a normal user: the work folder is theirs to write, the sound server's socket theirs to reach.
            if (user != null && !Helper.AsUser(info, user, game, work)) return 1;
            foreach (var a in new[] { "--data-dir", data, "--entry", entry, "--difficulty", difficulty,
                         "--fps-limit", fps.ToString(CultureInfo.InvariantCulture), "--sync-probe", probe, "--exit-after-seconds", "900" })
                info.ArgumentList.Add(a);
            // A practice speed is played in practicing mode, its music rendered at that tempo as the battle loads.
            foreach (var a in o.Text("rate") is { } rate ? new[] { "--mode", "practicing", "--rate", rate } : ["--mode", "looking"])
                info.ArgumentList.Add(a);
            // A scripted run (a pause, a restart) goes on until the script ends or the time is up.
            if (o.Text("input-script") is { } script)
                foreach (var a in new[] { "--input-script", Path.GetFullPath(script) }) info.ArgumentList.Add(a);
            foreach (var (k, v) in env) info.Environment[k] = v;
            using var process = Process.Start(info)!;
            // What the game says of its sound (latency, priority, buffer) goes with the figures.
            var said = new List<string>();
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is { } l && l.Contains("Audio: ", StringComparison.Ordinal)) lock (said) said.Add(l);
            };
            process.ErrorDataReceived += (_, e) => { if (e.Data != null) Console.Error.WriteLine("game: " + e.Data); };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();

            var wav = Helper.WaitForMusic(Path.Combine(data, "cache"), process);
            if (wav == null)
            {
                Console.Error.WriteLine($"audio-sync: the game rendered no music (it {(process.HasExited ? $"ended with code {process.ExitCode}" : "did not get there")}); the end of its log:");
                var logFile = Path.Combine(data, "arrow-duel.log");
                if (File.Exists(logFile)) foreach (var l in File.ReadLines(logFile).TakeLast(15)) Console.Error.WriteLine("  " + l);
                return process.HasExited && process.ExitCode == StartCrash ? StartCrash : 1;
            }
            var music = WavFile.Read(File.ReadAllBytes(wav))!;
            double songSeconds = music.Samples.Length / (double)music.Channels / music.SampleRate;
            // The count-in, the song and a little after.
            process.WaitForExit(TimeSpan.FromSeconds(songSeconds + 6 + o.Int("extra-seconds", 0)));
            if (!process.HasExited) process.Kill();
            process.WaitForExit();
            Thread.Sleep(300);
            var recording = recorder.Stop();
            spinners.Cancel();
            lock (said) foreach (var l in said) Console.WriteLine("game: " + l);
            if (o.Text("keep-recording") is { } keep)
                File.WriteAllBytes(keep, System.Runtime.InteropServices.MemoryMarshal.AsBytes(recording.AsSpan()).ToArray());
            if (o.Text("keep-probe") is { } keptProbe) File.Copy(probe, keptProbe, overwrite: true);
            return Report(new RunFacts(entry, difficulty, fps, busy, pulseLatency, user, Path.GetDirectoryName(Path.GetFullPath(game))!,
                o.Text("rate") is { } practised ? double.Parse(practised, CultureInfo.InvariantCulture) : 1), music, recording, recorder, probe, eachNote);
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
    }

    private sealed record RunFacts(string Entry, string Difficulty, int Fps, int Busy, int PulseLatency, string? User, string GameFolder, double Rate = 1);

    private static int Report(RunFacts run, WavData music, short[] recording, Recorder recorder, string probe, bool eachNote)
    {
        var analysis = new SyncAnalysis(music, recording, Recorder.Rate);
        // The game's first note says roughly where the music starts: within the offset being measured.
        var first = File.ReadLines(probe).Select(l => l.Split(' ')).FirstOrDefault(p => p.Length == 4 && p[0] == "note");
        double expected = first == null ? 0 : recorder.IndexAt(double.Parse(first[3], CultureInfo.InvariantCulture)
            - double.Parse(first[1], CultureInfo.InvariantCulture) * 1e6);
        // Where the probe's notes put each moment of the music in the recording: after a pause the
        // music is looked for there again.
        var drawn = File.ReadLines(probe).Select(l => l.Split(' ')).Where(p => p.Length == 4 && p[0] == "note")
            .Select(p => (Hit: double.Parse(p[1], CultureInfo.InvariantCulture) / 1000, Ns: double.Parse(p[3], CultureInfo.InvariantCulture)))
            .ToList();
        double? ExpectedAt(double music)
        {
            var next = drawn.FirstOrDefault(n => n.Hit >= music);
            return next == default ? null : recorder.IndexAt(next.Ns - (next.Hit - music) * 1e9);
        }
        if (!analysis.Align(expected, ExpectedAt))
        {
            Console.Error.WriteLine("audio-sync: the music was not found in the recording");
            return 1;
        }
        var offsets = new List<NoteOffset>();
        foreach (var line in File.ReadLines(probe))
        {
            var parts = line.Split(' ');
            if (parts.Length != 4 || parts[0] != "note") continue;
            double hitMs = double.Parse(parts[1], CultureInfo.InvariantCulture);
            double drawnNs = double.Parse(parts[3], CultureInfo.InvariantCulture);
            if (!analysis.Covers(hitMs / 1000)) continue;
            double heardNs = recorder.Nanoseconds(analysis.RecordedAt(hitMs / 1000));
            offsets.Add(new NoteOffset(hitMs, (heardNs - drawnNs) / 1e6));
        }
        var frames = File.ReadLines(probe).LastOrDefault(l => l.StartsWith("frames ", StringComparison.Ordinal))?.Split(' ');
        double rate = frames is { Length: 3 } ? double.Parse(frames[1], CultureInfo.InvariantCulture) / double.Parse(frames[2], CultureInfo.InvariantCulture) : 0;
        var gaps = analysis.Gaps();
        var figures = NoteFigures.Of(offsets);
        var shown = FrameOffsets.Read(probe, analysis, recorder);
        var clicks = CountInClicks.Measure(analysis, Path.Combine(run.GameFolder, "content", "Notes", $"{run.Entry}-{run.Difficulty}.json"), run.Rate);
        var c = CultureInfo.InvariantCulture;
        if (eachNote)
            foreach (var n in offsets) Console.WriteLine(string.Create(c, $"  note {n.HitMs:0} ms: {n.OffsetMs:0.0} ms"));
        string buffer = run.PulseLatency > 0 ? $"PULSE_LATENCY_MSEC={run.PulseLatency}" : "the server's default buffer";
        Console.WriteLine(string.Create(c, $"audio-sync {run.Entry} {run.Difficulty}{(run.Rate == 1 ? "" : $" at {run.Rate:0.00}x")}, at most {run.Fps} fps, {run.Busy} busy threads, {buffer}, as {run.User ?? "this user"}; {rate:0} frames per second"));
        Console.WriteLine("  " + shown.Describe());
        Console.WriteLine(string.Create(c, $"  music {analysis.MusicSeconds:0.0} s, {analysis.Windows} windows aligned, {offsets.Count} notes; recorded at {recorder.MeasuredRate:0.0} samples a second"));
        Console.WriteLine(string.Create(c, $"  notes (heard - shown at arrow): mean {figures.Mean:0.0} ms, median {figures.Median:0.0} ms, 5th..95th percentile {figures.P5:0.0}..{figures.P95:0.0} ms"));
        Console.WriteLine(string.Create(c, $"  drift over the song: {figures.Drift:0.0} ms (first fifth {figures.First:0.0} ms, last fifth {figures.Last:0.0} ms)"));
        Console.WriteLine(string.Create(c, $"  jitter SD: {figures.Jitter:0.0} ms"));
        Console.WriteLine(string.Create(c, $"  output gaps: {gaps.Count} (longest {gaps.LongestMs:0.0} ms, {gaps.TotalMs:0.0} ms in all), samples dropped: {analysis.DroppedSamples}, alignment steps over 1 ms: {analysis.LagSteps}, found again after a pause: {analysis.Jumps}"));
        Console.WriteLine("  " + clicks);
        Console.WriteLine(string.Create(c, $"  the music's first sample at recording {analysis.StartIndex / Recorder.Rate:0.000} s"));
        if (gaps.Count > 0) Console.WriteLine("   " + gaps.Where);
        return 0;
    }
}

/// <summary>The offsets' mean, median, percentiles, drift (least-squares line over the song) and jitter (SD about that line).</summary>
internal readonly record struct NoteFigures(double Mean, double Median, double P5, double P95, double Drift, double First, double Last, double Jitter)
{
    public static NoteFigures Of(List<NoteOffset> notes)
    {
        if (notes.Count < 2) return default;
        var sorted = notes.Select(n => n.OffsetMs).Order().ToArray();
        double P(double q) => sorted[(int)Math.Round(q * (sorted.Length - 1))];
        double mx = notes.Average(n => n.HitMs), my = notes.Average(n => n.OffsetMs);
        double sxy = notes.Sum(n => (n.HitMs - mx) * (n.OffsetMs - my)), sxx = notes.Sum(n => (n.HitMs - mx) * (n.HitMs - mx));
        double slope = sxx > 0 ? sxy / sxx : 0;
        double span = notes.Max(n => n.HitMs) - notes.Min(n => n.HitMs);
        double jitter = Math.Sqrt(notes.Sum(n => Math.Pow(n.OffsetMs - (my + slope * (n.HitMs - mx)), 2)) / (notes.Count - 1));
        int fifth = Math.Max(1, notes.Count / 5);
        var byTime = notes.OrderBy(n => n.HitMs).ToArray();
        return new NoteFigures(my, P(0.5), P(0.05), P(0.95), slope * span,
            byTime.Take(fifth).Average(n => n.OffsetMs), byTime.TakeLast(fifth).Average(n => n.OffsetMs), jitter);
    }
}
