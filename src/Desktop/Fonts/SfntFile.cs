using System.Buffers.Binary;
using System.Text;

namespace ArrowDuel.Desktop.Fonts;

/// <summary>What the game needs to know of a font face before drawing with it.</summary>
public sealed record SfntInfo(CodepointSet Coverage, float Ascent, float Descent, float LineGap, int UnitsPerEm);

/// <summary>
/// Reads TrueType/OpenType files: cuts one face out of a collection (.ttc) into a standalone font
/// (the rasteriser only takes single fonts), and reads a face's character map and vertical metrics.
/// Malformed data throws <see cref="InvalidDataException"/>.
/// </summary>
public static class SfntFile
{
    private const int TableRecordSize = 16;
    private const int HeaderSize = 12;

    public static bool IsCollection(ReadOnlySpan<byte> data) => data.Length >= 12 && Tag(data, 0) == "ttcf";

    /// <summary>How many faces the file holds (1 for a single font).</summary>
    public static int FaceCount(ReadOnlySpan<byte> data) =>
        IsCollection(data) ? checked((int)U32(data, 8)) : 1;

    /// <summary>The face as a standalone font file; a single font is returned as it is (index 0 only).</summary>
    public static byte[] ExtractFace(byte[] data, int index)
    {
        if (!IsCollection(data))
        {
            if (index != 0) throw new InvalidDataException($"not a font collection, so there is no face {index}");
            ReadTables(data, 0);
            return data;
        }
        int count = FaceCount(data);
        if (index < 0 || index >= count) throw new InvalidDataException($"face {index} asked of a collection of {count}");
        Need(data, 12 + 4 * count);
        int offset = checked((int)U32(data, 12 + 4 * index));
        var tables = ReadTables(data, offset);

        int size = HeaderSize + TableRecordSize * tables.Count + tables.Sum(t => Pad4(t.Length));
        var face = new byte[size];
        // The face's own header (version, table count, search fields) stays as it was.
        data.AsSpan(offset, HeaderSize).CopyTo(face);
        int at = HeaderSize + TableRecordSize * tables.Count;
        for (int i = 0; i < tables.Count; i++)
        {
            var t = tables[i];
            int record = HeaderSize + TableRecordSize * i;
            data.AsSpan(offset + HeaderSize + TableRecordSize * i, 8).CopyTo(face.AsSpan(record)); // tag, checksum
            BinaryPrimitives.WriteUInt32BigEndian(face.AsSpan(record + 8), (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(face.AsSpan(record + 12), (uint)t.Length);
            data.AsSpan(t.Offset, t.Length).CopyTo(face.AsSpan(at));
            at += Pad4(t.Length);
        }
        return face;
    }

    /// <summary>Reads a standalone face's character map and metrics.</summary>
    public static SfntInfo Read(byte[] face)
    {
        var tables = ReadTables(face, 0).ToDictionary(t => t.Tag, t => t);
        if (!tables.TryGetValue("cmap", out var cmap)) throw new InvalidDataException("the font has no character map");
        int unitsPerEm = 1000;
        if (tables.TryGetValue("head", out var head) && head.Length >= 20)
            unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(head.Offset + 18));
        if (unitsPerEm is < 16 or > 16384) throw new InvalidDataException($"implausible units per em {unitsPerEm}");
        float ascent = 0.8f, descent = 0.2f, gap = 0f;
        if (tables.TryGetValue("hhea", out var hhea) && hhea.Length >= 10)
        {
            short a = BinaryPrimitives.ReadInt16BigEndian(face.AsSpan(hhea.Offset + 4));
            short d = BinaryPrimitives.ReadInt16BigEndian(face.AsSpan(hhea.Offset + 6));
            short g = BinaryPrimitives.ReadInt16BigEndian(face.AsSpan(hhea.Offset + 8));
            if (a - d > 0)
            {
                ascent = a / (float)unitsPerEm;
                descent = -d / (float)unitsPerEm;
                gap = Math.Max((short)0, g) / (float)unitsPerEm;
            }
        }
        var coverage = CharacterMap.Read(face.AsSpan(cmap.Offset, cmap.Length));
        return new SfntInfo(coverage, ascent, descent, gap, unitsPerEm);
    }

    private readonly record struct Table(string Tag, int Offset, int Length);

    private static List<Table> ReadTables(byte[] data, int offset)
    {
        Need(data, offset + HeaderSize);
        var version = U32(data, offset);
        if (version is not (0x00010000u or 0x4F54544Fu /* OTTO */ or 0x74727565u /* true */))
            throw new InvalidDataException($"not a TrueType or OpenType font (version 0x{version:X8})");
        int count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset + 4));
        Need(data, offset + HeaderSize + TableRecordSize * count);
        var tables = new List<Table>(count);
        for (int i = 0; i < count; i++)
        {
            int r = offset + HeaderSize + TableRecordSize * i;
            long start = U32(data, r + 8), length = U32(data, r + 12);
            if (start + length > data.Length)
                throw new InvalidDataException($"table {Tag(data, r)} runs past the end of the file");
            tables.Add(new Table(Tag(data, r), (int)start, (int)length));
        }
        return tables;
    }

    private static int Pad4(int n) => (n + 3) & ~3;

    private static void Need(ReadOnlySpan<byte> data, long end)
    {
        if (end > data.Length) throw new InvalidDataException("the font file is truncated");
    }

    private static uint U32(ReadOnlySpan<byte> data, int at)
    {
        Need(data, (long)at + 4);
        return BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
    }

    private static string Tag(ReadOnlySpan<byte> data, int at) => Encoding.ASCII.GetString(data.Slice(at, 4));
}
