/*
 * Builds font files in memory for the tests, so that coverage, metrics and faults can be chosen
 * byte by byte. Head, Hhea and Cmap each return one table, with Format4 and Format12 supplying the
 * character maps that Cmap wraps. Collection lays the tables out behind their directories, and
 * Font is the same for one face without the collection header. Numbers are big-endian, as the
 * format demands. Checksums and the directory search fields stay zero, so only a reader that
 * ignores them accepts the result.
 */
using System.Buffers.Binary;
using System.Text;

namespace ArrowDuel.Desktop.Tests.Fonts;

/// <summary>Writes tiny TrueType files and collections from hand-made tables.</summary>
internal static class SfntBuilder
{
    public static byte[] Head(int unitsPerEm)
    {
        // Only the units per em, at byte 18, is filled in; the rest of the 54 bytes stays zero.
        var t = new byte[54];
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(18), (ushort)unitsPerEm);
        return t;
    }

    public static byte[] Hhea(short ascender, short descender, short lineGap)
    {
        // The three metrics sit at bytes 4, 6 and 8 in font units; the descender is negative when
        // it lies below the baseline.
        var t = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(t.AsSpan(4), ascender);
        BinaryPrimitives.WriteInt16BigEndian(t.AsSpan(6), descender);
        BinaryPrimitives.WriteInt16BigEndian(t.AsSpan(8), lineGap);
        return t;
    }

    /// <summary>A format 4 map: 'A'..'C' by delta, U+3000..U+3002 through a glyph array whose middle glyph is 0.</summary>
    public static byte[] Format4()
    {
        ushort[] ends = ['C', 0x3002, 0xFFFF], starts = ['A', 0x3000, 0xFFFF];
        // The delta is added to the character modulo 65536: 'A' is 65, so 65 - 60 gives glyph 5.
        // In the closing segment 0xFFFF + 1 wraps to 0, the missing glyph.
        short[] deltas = [-60, 0, 1];
        ushort[] rangeOffsets = [0, 4, 0]; // from its own slot to the glyph array: two slots on
        ushort[] glyphs = [5, 0, 7];
        var w = new Writer();
        // Format, length (filled in at the end), language, twice the segment count, then the three
        // binary search values that follow from three segments: 4, 1 and 2.
        w.U16(4); w.U16(0); w.U16(0); w.U16(2 * 3); w.U16(4); w.U16(1); w.U16(2);
        foreach (var e in ends) w.U16(e);
        // The format puts a reserved zero between the end codes and the start codes.
        w.U16(0);
        foreach (var s in starts) w.U16(s);
        foreach (var d in deltas) w.U16((ushort)d);
        foreach (var r in rangeOffsets) w.U16(r);
        foreach (var g in glyphs) w.U16(g);
        var bytes = w.ToArray();
        // The length is known only once all is written; here it comes to 46 bytes.
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(2), (ushort)bytes.Length);
        return bytes;
    }

    public static byte[] Format12(params (uint Start, uint End, uint Glyph)[] groups)
    {
        var w = new Writer();
        // The length counts the 16 header bytes and 12 per group, so two groups give 40.
        w.U16(12); w.U16(0); w.U32((uint)(16 + 12 * groups.Length)); w.U32(0); w.U32((uint)groups.Length);
        foreach (var g in groups) { w.U32(g.Start); w.U32(g.End); w.U32(g.Glyph); }
        return w.ToArray();
    }

    public static byte[] Cmap(params (ushort Platform, ushort Encoding, byte[] Subtable)[] subtables)
    {
        var w = new Writer();
        w.U16(0); w.U16((ushort)subtables.Length);
        // Offsets count from the start of the cmap table, past its 4-byte header and 8 bytes per
        // record. With two subtables the first starts at 20, and the second at 20 plus the first
        // one's length.
        uint offset = (uint)(4 + 8 * subtables.Length);
        foreach (var s in subtables) { w.U16(s.Platform); w.U16(s.Encoding); w.U32(offset); offset += (uint)s.Subtable.Length; }
        foreach (var s in subtables) w.Bytes(s.Subtable);
        return w.ToArray();
    }

    public static byte[] Font(params (string Tag, byte[] Data)[] tables) => Collection([tables], collection: false);

    /// <summary>A collection of faces; a table array given to several faces is stored once and shared.</summary>
    public static byte[] Collection((string Tag, byte[] Data)[][] faces, bool collection = true)
    {
        int header = collection ? 12 + 4 * faces.Length : 0;
        // Table data starts after the header and all directories: two faces of three tables give
        // 20 + 2 * 60 = 140.
        int directories = faces.Sum(f => 12 + 16 * f.Length);
        // Keyed by array instance, not content: to share a table, faces must be given the same
        // array, while equal copies are stored separately.
        var placed = new Dictionary<byte[], int>(ReferenceEqualityComparer.Instance);
        int at = header + directories;
        var data = new Writer();
        foreach (var table in faces.SelectMany(f => f).Select(t => t.Data))
        {
            if (placed.ContainsKey(table)) continue;
            // The offset counts from the start of the whole file, and must be noted before the
            // bytes are added.
            placed[table] = at + data.Length;
            // Zeros then pad the data to a multiple of four, so the next table starts aligned; the
            // directory still records the unpadded length.
            data.Bytes(table);
            while (data.Length % 4 != 0) data.Bytes([0]);
        }
        var w = new Writer();
        if (collection)
        {
            w.Bytes("ttcf"u8.ToArray()); w.U32(0x00010000); w.U32((uint)faces.Length);
            // Directories follow the header back to back; in the example above they start at 20
            // and 80.
            int directory = header;
            foreach (var f in faces) { w.U32((uint)directory); directory += 12 + 16 * f.Length; }
        }
        foreach (var f in faces)
        {
            w.U32(0x00010000); w.U16((ushort)f.Length); w.U16(0); w.U16(0); w.U16(0);
            foreach (var (tag, table) in f)
            {
                // A directory record is tag, checksum, offset and length, 16 bytes in all, so a
                // tag has to be four ASCII characters.
                w.Bytes(Encoding.ASCII.GetBytes(tag)); w.U32(0); w.U32((uint)placed[table]); w.U32((uint)table.Length);
            }
        }
        w.Bytes(data.ToArray());
        return w.ToArray();
    }

    /// <summary>
    /// Appends big-endian values to a growing buffer; Length is the bytes so far, which Collection
    /// uses to work out offsets.
    /// </summary>
    private sealed class Writer
    {
        private readonly MemoryStream _s = new();
        public int Length => (int)_s.Length;
        public void U16(ushort v) { Span<byte> b = stackalloc byte[2]; BinaryPrimitives.WriteUInt16BigEndian(b, v); _s.Write(b); }
        public void U32(uint v) { Span<byte> b = stackalloc byte[4]; BinaryPrimitives.WriteUInt32BigEndian(b, v); _s.Write(b); }
        public void Bytes(byte[] b) => _s.Write(b);
        public byte[] ToArray() => _s.ToArray();
    }
}
