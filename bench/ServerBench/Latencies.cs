/*
 * Collects durations under a name from many tasks at once and prints a table of them. Add needs no
 * lock of the caller's; Print sorts a copy of each bag.
 */
using System.Collections.Concurrent;
using System.Globalization;

namespace ArrowDuel.ServerBench;

/// <summary>Durations in milliseconds by name, printed as count, median, 99th percentile and maximum.</summary>
public sealed class Latencies
{
    private readonly ConcurrentDictionary<string, ConcurrentBag<double>> _byName = new();

    public void Add(string name, double ms) => _byName.GetOrAdd(name, _ => []).Add(ms);

    public int Count(string name) => _byName.TryGetValue(name, out var bag) ? bag.Count : 0;

    /// <summary>
    /// The seconds serve only for the "per s" column: they are the length of the whole run, not the
    /// sum of the durations.
    /// </summary>
    public void Print(TextWriter output, double seconds)
    {
        output.WriteLine($"{"",-22} {"count",8} {"per s",8} {"p50 ms",8} {"p99 ms",8} {"max ms",8}");
        foreach (var (name, bag) in _byName.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            var sorted = bag.Order().ToArray();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-22} {sorted.Length,8} {sorted.Length / seconds,8:0.0} {At(sorted, 0.5),8:0.00} {At(sorted, 0.99),8:0.00} {sorted[^1],8:0.00}"));
        }
    }

    /// <summary>
    /// Picks a measured value without interpolating: of 200 values, 0.99 gives index 198, the
    /// second largest. The cap keeps a quantile of 1 inside the array.
    /// </summary>
    private static double At(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
}
