/*
 * For each song, `Run` repeats a cycle of emptying the cache folder, collecting garbage, taking
 * baselines and timing one load, while a second task samples the heap. The sampler is stopped and
 * waited for before its peak is read. Each run adds one time, one allocation figure and one heap
 * growth, which are reduced to medians for the song's row. The resident figures come last and
 * cover the whole process, not a single song.
 */
using System.Diagnostics;
using System.Globalization;
using ArrowDuel.Engine.Synth;
using ArrowDuel.Songs;

namespace ArrowDuel.Bench.MusicRender;

/// <summary>
/// Renders each shipped song into an empty cache, as a first start does: the time each takes, what
/// it allocates, the managed heap's peak during the render (sampled) and the process's resident peak.
/// </summary>
public sealed class MusicRenderBenchmark : IBenchmark
{
    public string Name => "music";

    public string Summary => "renders every song into an empty cache: [--runs 3] [--song NAME] [--cores N]";

    public int Run(string[] args)
    {
        var o = new Options(args);
        int runs = Math.Max(1, o.Int("runs", 3));
        // Never below one core nor above what the machine has, whatever is asked.
        int cores = Math.Clamp(o.Int("cores", Environment.ProcessorCount), 1, Environment.ProcessorCount);
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "Music");
        // Ordinal order keeps the rows in the same order under any culture. The `--song` filter
        // wants the exact name, without the `.song.json` ending.
        var songs = Directory.GetFiles(folder, "*.song.json").Order(StringComparer.Ordinal)
            .Select(p => (Name: Path.GetFileName(p)[..^".song.json".Length], Path: p))
            .Where(s => o.Text("song") is not { } only || s.Name == only).ToList();
        var cache = Directory.CreateTempSubdirectory("arrowduel-music-");
        try
        {
            Console.WriteLine($"music: each song rendered into an empty cache, {cores} of {Environment.ProcessorCount} cores, {runs} runs; medians (the machine is shared)");
            foreach (var (name, path) in songs)
            {
                var times = new List<double>();
                var allocated = new List<double>();
                var peaks = new List<double>();
                for (int r = 0; r < runs; r++)
                {
                    // A file left by the previous run could be loaded instead of rendered.
                    foreach (var f in Directory.GetFiles(cache.FullName)) File.Delete(f);
                    // Garbage from the previous run would raise the baseline and hide part of this
                    // run's growth.
                    GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                    long before = GC.GetTotalAllocatedBytes(precise: true);
                    long baseHeap = GC.GetTotalMemory(forceFullCollection: false);
                    // The sampling task writes this captured local, so it is read only after
                    // `sampler.Wait()`.
                    long peak = baseHeap;
                    using var stop = new CancellationTokenSource();
                    // The heap is sampled beside the render: its peak is what the render held at once.
                    var sampler = Task.Run(() =>
                    {
                        while (!stop.IsCancellationRequested)
                        {
                            // A peak shorter than the 2 ms pause can fall between two samples, so
                            // the figure is a lower bound.
                            peak = Math.Max(peak, GC.GetTotalMemory(forceFullCollection: false));
                            Thread.Sleep(2);
                        }
                    });
                    var watch = Stopwatch.StartNew();
                    var clip = SongClipCache.Load(path, name, cache.FullName, log: null, pace: new RenderPace(cores)) ?? throw new InvalidOperationException(name + " did not render");
                    watch.Stop();
                    stop.Cancel();
                    sampler.Wait();
                    // Keeps the clip reachable until the sampler has ended, so a collection cannot
                    // drop it from the last samples.
                    GC.KeepAlive(clip);
                    times.Add(watch.Elapsed.TotalMilliseconds);
                    // The counter covers every thread, so work the render hands to other threads
                    // is included, as is the little the sampler allocates.
                    allocated.Add((GC.GetTotalAllocatedBytes(precise: true) - before) / 1048576.0);
                    peaks.Add((peak - baseHeap) / 1048576.0);
                }
                // Three runs give the middle value; an even count gives the upper of the two
                // middle ones, so four runs give the third smallest.
                static double Median(List<double> x) => x.Order().ElementAt(x.Count / 2);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {name,-18} {Median(times),6:F0} ms (fastest {times.Min(),5:F0}); allocated {Median(allocated),5:F0} MB; managed heap grew by up to {Median(peaks),5:F0} MB"));
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  process resident peak {Environment.WorkingSet / 1048576.0:F0} MB now, high-water {HighWaterMb():F0} MB"));
            return 0;
        }
        finally { cache.Delete(recursive: true); }
    }

    /// <summary>
    /// Linux keeps the peak resident size in this file in kB, so a line of 204800 kB gives 200 MB.
    /// NaN when there is no such line.
    /// </summary>
    private static double HighWaterMb()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
        return double.NaN;
    }
}
