/*
 * Measures replays in one of two ways. With --file, a saved recording is unpacked, packed again
 * and compared frame by frame with what it held. Otherwise Sizes records bot battles, weighs the
 * packed bytes and re-simulates them here and in the game's own process, and then Recording
 * compares a battle's frames with and without a recorder attached. Frames are copied by pairing a
 * ReplayFrameReader, advanced by Next, with a ReplayFrameWriter. All results go to the console.
 */
using System.Diagnostics;
using ArrowDuel.Engine;
using ArrowDuel.Game.headless;
using ArrowDuel.Game.replays;

namespace ArrowDuel.Bench.Replays;

/// <summary>
/// Replays: their size per minute of play (headless bot runs of every song at 60, 144 and 240 fps,
/// and the same frames with window-like uneven frame times), the speed of re-simulating them (in
/// this process, and as the game's own "replay" command), and what recording costs a frame (bytes
/// allocated and time, against the same battle unrecorded; the longest frame against the median).
/// <code>
/// dotnet run -c Release --project bench/Bench -- replay --runs 3
/// dotnet run -c Release --project bench/Bench -- replay --file data/replays/X.adreplay   # a window's recording, old format against this one
/// </code>
/// </summary>
public sealed class ReplayBenchmark : IBenchmark
{
    /// <summary>
    /// Sizes plays each entry at three frame rates, so one more song adds three rows to the table
    /// and also weighs in the overall speed.
    /// </summary>
    private static readonly string[] Songs = ["tutorial", "vezuziziro-zududu", "dovevez", "vuziriver", "revevavuzar"];

    public string Name => "replay";

    public string Summary => "replay sizes per minute, re-simulation speed, recording's cost per frame: --runs 3 [--exe PATH] [--content DIR]; or a saved replay's size in this format: --file FILE";

    public int Run(string[] args)
    {
        var o = new Options(args);
        if (o.Text("file") is { } file) return Repacked(file);
        // At least one run, since Sizes starts its best time at double.MaxValue and without a run
        // would have no real time to divide by.
        int runs = Math.Max(1, o.Int("runs", 3));
        var content = o.Text("content") ?? Path.Combine(AppContext.BaseDirectory, "content");
        var exe = o.Text("exe") ?? Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "ArrowDuel.exe" : "ArrowDuel");

