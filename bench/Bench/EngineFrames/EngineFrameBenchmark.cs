/*
 * Times single steps of a headless host on a scene filled with Worker objects and one RoutineMix.
 * The scene is registered as a builder and loaded, the warm-up frames run and garbage is
 * collected; only then are the counters read and the measured loop run. Allocation, collections
 * and resumes are differences between readings before and after that loop, so set-up and warm-up
 * stay out of them.
 */
using System.Diagnostics;
using ArrowDuel.Engine;

namespace ArrowDuel.Bench.EngineFrames;

/// <summary>
/// Headless frames of a busy scene: many active objects with a per-frame update and many
/// routines on mixed waits. Prints the cost of a frame and what it allocates.
/// </summary>
public sealed class EngineFrameBenchmark : IBenchmark
{
    public string Name => "engine";

    public string Summary => "headless frames: --frames 10000 --objects 1000 --routines 500 --warmup 600";

    public int Run(string[] args)
    {
        var o = new Options(args);
        int frames = o.Int("frames", 10_000), objects = o.Int("objects", 1_000), routines = o.Int("routines", 500), warmup = o.Int("warmup", 600);

        var host = new HeadlessHost(frameSeconds: 1f / 60f);
        var rt = host.Runtime;
        RoutineMix? mix = null;
        rt.Scenes.Register("Bench", r =>
        {
            // Objects in groups, as a scene holds them (lanes, panels), so parents are walked too.
            var groups = new Transform[20];
            for (int g = 0; g < groups.Length; g++) groups[g] = r.CreateObject("group" + g).transform;
            for (int i = 0; i < objects; i++)
                r.CreateObject("obj" + i, groups[i % groups.Length]).AddComponent<Worker>();
            mix = r.CreateObject("routines").AddComponent<RoutineMix>();
            // Must be set before the component's Start, which reads it once to start the routines.
            mix.count = routines;
        });
        rt.Scenes.LoadFirst("Bench");

        host.RunFrames(warmup);
        // Clears the garbage of set-up and warm-up, with what finalizers release, so that it is
        // not collected during the measured frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // Made before the allocation counter is read, so its 8 bytes per frame are not charged to
        // the engine.
        var costs = new double[frames];
        int gen0 = GC.CollectionCount(0);
        long resumesBefore = mix!.resumes;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long total = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            costs[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        // Spans the whole loop, so the mean also carries the loop's own timing and storing.
        double totalUs = Stopwatch.GetElapsedTime(total).TotalMicroseconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        int collections = GC.CollectionCount(0) - gen0;
        long resumes = mix.resumes - resumesBefore;

        // Ascending order turns positions into percentiles: with 10000 frames the median is
        // costs[5000] and p99 is costs[9900].
        Array.Sort(costs);
        Console.WriteLine($"engine: {frames} frames, {objects} objects, {routines} routines ({rt.Routines.Count} running at the end)");
        Console.WriteLine($"  mean   {totalUs / frames,8:F1} us/frame");
        Console.WriteLine($"  median {costs[frames / 2],8:F1} us/frame");
        Console.WriteLine($"  p99    {costs[(int)(frames * 0.99)],8:F1} us/frame");
        Console.WriteLine($"  max    {costs[^1],8:F1} us/frame");
        Console.WriteLine($"  allocated {allocated / (double)frames,8:F1} bytes/frame ({collections} gen0 collections)");
        Console.WriteLine($"  routine resumes {resumes / (double)frames,8:F1} per frame");
        return 0;
    }
}
