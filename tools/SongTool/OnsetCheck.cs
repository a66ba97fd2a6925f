using ArrowDuel.Engine.Synth;

namespace ArrowDuel.SongTool;

/// <summary>
/// Listens to each lead alone: finds the onsets in its rendered sound (sharp rises of short-time
/// energy) and measures how far each chart note of that side lies from the nearest one.
/// </summary>
public static class OnsetCheck
{
    private const int Hop = 44;        // about 1 ms at 44.1 kHz
    private const int Window = 88;     // about 2 ms
    private const double Rise = 0.12;  // natural-log energy rise per hop that counts as an onset
    private const double Search = 0.030;

    public sealed record Report(int Notes, int Missing, double MaxDeviationMs, double MeanDeviationMs);

    public static Report Measure(SongArrangement arrangement, Lead lead, IEnumerable<double> noteTimes)
    {
        var samples = SongRenderer.RenderSamples(arrangement, lead == Lead.Call ? SongParts.Call : SongParts.Answer);
        var onsets = Detect(samples);
        int missing = 0, count = 0;
        double max = 0, sum = 0;
        foreach (var t in noteTimes.Distinct())
        {
            count++;
            double nearest = Nearest(onsets, t);
            double dev = Math.Abs(nearest - t);
            if (dev > Search) { missing++; continue; }
            max = Math.Max(max, dev);
            sum += dev;
        }
        int found = count - missing;
        return new Report(count, missing, max * 1000, found == 0 ? 0 : sum / found * 1000);
    }

    /// <summary>Onset times in seconds: local peaks of the rise in log energy between successive hops.</summary>
    public static List<double> Detect(short[] stereo)
    {
        int frames = stereo.Length / 2;
        int hops = frames / Hop;
        var energy = new double[hops];
        for (int h = 0; h < hops; h++)
        {
            double e = 0;
            int from = h * Hop, to = Math.Min(frames, from + Window);
            for (int i = from; i < to; i++)
            {
                double m = (stereo[2 * i] + stereo[2 * i + 1]) * 0.5;
                e += m * m;
            }
            energy[h] = Math.Log(e / Window + 1.0);
        }
        var onsets = new List<double>();
        double last = double.NegativeInfinity;
        for (int h = 1; h < hops - 1; h++)
        {
            double rise = energy[h] - energy[h - 1];
            if (rise < Rise || rise < energy[h + 1] - energy[h]) continue;
            // The energy window of hop h starts at its first sample; the rise sits in its first half.
            double t = (h * Hop) / (double)SongRenderer.SampleRate;
            if (t - last < 0.02) continue;
            onsets.Add(t);
            last = t;
        }
        return onsets;
    }

    private static double Nearest(List<double> sorted, double t)
    {
        int i = sorted.BinarySearch(t);
        if (i >= 0) return sorted[i];
        i = ~i;
        double best = double.PositiveInfinity;
        if (i < sorted.Count) best = sorted[i];
        if (i > 0 && Math.Abs(sorted[i - 1] - t) < Math.Abs(best - t)) best = sorted[i - 1];
        return best;
    }
}
