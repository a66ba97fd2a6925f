/*
 * Finds where a short window of sound lies in a longer segment by correlating them through their
 * spectra. Locate zero-pads both to one power-of-two size, runs Transform forward on each,
 * multiplies one spectrum by the other's conjugate and transforms back, which leaves a dot product
 * per lag. It then divides by the energies and refines the peak between samples.
 */
using System.Numerics;

namespace ArrowDuel.Bench.AudioSync;

/// <summary>An in-place radix-2 FFT, enough for cross-correlating short windows of sound.</summary>
internal static class Fft
{
    public static void Transform(Complex[] data, bool inverse)
    {
        int n = data.Length;
        if ((n & (n - 1)) != 0) throw new ArgumentException("length must be a power of two");
        // Bit-reversed order, which the in-place butterflies below need: for n = 8, index 1 swaps
        // with 4. Testing i < j stops a pair being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (data[i], data[j]) = (data[j], data[i]);
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = 2 * Math.PI / len * (inverse ? 1 : -1);
            var step = new Complex(Math.Cos(angle), Math.Sin(angle));
            for (int i = 0; i < n; i += len)
            {
                var w = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    var u = data[i + k];
                    var v = data[i + k + len / 2] * w;
                    data[i + k] = u + v;
                    data[i + k + len / 2] = u - v;
                    w *= step;
                }
            }
        }
        // The forward pass is unscaled, so this division makes a round trip return its input.
        if (inverse)
            for (int i = 0; i < n; i++) data[i] /= n;
    }

    /// <summary>
    /// Where <paramref name="window"/> sits best inside <paramref name="segment"/>: the offset
    /// (with a sub-sample fraction) and the normalised correlation there.
    /// </summary>
    public static (double Offset, double Score) Locate(ReadOnlySpan<float> window, ReadOnlySpan<float> segment)
    {
        // Room for both lengths keeps the circular correlation from wrapping into the lags read
        // below.
        int size = 1;
        while (size < segment.Length + window.Length) size <<= 1;
        var a = new Complex[size];
        var b = new Complex[size];
        for (int i = 0; i < segment.Length; i++) a[i] = segment[i];
        for (int i = 0; i < window.Length; i++) b[i] = window[i];
        Transform(a, false);
        Transform(b, false);
        for (int i = 0; i < size; i++) a[i] *= Complex.Conjugate(b[i]);
        Transform(a, true);

        double windowEnergy = 0;
        foreach (var x in window) windowEnergy += x * x;
        // Energy of each stretch of the segment, kept running.
        double stretch = 0;
        for (int i = 0; i < window.Length && i < segment.Length; i++) stretch += segment[i] * segment[i];
        int best = -1;
        double bestScore = double.NegativeInfinity;
        // Only lags that keep the whole window inside the segment, which must not be the shorter.
        var scores = new double[segment.Length - window.Length + 1];
        for (int lag = 0; lag < scores.Length; lag++)
        {
            if (lag > 0) stretch += segment[lag + window.Length - 1] * segment[lag + window.Length - 1] - segment[lag - 1] * segment[lag - 1];
            // The floors keep silence from dividing by zero.
            double denominator = Math.Sqrt(Math.Max(stretch, 1e-9) * Math.Max(windowEnergy, 1e-9));
            scores[lag] = a[lag].Real / denominator;
            if (scores[lag] > bestScore) (bestScore, best) = (scores[lag], lag);
        }
        double fraction = 0;
        if (best > 0 && best < scores.Length - 1)
        {
            // Vertex of the parabola through three scores: 0.6, 0.9, 0.8 give curve -0.4 and
            // fraction 0.25, towards the higher neighbour.
            double l = scores[best - 1], c = scores[best], r = scores[best + 1];
            double curve = l - 2 * c + r;
            if (curve < 0) fraction = 0.5 * (l - r) / curve;
        }
        return (best + fraction, bestScore);
    }
}
