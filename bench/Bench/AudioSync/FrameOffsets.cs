using System.Globalization;

namespace ArrowDuel.Bench.AudioSync;

/// <summary>
/// Per presented frame: the music time its notes stood at (the probe's "shown" lines) against the
/// moment that music was heard, so heard minus shown (negative: the picture is late). Frames whose
/// notes stood still (a pause) are left out. Beside it, the spread of the time between presents.
/// </summary>
internal sealed record FrameOffsets(double[] Offsets, double First, double Last, double Spread, double FrameMs, double FrameSpread)
{
    /// <summary>Seconds of frames at each end of the song that the start and end figures average.</summary>
    public const double EndSeconds = 20;

    public static FrameOffsets Read(string probe, SyncAnalysis analysis, Recorder recorder)
    {
        var frames = new List<(double Music, double Ns, double Offset)>();
        double lastMusic = double.NaN;
        foreach (var line in File.ReadLines(probe))
        {
            var p = line.Split(' ');
            if (p.Length != 3 || p[0] != "shown") continue;
            double music = double.Parse(p[1], CultureInfo.InvariantCulture) / 1000, ns = double.Parse(p[2], CultureInfo.InvariantCulture);
            bool still = music == lastMusic;
            lastMusic = music;
            if (still || !analysis.Covers(music)) continue;
            frames.Add((music, ns, (recorder.Nanoseconds(analysis.RecordedAt(music)) - ns) / 1e6));
        }
        if (frames.Count < 2) return new FrameOffsets([], 0, 0, 0, 0, 0);
        var offsets = frames.Select(f => f.Offset).ToArray();
        double start = frames[0].Music, end = frames[^1].Music;
        double first = Median(frames.Where(f => f.Music < start + EndSeconds).Select(f => f.Offset));
        double last = Median(frames.Where(f => f.Music > end - EndSeconds).Select(f => f.Offset));
        var intervals = frames.Zip(frames.Skip(1), (a, b) => (b.Ns - a.Ns) / 1e6).Where(ms => ms < 100).ToArray();
        return new FrameOffsets(offsets, first, last, Sd(offsets), intervals.Length > 0 ? intervals.Average() : 0, Sd(intervals));
    }

    public string Describe()
    {
        if (Offsets.Length == 0) return "frames: none showed notes";
        var sorted = Offsets.Order().ToArray();
        double P(double q) => sorted[(int)Math.Round(q * (sorted.Length - 1))];
        return string.Create(CultureInfo.InvariantCulture,
            $"frames (heard - shown, at the present): {Offsets.Length} frames, median {P(0.5):0.0} ms, 5th..95th percentile {P(0.05):0.0}..{P(0.95):0.0} ms, SD {Spread:0.0} ms; first {EndSeconds:0} s {First:0.0} ms, last {EndSeconds:0} s {Last:0.0} ms; frame time {FrameMs:0.00} ms, SD {FrameSpread:0.00} ms");
    }

    private static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        return v.Length == 0 ? double.NaN : v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    private static double Sd(double[] v)
    {
        if (v.Length < 2) return 0;
        double mean = v.Average();
        return Math.Sqrt(v.Sum(x => (x - mean) * (x - mean)) / (v.Length - 1));
    }
}
