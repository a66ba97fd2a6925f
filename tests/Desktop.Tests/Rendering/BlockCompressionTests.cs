/*
 * Checks the compression of pictures into DXT1 and DXT5 blocks by decoding them again in plain C#.
 * Each test draws a small picture, compresses it in place, and compares the decoded pixels with
 * the ones it wanted. Decode also asserts a rule about the form of every block it reads, so a test
 * can fail there before any pixel is compared. The pictures hold unmanaged memory, so each test
 * unloads its own in a finally block.
 */
using ArrowDuel.Desktop.Rendering;
using ArrowDuel.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace ArrowDuel.Desktop.Tests.Rendering;

/// <summary>Pictures turned into DXT blocks, read back as a graphics driver reads them.</summary>
public sealed unsafe class BlockCompressionTests
{
    private static readonly Raylib_cs.Color Clear = new(0, 0, 0, 0), White = new(255, 255, 255, 255);

    [Fact]
    public void A_picture_decodes_close_to_itself_with_its_clear_and_solid_pixels_exact()
    {
        // A 10x6 picture (not whole blocks): a horizontal gradient, a clear stripe, a half-clear pixel.
        var image = Raylib.GenImageColor(10, 6, Clear);
        // The gradient fills rows 0 to 3; rows 4 and 5 stay clear except for the half-clear pixel
        // at (9, 5).
        for (int x = 0; x < 10; x++)
            for (int y = 0; y < 4; y++)
                Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color(20 + x * 20, 200 - x * 15, 60, 255));
        Raylib.ImageDrawPixel(ref image, 9, 5, new Raylib_cs.Color(255, 255, 255, 100));
        // Must be read before Compress, which replaces the picture behind the ref.
        var original = Pixels(image);

