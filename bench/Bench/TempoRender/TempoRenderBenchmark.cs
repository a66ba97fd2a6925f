/*
 * Times how long each song takes to become playable at a new speed, and prints one row of medians
 * per song and speed. Run empties a temporary cache folder before each run, and Measure then asks
 * SongClipCache for the clip and polls its growing sample count until the render has finished.
 * Only after that does Run load the same speed again, because the second load is meant to find the
 * finished file. The folder is deleted at the end even when a run throws.
 */
using System.Diagnostics;
using System.Globalization;
using ArrowDuel.Engine.Synth;
using ArrowDuel.Songs;

namespace ArrowDuel.Bench.TempoRender;

/// <summary>
/// Renders each shipped song at practice speeds into an empty cache, as pressing Play at a new
/// speed does: how long until the clip is handed back, until its first seconds can be heard (the
/// wait a battle has), until the whole song is in; whether a playback started on the first seconds
/// would ever catch up with the render; and reading the kept render back.
/// </summary>
public sealed class TempoRenderBenchmark : IBenchmark
{
    /// <summary>
    /// Compared with the slowest median wait of all songs and speeds, in the last line only: a miss
    /// is printed, but Run still returns 0.
    /// </summary>
    private const double TargetSeconds = 0.5;

    public string Name => "tempo";

    public string Summary => "renders every song at new speeds: [--runs 3] [--song NAME] [--rates 0.5,0.75,1.25,1.5] [--cores N]";

    public int Run(string[] args)
    {
        var o = new Options(args);
        // At least one run is forced, since Median would have no element to pick from an empty
        // list.
        int runs = Math.Max(1, o.Int("runs", 3));
        int cores = Math.Clamp(o.Int("cores", Environment.ProcessorCount), 1, Environment.ProcessorCount);
        var rates = (o.Text("rates") ?? "0.5,0.75,1.25,1.5").Split(',').Select(r => double.Parse(r, CultureInfo.InvariantCulture)).ToList();
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "Music");
        // The suffix is cut off the file name, so "dovevez.song.json" becomes "dovevez", which is
        // also the form that --song must match exactly.
        var songs = Directory.GetFiles(folder, "*.song.json").Order(StringComparer.Ordinal)
            .Select(p => (Name: Path.GetFileName(p)[..^".song.json".Length], Path: p))
            .Where(s => o.Text("song") is not { } only || s.Name == only).ToList();
        var cache = Directory.CreateTempSubdirectory("arrowduel-tempo-");
        try
        {
            Console.WriteLine($"tempo: each song at each speed rendered into an empty cache, {cores} of {Environment.ProcessorCount} cores, {runs} runs; medians (the machine is shared)");
            Console.WriteLine($"  {"song",-18} {"rate",5} {"length",7} {"handed",8} {"first s",8} {"whole",8} {"ahead",8} {"cached",8}");
            double worstFirst = 0;
            foreach (var (name, path) in songs)
                foreach (var rate in rates)
                {
                    var handed = new List<double>();
                    var first = new List<double>();
                    var whole = new List<double>();
                    var ahead = new List<double>();
                    var reread = new List<double>();
                    float length = 0;
                    for (int r = 0; r < runs; r++)
                    {
                        // A render left by the previous run would be read back instead of made,
                        // and Measure throws when the clip has no growing samples.
                        foreach (var f in Directory.GetFiles(cache.FullName)) File.Delete(f);
                        // The buffers of the previous run are collected here, outside the timing,
                        // so that their collection is less likely to fall within the next
                        // measurement.
                        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                        var (h, fs, w, a, l) = Measure(path, name, rate, cache.FullName, cores);
                        handed.Add(h);
                        first.Add(fs);
                        whole.Add(w);
                        ahead.Add(a);
                        length = l;
                        var watch = Stopwatch.StartNew();
                        // This load may run only once Measure has waited for the render to finish.
                        // A clip with a SampleFile is taken as proof that it came from the cache
                        // file; without one the time would be that of another render.
                        var again = SongClipCache.LoadAtRate(path, name, rate, cache.FullName, null) ?? throw new InvalidOperationException(name + " was not kept");
                        if (again.SampleFile == null) throw new InvalidOperationException(name + " was not read back from the cache");
                        reread.Add(watch.Elapsed.TotalMilliseconds);
                    }
                    // Takes the upper middle for an even count: 3 runs give index 1, the middle
                    // value, and 4 runs give index 2, the third smallest.
                    static double Median(List<double> x) => x.Order().ElementAt(x.Count / 2);
                    worstFirst = Math.Max(worstFirst, Median(first));
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"  {name,-18} {rate,4:0.00}x {length,6:F1}s {Median(handed),6:F0}ms {Median(first),6:F0}ms {Median(whole),6:F0}ms {Median(ahead),7:F1}s {Median(reread),6:F1}ms"));
                }
            Console.WriteLine("  handed: until the clip is returned; first s: until its first seconds can play (from pressing Play);");
            Console.WriteLine("  whole: until every sample is in and kept; ahead: the least the render led a playback begun at 'first s' by;");
            Console.WriteLine("  cached: the next load of that speed, from the cache file");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  longest wait for the first seconds {worstFirst:F0} ms (target under {TargetSeconds * 1000:F0} ms): {(worstFirst < TargetSeconds * 1000 ? "met" : "MISSED")}"));
            return 0;
        }
        finally { cache.Delete(recursive: true); }
    }

    // Watched beside the render: the samples' count is read every millisecond.
    private static (double Handed, double First, double Whole, double Ahead, float Length) Measure(string path, string name, double rate, string cache, int cores)
    {
        // Started before the load, so all the times returned count from the same moment, the press
        // of Play.
        var watch = Stopwatch.StartNew();
        var clip = SongClipCache.LoadAtRate(path, name, rate, cache, null, pace: new RenderPace(cores)) ?? throw new InvalidOperationException(name + " did not render");
        double handed = watch.Elapsed.TotalMilliseconds;
        var growing = clip.Growing ?? throw new InvalidOperationException(name + " came from the cache");
        // NaN stands for "nothing heard yet" and infinity for "no lead measured yet"; both are
        // tested below.
        double first = double.NaN, ahead = double.PositiveInfinity;
        // Ready counts the samples of all channels together, so the rate is multiplied by the
        // channels: 44100 Hz in stereo is 88200 a second.
        double perSecond = clip.SampleRate * clip.Channels;
        while (true)
        {
            long ready = growing.Ready;
            double now = watch.Elapsed.TotalMilliseconds;
            if (ready > 0 && double.IsNaN(first)) first = now;
            // The lead is the seconds rendered less the seconds played since the first samples
            // came. With 264600 samples ready at 88200 a second, one second after the first, it is
            // 3 - 1 = 2 s. A negative value means the playback would have run out. A full buffer
            // is left out, as nothing remains to be caught up with.
            if (!double.IsNaN(first) && ready < growing.Buffer.Length)
                ahead = Math.Min(ahead, ready / perSecond - (now - first) / 1000);
            if (growing.Finished.IsCompleted) break;
            Thread.Sleep(1);
        }
        // A failed render also counts as completed and ends the loop; this rethrows its exception
        // instead of reporting a time.
        growing.Finished.GetAwaiter().GetResult();
        double whole = watch.Elapsed.TotalMilliseconds;
        // If the loop never saw a partly filled buffer after the first samples, the lead is given
        // as the whole length of the song.
        return (handed, first, whole, double.IsPositiveInfinity(ahead) ? growing.Buffer.Length / perSecond : ahead, clip.length);
    }
}
