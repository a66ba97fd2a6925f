using ArrowDuel.Engine.Synth;

namespace ArrowDuel.Songs;

/// <summary>
/// Listens to each lead alone, offline: finds the onsets in its rendered sound (sharp rises of
/// short-time energy) and measures how far each chart note of that side lies from the nearest one.
/// </summary>
public static class OnsetCheck
{
    private const int Hop = 44;        // about 1 ms at 44.1 kHz
    private const int Window = 264;    // about 6 ms: longer than a low note's period, so the wave's own ripple is no onset
    private const double Rise = 0.5;   // log energy ratio (about 2.2 dB) that counts as an onset
    private const double Search = 0.030;

    public sealed record Report(int Notes, int Missing, double MaxDeviationMs, double MeanDeviationMs);

    /// <param name="say">Told of each note that is missing or the farthest from its onset so far.</param>
    public static Report Measure(SongArrangement arrangement, Lead lead, IEnumerable<double> noteTimes, Action<string>? say = null)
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
            if (dev > Search) { missing++; say?.Invoke($"  {lead} {t:F4}s: no onset (nearest {nearest:F4}s)"); continue; }
            if (dev > max) say?.Invoke($"  {lead} {t:F4}s: nearest onset {nearest:F4}s");
            max = Math.Max(max, dev);
            sum += dev;
        }
        int found = count - missing;
        return new Report(count, missing, max * 1000, found == 0 ? 0 : sum / found * 1000);
    }

    /// <summary>
    /// Onset times in seconds: where the energy of the next few milliseconds most exceeds that of
    /// the few before (log ratio of two adjacent windows meeting at the hop), at peaks of that ratio.
    /// </summary>
    public static List<double> Detect(short[] stereo)
    {
        int frames = stereo.Length / 2;
        // Prefix sums of the mono signal's energy make every window's energy one subtraction.
        var prefix = new double[frames + 1];
        for (int i = 0; i < frames; i++)
        {
            double m = (stereo[2 * i] + stereo[2 * i + 1]) * 0.5;
            prefix[i + 1] = prefix[i] + m * m;
        }
        double Energy(int from, int to) => (prefix[Math.Clamp(to, 0, frames)] - prefix[Math.Clamp(from, 0, frames)]) / Window + 1.0;

        int hops = frames / Hop;
        var strength = new double[hops];
        for (int h = 0; h < hops; h++)
        {
            int at = h * Hop;
            strength[h] = Math.Log(Energy(at, at + Window)) - Math.Log(Energy(at - Window, at));
        }
        // Peaks of the ratio; of two within 20 ms only the stronger counts, so a wobble just before
        // an onset does not hide it.
        var peaks = new List<(double Time, double Rise)>();
        for (int h = 1; h < hops - 1; h++)
        {
            double r = strength[h];
            if (r < Rise || r < strength[h - 1] || r < strength[h + 1]) continue;
            double t = (h * Hop) / (double)SongRenderer.SampleRate;
            if (peaks.Count > 0 && t - peaks[^1].Time < 0.02)
            {
                if (r > peaks[^1].Rise) peaks[^1] = (t, r);
                continue;
            }
            peaks.Add((t, r));
        }
        return peaks.Select(p => p.Time).ToList();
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
