using System.Numerics;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace ArrowDuel.Desktop.Rendering;

/// <summary>
/// Turns a picture into DXT blocks, the compressed texture format every desktop graphics driver
/// samples directly: a quarter of the memory of plain pixels with alpha (DXT5), an eighth for
/// pictures without any (DXT1). Each 4x4 block keeps two end colours on the line its colours spread
/// along and, with alpha, two end alphas; every pixel picks the nearest step between them.
/// </summary>
public static unsafe class BlockCompression
{
    /// <summary>Bumped whenever the blocks come out differently, so prepared pictures are made again.</summary>
    public const int Version = 1;

    /// <summary>
    /// Replaces the image by its blocks, its size rounded up to whole blocks (the extra pixels repeat
    /// the edge; pictures are addressed in pixels from the top-left, so nothing drawn moves).
    /// </summary>
    public static void Compress(ref Image image)
    {
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        int w = image.Width, h = image.Height;
        int blocksX = (w + 3) / 4, blocksY = (h + 3) / 4;
        var pixels = (uint*)image.Data;
        // As a little-endian word a pixel's alpha is its top byte: opaque means every word at or above 0xFF000000.
        bool alpha = new ReadOnlySpan<uint>(pixels, w * h).IndexOfAnyInRange(0u, 0xFEFF_FFFFu) >= 0;
        int blockBytes = alpha ? 16 : 8;
        long size = (long)blocksX * blocksY * blockBytes;
        var blocks = (byte*)Raylib.MemAlloc((uint)size);
        var source = (nint)pixels;
        var target = (nint)blocks;
        Parallel.For(0, blocksY, by =>
        {
            var from = (uint*)source;
            var into = (byte*)target + (long)by * blocksX * blockBytes;
            for (int bx = 0; bx < blocksX; bx++, into += blockBytes)
                EncodeBlock(from, w, h, bx, by, into, alpha);
        });
        Raylib.UnloadImage(image);
        image = new Image
        {
            Data = blocks,
            Width = blocksX * 4,
            Height = blocksY * 4,
            Mipmaps = 1,
            Format = alpha ? PixelFormat.CompressedDxt5Rgba : PixelFormat.CompressedDxt1Rgb,
        };
    }

    /// <summary>Bytes of blocks for a picture of this size and format (both dimensions whole blocks).</summary>
    public static long SizeOf(int width, int height, PixelFormat format) =>
        (long)(width / 4) * (height / 4) * (format == PixelFormat.CompressedDxt5Rgba ? 16 : 8);

    private static void EncodeBlock(uint* pixels, int w, int h, int bx, int by, byte* into, bool alpha)
    {
        var block = stackalloc uint[16];
        for (int j = 0; j < 4; j++)
        {
            var row = pixels + (long)Math.Min(by * 4 + j, h - 1) * w;
            for (int i = 0; i < 4; i++) block[j * 4 + i] = row[Math.Min(bx * 4 + i, w - 1)];
        }
        if (alpha)
        {
            EncodeAlpha(block, into);
            into += 8;
        }
        EncodeColour(block, into, alpha);
    }

    // Two end alphas and eight steps between them (the form in which both ends are exact).
    private static void EncodeAlpha(uint* block, byte* into)
    {
        int lo = 255, hi = 0;
        for (int k = 0; k < 16; k++)
        {
            int a = (int)(block[k] >> 24);
            lo = Math.Min(lo, a);
            hi = Math.Max(hi, a);
        }
        into[0] = (byte)hi;
        into[1] = (byte)lo;
        ulong bits = 0;
        if (hi > lo)
        {
            var steps = stackalloc int[8];
            steps[0] = hi;
            steps[1] = lo;
            for (int s = 2; s < 8; s++) steps[s] = ((8 - s) * hi + (s - 1) * lo + 3) / 7;
            for (int k = 0; k < 16; k++)
            {
                int a = (int)(block[k] >> 24), best = 0, bestError = int.MaxValue;
                for (int s = 0; s < 8; s++)
                {
                    int error = Math.Abs(steps[s] - a);
                    if (error < bestError) { bestError = error; best = s; }
                }
                bits |= (ulong)best << (3 * k);
            }
        }
        for (int b = 0; b < 6; b++) into[2 + b] = (byte)(bits >> (8 * b));
    }

