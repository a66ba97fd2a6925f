/*
 * Turns raw cmap bytes into a CodepointSet. Read scores the subtable records, then hands the slice
 * starting at the best one to ReadFormat12 or ReadFormat4, so offsets inside those are relative to
 * the subtable. Both gather inclusive ranges and leave sorting and merging to CodepointSet. Reads
 * past the end throw InvalidDataException through Need, except where a loop checks the bound
 * itself and stops or skips.
 */
using System.Buffers.Binary;

namespace ArrowDuel.Desktop.Fonts;

/// <summary>
/// Reads which code points a font's 'cmap' table maps to a glyph, from its best Unicode subtable
/// (format 12 for the full range, else format 4 for the basic plane).
/// </summary>
internal static class CharacterMap
{
    public static CodepointSet Read(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4) throw new InvalidDataException("the character map is truncated");
        int count = U16(cmap, 2);
        int best = -1, bestScore = 0;
        for (int i = 0; i < count; i++)
        {
            int r = 4 + 8 * i;
            if (r + 8 > cmap.Length) break;
            int platform = U16(cmap, r), encoding = U16(cmap, r + 2);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(cmap[(r + 4)..]);
            if (offset + 2 > cmap.Length) continue;
            int format = U16(cmap, (int)offset);
            int score = (platform, encoding, format) switch
            {
                (3, 10, 12) => 4,
                (0, _, 12) => 3,
                (3, 1, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            // Strictly greater, so the first of equally scored records wins, and a score of 0
            // never sets best. The format at best is therefore 12 or 4.
            if (score > bestScore) { bestScore = score; best = (int)offset; }
        }
        if (best < 0) throw new InvalidDataException("the font has no Unicode character map");
        var table = cmap[best..];
        return U16(table, 0) == 12 ? ReadFormat12(table) : ReadFormat4(table);
    }

    private static CodepointSet ReadFormat12(ReadOnlySpan<byte> t)
    {
        Need(t, 16);
        long groups = BinaryPrimitives.ReadUInt32BigEndian(t[12..]);
        // The group count is held as a long, so a huge value cannot wrap round and pass this
        // check.
        Need(t, 16 + 12 * groups);
        var ranges = new List<(int, int)>();
        for (int i = 0; i < groups; i++)
        {
            var g = t.Slice(16 + 12 * i, 12);
            uint start = BinaryPrimitives.ReadUInt32BigEndian(g);
            uint end = Math.Min(BinaryPrimitives.ReadUInt32BigEndian(g[4..]), 0x10FFFFu);
            uint glyph = BinaryPrimitives.ReadUInt32BigEndian(g[8..]);
            // Glyph 0 is the "missing" glyph, not a real one.
            if (glyph == 0) start++;
            // Drops a group emptied by the steps above, such as a single character mapped to glyph
            // 0 or a start beyond 0x10FFFF.
            if (start <= end) ranges.Add(((int)start, (int)end));
        }
        return new CodepointSet(ranges);
    }

    private static CodepointSet ReadFormat4(ReadOnlySpan<byte> t)
    {
        Need(t, 14);
        int segCount = U16(t, 6) / 2;
        // Two bytes separate the end codes from the start codes, hence 16 and not 14. Two segments
        // give 14, 20, 24 and 28.
        int ends = 14, starts = 16 + 2 * segCount, deltas = starts + 2 * segCount, rangeOffsets = deltas + 2 * segCount;
        Need(t, rangeOffsets + 2 * segCount);
        var ranges = new List<(int, int)>();
        // An end of -2 keeps character 0 from seeming to continue a run before one has begun.
        int runStart = -1, runEnd = -2;
        for (int s = 0; s < segCount; s++)
        {
            int start = U16(t, starts + 2 * s), end = U16(t, ends + 2 * s);
            int delta = (short)U16(t, deltas + 2 * s);
            int rangeOffset = U16(t, rangeOffsets + 2 * s);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own entry's position: with that array at
                    // 28, segment 0, offset 4 and the second character, the glyph is at 28 + 4 + 2
                    // = 34.
                    int at = rangeOffsets + 2 * s + rangeOffset + 2 * (c - start);
                    if (at + 2 > t.Length) break;
                    glyph = U16(t, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph == 0) continue;
                if (c == runEnd + 1) runEnd = c;
                else
                {
                    if (runStart >= 0) ranges.Add((runStart, runEnd));
                    runStart = runEnd = c;
                }
            }
        }
        if (runStart >= 0) ranges.Add((runStart, runEnd));
        return new CodepointSet(ranges);
    }

    private static int U16(ReadOnlySpan<byte> t, int at)
    {
        Need(t, at + 2);
        return BinaryPrimitives.ReadUInt16BigEndian(t[at..]);
    }

    private static void Need(ReadOnlySpan<byte> t, long end)
    {
        if (end > t.Length) throw new InvalidDataException("the character map is truncated");
    }
}