        BlockCompression.Compress(ref image);
        try
        {
            Assert.Equal(PixelFormat.CompressedDxt5Rgba, image.Format);
            // Sides are rounded up to whole blocks of four: 10 becomes 12 and 6 becomes 8. The
            // loops below visit only the original 10x6 area but step through the decoded rows by
            // 12.
            Assert.Equal((12, 8), (image.Width, image.Height));
            var decoded = Decode(image);
            for (int y = 0; y < 6; y++)
                for (int x = 0; x < 10; x++)
                {
                    var (want, got) = (original[y * 10 + x], decoded[y * 12 + x]);
                    if (want.A == 0) Assert.Equal(0, got.A);
                    else if (want.A == 255) Assert.Equal(255, got.A);
                    else Assert.InRange(got.A, want.A - 20, want.A + 20);
                    // The colour under a fully clear pixel can't be seen, so it is not compared.
                    if (want.A == 0) continue;
                    foreach (var (w, g) in new[] { (want.R, got.R), (want.G, got.G), (want.B, got.B) })
                        Assert.True(Math.Abs(w - g) <= 24, $"pixel {x},{y}: {want} became {got}");
                }
        }
        finally { Raylib.UnloadImage(image); }
    }

    [Fact]
    public void An_opaque_picture_takes_the_smaller_blocks_and_a_solid_colour_stays_itself()
    {
        // 0x4A, 0x92, 0x29 comes back exactly through five, six and five bits.
        var image = Raylib.GenImageColor(8, 4, new Raylib_cs.Color(0x4A, 0x92, 0x29, 255));
        // Fills the second block with white, so each of the two blocks holds a single colour.
        Raylib.ImageDrawRectangle(ref image, 4, 0, 4, 4, White);
        BlockCompression.Compress(ref image);
        try
        {
            Assert.Equal(PixelFormat.CompressedDxt1Rgb, image.Format);
            // Two blocks of 8 bytes each make 16.
            Assert.Equal(16L, BlockCompression.SizeOf(8, 4, image.Format));
            var decoded = Decode(image);
            Assert.Equal((0x4A, 0x92, 0x29), (decoded[0].R, decoded[0].G, decoded[0].B));
            Assert.Equal((255, 255, 255), (decoded[7].R, decoded[7].G, decoded[7].B));
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>
    /// Includes one pair in both orders, since the result must not depend on which colour comes
    /// first.
    /// </summary>
    public static TheoryData<int, int> Pairs => new()
    {
        { 0xFF0000, 0x00FF00 }, { 0x00FF00, 0xFF0000 }, { 0x000000, 0xFFFFFF }, { 0x0000FF, 0xFFFF00 }, { 0x3060C0, 0xC06030 }, { 0x40FF00, 0x800000 },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Two_colours_in_one_block_both_come_back(int first, int second)
    {
        var image = Raylib.GenImageColor(4, 4, Rgb(first));
        // Odd k falls in columns 1 and 3, so the two colours alternate as vertical stripes and
        // pixels 0 and 1 show one of each.
        for (int k = 1; k < 16; k += 2) Raylib.ImageDrawPixel(ref image, k % 4, k / 4, Rgb(second));
        BlockCompression.Compress(ref image);
        try
        {
            var decoded = Decode(image);
            foreach (var (k, want) in new[] { (0, Rgb(first)), (1, Rgb(second)) })
                Assert.True(Math.Abs(decoded[k].R - want.R) + Math.Abs(decoded[k].G - want.G) + Math.Abs(decoded[k].B - want.B) <= 12,
                    $"pixel {k}: {want} became {decoded[k]}");
        }
        finally { Raylib.UnloadImage(image); }
    }

    private static Raylib_cs.Color Rgb(int rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, (byte)255);

    private static (int R, int G, int B, int A)[] Pixels(Image image)
    {
        var result = new (int, int, int, int)[image.Width * image.Height];
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                result[y * image.Width + x] = (c.R, c.G, c.B, c.A);
            }
        return result;
    }

    // What a driver does with the blocks: four colours (two ends, two thirds between) and, with alpha, eight alphas.
    private static (int R, int G, int B, int A)[] Decode(Image image)
    {
        bool alpha = image.Format == PixelFormat.CompressedDxt5Rgba;
        int w = image.Width, h = image.Height, size = alpha ? 16 : 8;
        var data = (byte*)image.Data;
        var result = new (int R, int G, int B, int A)[w * h];
        for (int by = 0; by < h / 4; by++)
            for (int bx = 0; bx < w / 4; bx++)
            {
                // Blocks lie row by row; in DXT5 each has 8 bytes of alpha before its 8 bytes of
                // colour.
                var block = data + (by * (w / 4) + bx) * size;
                var alphas = new int[8];
                ulong alphaBits = 0;
                if (alpha)
                {
                    alphas[0] = block[0];
                    alphas[1] = block[1];
                    // When the first end is larger, six steps lie between the ends: 255 and 0 give
                    // 218 at s = 2, from 6 * 255 / 7. Otherwise there are four steps, and the last
                    // two entries are fixed at 0 and 255.
                    for (int s = 2; s < 8; s++)
                        alphas[s] = alphas[0] > alphas[1] ? ((8 - s) * alphas[0] + (s - 1) * alphas[1]) / 7 : s < 6 ? ((6 - s) * alphas[0] + (s - 1) * alphas[1]) / 5 : s == 6 ? 0 : 255;
                    // Packs six bytes, lowest first, into 48 bits: sixteen 3-bit indices.
                    for (int b = 0; b < 6; b++) alphaBits |= (ulong)block[2 + b] << (8 * b);
                    block += 8;
                }
                int c0 = block[0] | block[1] << 8, c1 = block[2] | block[3] << 8;
                var p = new (int R, int G, int B)[4];
                p[0] = Expand(c0);
                p[1] = Expand(c1);
                // In DXT1, c0 <= c1 selects a three-colour form that this decoder doesn't handle.
                // Equal ends pass only if all indices are 0, where both forms give the same
                // colour.
                Assert.True(c0 > c1 || (c0 == c1 && (block[4] | block[5] | block[6] | block[7]) == 0), "blocks must be in the four-colour form");
                p[2] = ((2 * p[0].R + p[1].R) / 3, (2 * p[0].G + p[1].G) / 3, (2 * p[0].B + p[1].B) / 3);
                p[3] = ((p[0].R + 2 * p[1].R) / 3, (p[0].G + 2 * p[1].G) / 3, (p[0].B + 2 * p[1].B) / 3);
                uint indices = (uint)(block[4] | block[5] << 8 | block[6] << 16 | block[7] << 24);
                for (int k = 0; k < 16; k++)
                {
                    var c = p[(indices >> (2 * k)) & 3];
                    int a = alpha ? alphas[(alphaBits >> (3 * k)) & 7] : 255;
                    // k counts along the block's rows, so k = 5 is column 1 of row 1.
                    result[(by * 4 + k / 4) * w + bx * 4 + k % 4] = (c.R, c.G, c.B, a);
                }
            }
        return result;
    }

    /// <summary>
    /// Widens 5, 6 and 5 bits to 8 by repeating the top bits at the bottom, so 31 becomes 255. For
    /// 0x4A the five bits are 9, and 72 | 2 gives 74, which is 0x4A again.
    /// </summary>
    private static (int R, int G, int B) Expand(int c)
    {
        int r = (c >> 11) & 31, g = (c >> 5) & 63, b = c & 31;
        return ((r << 3) | (r >> 2), (g << 2) | (g >> 4), (b << 3) | (b >> 2));
    }
}