    private static void EncodeColour(uint* block, byte* into, bool alpha)
    {
        // Only what is seen counts: a clear pixel's colour never shows, so it must not pull the ends.
        var seen = stackalloc Vector3[16];
        int count = 0;
        for (int k = 0; k < 16; k++)
            if (!alpha || block[k] >> 24 != 0) seen[count++] = Colour(block[k]);
        if (count == 0)
        {
            for (int b = 0; b < 8; b++) into[b] = 0;
            return;
        }

        // The end colours are the two seen pixels farthest apart along the colours' main direction.
        var mean = Vector3.Zero;
        for (int k = 0; k < count; k++) mean += seen[k];
        mean /= count;
        float xx = 0, xy = 0, xz = 0, yy = 0, yz = 0, zz = 0;
        for (int k = 0; k < count; k++)
        {
            var d = seen[k] - mean;
            xx += d.X * d.X; xy += d.X * d.Y; xz += d.X * d.Z;
            yy += d.Y * d.Y; yz += d.Y * d.Z; zz += d.Z * d.Z;
        }
        // Starting from the channel that varies most, the steps turn towards the main direction (never
        // onto nothing, as a start square to it would, such as red against green from grey).
        if (Math.Max(xx, Math.Max(yy, zz)) <= 0f) count = 1;
        var axis = xx >= yy && xx >= zz ? Vector3.UnitX : yy >= zz ? Vector3.UnitY : Vector3.UnitZ;
        for (int n = 0; n < 6; n++)
        {
            axis = new Vector3(xx * axis.X + xy * axis.Y + xz * axis.Z, xy * axis.X + yy * axis.Y + yz * axis.Z, xz * axis.X + yz * axis.Y + zz * axis.Z);
            float length = Math.Max(Math.Abs(axis.X), Math.Max(Math.Abs(axis.Y), Math.Abs(axis.Z)));
            if (length < 1e-6f) break;
            axis /= length;
        }
        Vector3 first = seen[0], last = seen[0];
        float minT = float.MaxValue, maxT = float.MinValue;
        for (int k = 0; k < count; k++)
        {
            float t = Vector3.Dot(seen[k] - mean, axis);
            if (t < minT) { minT = t; first = seen[k]; }
            if (t > maxT) { maxT = t; last = seen[k]; }
        }

        int c0 = To565(last), c1 = To565(first);
        // The larger end first: the four-colour form, which every decoder reads the same way.
        if (c0 < c1) (c0, c1) = (c1, c0);
        uint indices = 0;
        if (c0 != c1)
        {
            var palette = stackalloc Vector3[4];
            palette[0] = From565(c0);
            palette[1] = From565(c1);
            palette[2] = (2 * palette[0] + palette[1]) / 3;
            palette[3] = (palette[0] + 2 * palette[1]) / 3;
            for (int k = 0; k < 16; k++)
            {
                var c = Colour(block[k]);
                int best = 0;
                float bestError = float.MaxValue;
                for (int s = 0; s < 4; s++)
                {
                    float error = Vector3.DistanceSquared(palette[s], c);
                    if (error < bestError) { bestError = error; best = s; }
                }
                indices |= (uint)best << (2 * k);
            }
        }
        into[0] = (byte)c0; into[1] = (byte)(c0 >> 8);
        into[2] = (byte)c1; into[3] = (byte)(c1 >> 8);
        into[4] = (byte)indices; into[5] = (byte)(indices >> 8);
        into[6] = (byte)(indices >> 16); into[7] = (byte)(indices >> 24);
    }

    private static Vector3 Colour(uint pixel) => new(pixel & 0xFF, (pixel >> 8) & 0xFF, (pixel >> 16) & 0xFF);

    private static int To565(Vector3 c)
    {
        int r = Math.Clamp((int)(c.X * 31f / 255f + 0.5f), 0, 31);
        int g = Math.Clamp((int)(c.Y * 63f / 255f + 0.5f), 0, 63);
        int b = Math.Clamp((int)(c.Z * 31f / 255f + 0.5f), 0, 31);
        return (r << 11) | (g << 5) | b;
    }

    private static Vector3 From565(int c)
    {
        int r = (c >> 11) & 31, g = (c >> 5) & 63, b = c & 31;
        return new Vector3((r << 3) | (r >> 2), (g << 2) | (g >> 4), (b << 3) | (b >> 2));
    }
}
