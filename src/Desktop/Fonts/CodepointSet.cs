/*
 * Normalises ranges once, in the constructor, so that Contains can find a code point by binary
 * search.
 */
namespace ArrowDuel.Desktop.Fonts;

/// <summary>A set of Unicode code points held as sorted, disjoint, inclusive ranges.</summary>
public sealed class CodepointSet
{
    private readonly (int Start, int End)[] _ranges;

    public static readonly CodepointSet Empty = new([]);

    public CodepointSet(IEnumerable<(int Start, int End)> ranges)
    {
        var sorted = ranges.Where(r => r.End >= r.Start).OrderBy(r => r.Start).ToList();
        var merged = new List<(int Start, int End)>();
        foreach (var r in sorted)
        {
            // Touching ranges join as well as overlapping ones: (65, 70) and (71, 80) become (65,
            // 80). Max keeps the longer end when a range lies inside the one before.
            if (merged.Count > 0 && r.Start <= merged[^1].End + 1)
                merged[^1] = (merged[^1].Start, Math.Max(merged[^1].End, r.End));
            else merged.Add(r);
        }
        _ranges = merged.ToArray();
    }

    public IReadOnlyList<(int Start, int End)> Ranges => _ranges;

    public bool Contains(int codepoint)
    {
        // Halving is valid only because the stored ranges are sorted and disjoint; an empty set
        // skips the loop and gives false.
        int lo = 0, hi = _ranges.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            if (codepoint < _ranges[mid].Start) hi = mid - 1;
            else if (codepoint > _ranges[mid].End) lo = mid + 1;
            else return true;
        }
        return false;
    }
}