        Sizes(content, runs, exe);
        Recording(content, runs);
        return 0;
    }

    /// <summary>
    /// Plays one battle headless and returns what the Recorded callback delivered. The return
    /// relies on that callback having come before Run ends. The optional afterFrame goes to the
    /// battle as its per-frame hook, which Recording uses to take its samples.
    /// </summary>
    private static Replay Record(string song, int fps, string content, Action<Runtime>? afterFrame = null)
    {
        Replay? replay = null;
        HeadlessBattleRun.Run(new HeadlessBattleOptions
        {
            Entry = song, Difficulty = "hard", Mode = "playing", Fps = fps, BotOffsetMs = 0, ContentFolder = content,
            Recorded = r => replay = r, AfterFrame = afterFrame,
        });
        return replay!;
    }

    private static void Sizes(string content, int runs, string exe)
    {
        Console.WriteLine("replay: sizes and re-simulation, hard, played by the bot on time");
        Console.WriteLine($"  {"song",-18}{"fps",5}{"minutes",9}{"bytes",9}{"KB/min",8}{"uneven KB/min",15}{"pack ms",9}{"in-process",12}{"process",10}");
        double simulated = 0, wall = 0;
        foreach (var fps in new[] { 60, 144, 240 })
        foreach (var song in Songs)
        {
            var replay = Record(song, fps, content);
            // The clock covers packing only, not the battle, and is read once per row, so the
            // first row can also carry the compiling of that code.
            var clock = Stopwatch.StartNew();
            var bytes = ReplayFile.Write(replay);
            double packMs = clock.Elapsed.TotalMilliseconds;
            // Simulated time, not time on the wall, is the base for the size columns: 30,720 bytes
            // over 1.5 minutes are 30 KB / 1.5 = 20 KB/min.
            double minutes = replay.Header.Report.SimulatedSeconds / 60;
            var uneven = ReplayFile.Write(Uneven(replay, fps));
            double best = double.MaxValue;
            for (int r = 0; r < runs; r++)
            {
                // Each run reads the packed bytes afresh instead of using the replay in memory, so
                // the comparison with the recorded report covers the file format as well as the
                // simulation.
                var report = ReplaySimulator.Run(ReplayFile.Read(bytes), content);
                if (ReplayCheck.FirstDifference(replay.Header.Report, report) is { } differs) Console.WriteLine($"  {song} {fps}: DIFFERS at {differs}");
                best = Math.Min(best, report.WallClockSeconds);
            }
            // The overall speed is total simulated time over total best time, so long songs weigh
            // more than in a mean of the rows: 60 s in 0.1 s and 120 s in 0.3 s give 180 / 0.4 =
            // 450x, not the 500x between 600x and 400x.
            simulated += replay.Header.Report.SimulatedSeconds;
            wall += best;
            var process = ProcessSeconds(exe, bytes);
            Console.WriteLine($"  {song,-18}{fps,5}{minutes,9:F2}{bytes.Length,9}{bytes.Length / 1024.0 / minutes,8:F1}{uneven.Length / 1024.0 / minutes,15:F1}{packMs,9:F0}" +
                $"{replay.Header.Report.SimulatedSeconds / best,11:F0}x{(process is { } p ? $"{replay.Header.Report.SimulatedSeconds / p,9:F0}x" : "        -")}");
        }
        Console.WriteLine($"  in-process over all: {simulated / wall:F0}x real time (target 500x)");
    }

    /// <summary>The same input on frames of window-like lengths: each frame's game and real seconds off the rate by up to 8 %, independently.</summary>
    private static Replay Uneven(Replay replay, int fps)
    {
        // Seeded with the frame rate, so repeated runs draw the same lengths and their sizes can
        // be compared.
        var random = new Random(fps);
        var reader = new ReplayFrameReader(replay);
        var writer = new ReplayFrameWriter();
        while (reader.Next())
        {
            // The random term lies between -0.5 and 0.5, so the factor runs from 0.92 to 1.08: a
            // 16.67 ms frame becomes 15.33 to 18.0 ms. The real time gets a draw of its own below,
            // so the two lengths of a frame differ.
            float game = reader.GameSeconds * (1f + (float)(random.NextDouble() - 0.5) * 0.16f);
            float real = reader.RealSeconds * (1f + (float)(random.NextDouble() - 0.5) * 0.16f);
            writer.Add(game, real, reader.Input, reader.Width, reader.Height);
        }
        // The header and outcomes are still those of the even run and do not describe these
        // frames, so the result serves for its packed size only.
        return new Replay { Header = replay.Header, FrameCount = writer.Count, FrameData = writer.ToArray(), Outcomes = replay.Outcomes };
    }

    /// <summary>
    /// A saved replay (a window's recording, say) against the same frames packed in this game's
    /// format: sizes, frames a second, and that every frame's times and input come back bit for bit.
    /// </summary>
    private static int Repacked(string path)
    {
        var before = File.ReadAllBytes(path);
        Replay replay;
        try { replay = ReplayFile.Read(before); }
        catch (ReplayFileException e)
        {
            Console.Error.WriteLine($"replay: {path}: {e.Message}");
            return 1;
        }
        var reader = new ReplayFrameReader(replay);
        var writer = new ReplayFrameWriter();
        double real = 0, game = 0;
        while (reader.Next())
        {
            // Input and times pass through unchanged, so a difference found later comes from
            // packing or reading back. Real seconds give the frame rate printed below, and game
            // seconds the minutes that sizes are divided by.
            writer.Add(reader.GameSeconds, reader.RealSeconds, reader.Input, reader.Width, reader.Height);
            real += reader.RealSeconds;
            game += reader.GameSeconds;
        }
        var repacked = new Replay { Header = replay.Header, FrameCount = writer.Count, FrameData = writer.ToArray(), Outcomes = replay.Outcomes };
        var after = ReplayFile.Write(repacked);
        // The comparison goes through the written bytes, not the writer's frames in memory, so it
        // tests the whole way to a file and back.
        int differing = Differing(replay, ReplayFile.Read(after));
        double minutes = game / 60;
        Console.WriteLine($"replay: {Path.GetFileName(path)}: {replay.FrameCount} frames over {real:F1} s ({replay.FrameCount / real:F0} a second), {replay.Header.Report.Screen}");
        Console.WriteLine($"  {"format",-8}{"bytes",10}{"KB/min",9}{"bytes/frame",13}{"longest song (2.1 min)",25}");
        // Both rows divide by the same minutes and the same frame count, so they differ by their
        // bytes alone. The last column scales the rate to 2.1 minutes: 100 KB/min shows as 210 KB.
        foreach (var (format, bytes) in new[] { (replay.Format, before.Length), (ReplayFile.FormatVersion, after.Length) })
            Console.WriteLine($"  {format,-8}{bytes,10}{bytes / 1024.0 / minutes,9:F1}{bytes / (double)replay.FrameCount,13:F2}{bytes / 1024.0 / minutes * 2.1,21:F0} KB");
        Console.WriteLine(differing == 0 ? "  every frame's times and input read back bit for bit" : $"  {differing} frames read back DIFFERENT");
        return differing == 0 ? 0 : 1;
    }

    /// <summary>Frames whose times (bit for bit) or input differ between two replays of the same run.</summary>
    private static int Differing(Replay a, Replay b)
    {
        var (x, y) = (new ReplayFrameReader(a), new ReplayFrameReader(b));
        // The loop below stops at the shorter replay, so frames without a partner are counted
        // here: 1000 against 997 starts at 3.
        int differing = Math.Abs(a.FrameCount - b.FrameCount);
        while (x.Next() && y.Next())
        {
            // Bits are compared because float equality would take 0 and -0 as equal and NaN as
            // different from itself. The key and pad sets are compared by content, whatever their
            // order.
            bool same = BitConverter.SingleToUInt32Bits(x.GameSeconds) == BitConverter.SingleToUInt32Bits(y.GameSeconds)
                && BitConverter.SingleToUInt32Bits(x.RealSeconds) == BitConverter.SingleToUInt32Bits(y.RealSeconds)
                && x.Width == y.Width && x.Height == y.Height
                && x.Input.Held.SetEquals(y.Input.Held) && x.Input.Pressed.SetEquals(y.Input.Pressed) && x.Input.Released.SetEquals(y.Input.Released)
                && x.Input.PointerPosition == y.Input.PointerPosition && x.Input.PointerHeld == y.Input.PointerHeld
                && x.Input.PointerPressed == y.Input.PointerPressed && x.Input.PointerReleased == y.Input.PointerReleased
                && x.Input.Wheel == y.Input.Wheel && x.Input.Focused == y.Input.Focused
                && x.Input.PadHeld.SetEquals(y.Input.PadHeld) && x.Input.PadConnected == y.Input.PadConnected;
            if (!same) differing++;
        }
        return differing;
    }

    /// <summary>Wall-clock seconds of "ArrowDuel replay FILE" from process start to exit; null without the game's executable.</summary>
    private static double? ProcessSeconds(string exe, byte[] replay)
    {
        if (!File.Exists(exe)) return null;
        // The process id keeps two benchmarks running at once from overwriting each other's file.
        var file = Path.Combine(Path.GetTempPath(), $"arrowduel-bench-{Environment.ProcessId}.adreplay");
        File.WriteAllBytes(file, replay);
        try
        {
            var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add("replay");
            info.ArgumentList.Add(file);
            // Started before the process, so the game's startup and its loading of the file count
            // too, unlike in the in-process column.
            var clock = Stopwatch.StartNew();
            using var process = Process.Start(info)!;
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return clock.Elapsed.TotalSeconds;
        }
        finally { File.Delete(file); }
    }

    /// <summary>The same battle with and without a recorder: bytes allocated and time per frame, and the longest frame against the median.</summary>
    private static void Recording(string content, int runs)
    {
        Console.WriteLine("replay: what recording costs a frame (revevavuzar, hard, bot, 240 fps; best of runs)");
        foreach (var recorded in new[] { false, true })
        {
            (double Alloc, double Median, double Max) best = (double.MaxValue, double.MaxValue, double.MaxValue);
            // One run more than asked for, as run 0 is thrown away: with runs at 3, r goes from 0
            // to 3 and three are counted.
            for (int r = 0; r < runs + 1; r++)
            {
                // Room for 40,000 frames, about 166 s at 240 fps, so that a battle within that
                // length does not make the list grow while it is being measured.
                var frames = new List<(long Alloc, double Ms)>(40_000);
                // These baselines are taken before the battle is set up, so the first sample
                // includes that setup; it falls among the 240 frames skipped below.
                long lastAlloc = GC.GetAllocatedBytesForCurrentThread();
                long lastTicks = Stopwatch.GetTimestamp();
                void After(Runtime _)
                {
                    long alloc = GC.GetAllocatedBytesForCurrentThread(), ticks = Stopwatch.GetTimestamp();
                    frames.Add((alloc - lastAlloc, (ticks - lastTicks) * 1000.0 / Stopwatch.Frequency));
                    // Read again instead of reusing the values above, so that storing the sample
                    // is not charged to the next frame.
                    lastAlloc = GC.GetAllocatedBytesForCurrentThread();
                    lastTicks = Stopwatch.GetTimestamp();
                }
                frames.Capacity = 40_000;
                long hookAlloc = 0, hookFrames = 0;
                double hookMax = 0;
                // Puts a timed wrapper in place of the runtime's FrameStarting hook and calls the
                // original from inside it. The runtime is first seen here after a frame has run,
                // so that first frame's hook goes unmeasured. Unrecorded battles are left as they
                // are.
                void Measure(Runtime runtime)
                {
                    // The recorder's own share of each frame: its hook timed and weighed on its own.
                    if (!recorded || hookFrames < 0 || runtime.FrameStarting is not { } hook) return;
                    runtime.FrameStarting = (g, real, input) =>
                    {
                        long a = GC.GetAllocatedBytesForCurrentThread(), t = Stopwatch.GetTimestamp();
                        hook(g, real, input);
                        long spent = Stopwatch.GetTimestamp() - t;
                        // The first 240 wrapped calls, one second of play, only advance the
                        // counter; the 241st is the first to be weighed. The longest time is kept
                        // in microseconds.
                        if (++hookFrames > 240) { hookAlloc += GC.GetAllocatedBytesForCurrentThread() - a; hookMax = Math.Max(hookMax, spent * 1e6 / Stopwatch.Frequency); }
                    };
                    hookFrames = 0;
                }
                bool wrapped = false;
                void AfterAll(Runtime runtime)
                {
                    // Wrapping must happen once: doing it after each frame would nest wrapper in
                    // wrapper and count the same hook call many times over.
                    if (!wrapped) { Measure(runtime); wrapped = true; }
                    After(runtime);
                }
                // The unrecorded branch repeats the options set in Record, without the recorder.
                // Change both together, or the two rows no longer measure the same battle.
                if (recorded) Record("revevavuzar", 240, content, AfterAll);
                else HeadlessBattleRun.Run(new HeadlessBattleOptions
                {
                    Entry = "revevavuzar", Difficulty = "hard", Mode = "playing", Fps = 240, BotOffsetMs = 0, ContentFolder = content, AfterFrame = After,
                });
                if (r == 0) continue; // the first run compiles the code
                // The battle's steady frames: after its first second, before its last.
                var steady = frames.Skip(240).Take(Math.Max(0, frames.Count - 480)).ToList();
                var sorted = steady.Select(f => f.Ms).Order().ToList();
                // Needs a battle of more than 480 frames, since Average throws on an empty list.
                // With an even count the median is the upper of the middle two: 1, 2, 3, 4 gives
                // 3.
                double alloc = steady.Average(f => (double)f.Alloc), median = sorted[sorted.Count / 2], max = sorted[^1];
                // The run with the lowest median wins as a whole, so the bytes and the longest
                // frame shown are from that run and need not be the lowest seen.
                if (median < best.Median) best = (alloc, median, max);
                // The hook's counters start afresh in each run, so this line speaks for the last
                // run only, which may not be the one chosen as best.
                if (recorded && r == runs)
                    Console.WriteLine($"  the recorder's hook alone: {hookAlloc} bytes over {hookFrames - 240} frames, longest {hookMax:F1} us");
            }
            Console.WriteLine($"  {(recorded ? "recorded" : "unrecorded"),-11} {best.Alloc,8:F1} bytes/frame, median {best.Median * 1000,6:F1} us, longest {best.Max * 1000,7:F1} us = {best.Max / best.Median,5:F1}x the median");
        }
        // The recorder's own work, apart from the battle: a frame packed, with a key change every few frames.
        var writer = new ReplayFrameWriter();
        var input = new InputSnapshot();
        // A thousand frames warm up the packing code before the allocation and time baselines are
        // taken, and Clear then drops them from the packed length.
        for (int i = 0; i < 1000; i++) writer.Add(1f / 240f, 1f / 240f, input, 1920, 1080);
        writer.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        const int N = 400_000;
        for (int i = 0; i < N; i++)
        {
            // A cycle of seven frames: key pressed on 0, released on 1, the release cleared on 2,
            // nothing new on 3 to 6. One snapshot is changed in place, so the loop creates none of
            // its own.
            if (i % 7 == 0) { input.Held.Add(Key.Left); input.Pressed.Add(Key.Left); }
            else if (i % 7 == 1) { input.Held.Remove(Key.Left); input.Pressed.Clear(); input.Released.Add(Key.Left); }
            else input.Released.Clear();
            // The game time steps through three values a microsecond apart, so it differs from the
            // frame before each time, while the real time stays constant.
            writer.Add(0.0041666f + (i % 3) * 1e-6f, 0.0041666f, input, 1920, 1080);
        }
        // Milliseconds to nanoseconds, shared over the frames: 40 ms for 400,000 frames is 100 ns
        // each. The input changes made by the loop are included.
        double ns = clock.Elapsed.TotalMilliseconds * 1e6 / N;
        Console.WriteLine($"  packing alone: {(GC.GetAllocatedBytesForCurrentThread() - before) / (double)N:F2} bytes and {ns:F0} ns a frame ({writer.Length / (double)N:F1} bytes packed)");
    }
}
