using System.Buffers.Binary;
using ArrowDuel.Engine;

namespace ArrowDuel.Game.content;

/// <summary>The pixel size a PNG file declares in its header, so a manifest region can be checked without decoding.</summary>
internal static class PngSize
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Width and height, or null when the file is missing, unreadable or not a PNG.</summary>
    public static (int Width, int Height)? Read(string path)
    {
        try
        {
            Span<byte> head = stackalloc byte[24];
            using var stream = RegularFile.OpenRead(path, long.MaxValue, out _);
            if (stream == null || stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length) return null;
            if (!head[..8].SequenceEqual(Signature) || !head[12..16].SequenceEqual("IHDR"u8)) return null;
            int width = BinaryPrimitives.ReadInt32BigEndian(head[16..20]);
            int height = BinaryPrimitives.ReadInt32BigEndian(head[20..24]);
            return width > 0 && height > 0 ? (width, height) : null;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }
}
