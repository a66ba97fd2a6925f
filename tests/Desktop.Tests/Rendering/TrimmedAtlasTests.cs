using ArrowDuel.Desktop.Rendering;
using ArrowDuel.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace ArrowDuel.Desktop.Tests.Rendering;

/// <summary>Packing a picture file's regions down to their visible pixels, and drawing from the packed texture.</summary>
public sealed class TrimmedAtlasTests
{
    private static readonly Raylib_cs.Color Red = new(200, 10, 10, 255), HalfBlue = new(10, 10, 200, 128);
    private static readonly RectF Left = new(0, 0, 32, 32), Right = new(32, 0, 32, 32);

    // Two 32x32 frames side by side, mostly clear: a 4x3 block in the left one, one half-clear pixel in the right one.
    private static Image TwoFrames()
    {
        var image = Raylib.GenImageColor(64, 32, new Raylib_cs.Color(0, 0, 0, 0));
        Raylib.ImageDrawRectangle(ref image, 10, 12, 4, 3, Red);
        Raylib.ImageDrawPixel(ref image, 40, 20, HalfBlue);
        return image;
    }

    [Fact]
    public void Every_visible_pixel_is_where_its_placement_says_in_a_smaller_texture()
    {
        var image = TwoFrames();
        try
        {
            var atlas = TrimmedAtlas.Pack(ref image, [Left, Right]);

            Assert.NotNull(atlas);
            Assert.True(image.Width * image.Height < 0.85 * 64 * 32, $"{image.Width}x{image.Height}");
            foreach (var (region, x, y, color) in new[] { (Left, 10, 12, Red), (Left, 13, 14, Red), (Right, 40, 20, HalfBlue) })
            {
                Assert.True(atlas!.TryPlace(region, out var p));
                var c = Raylib.GetImageColor(image, (int)(p.At.X + x - p.Visible.X), (int)(p.At.Y + y - p.Visible.Y));
                Assert.Equal((color.R, color.G, color.B, color.A), (c.R, c.G, c.B, c.A));
            }
            // The clear pixels kept around a visible part are clear in the packed texture too.
            Assert.True(atlas!.TryPlace(Left, out var left));
            Assert.Equal(new RectF(9, 11, 6, 5), left.Visible);
            Assert.Equal(0, Raylib.GetImageColor(image, (int)left.At.X, (int)left.At.Y).A);
        }
        finally { Raylib.UnloadImage(image); }
    }

    [Fact]
    public void A_file_with_little_to_cut_or_a_region_outside_it_is_left_as_it_is()
    {
        var full = Raylib.GenImageColor(16, 16, Red);
        var image = TwoFrames();
        try
        {
            Assert.Null(TrimmedAtlas.Pack(ref full, [new RectF(0, 0, 16, 16)]));
            Assert.Equal((16, 16), (full.Width, full.Height));
            Assert.Null(TrimmedAtlas.Pack(ref image, [Left, new RectF(48, 0, 32, 32)]));
            Assert.Equal((64, 32), (image.Width, image.Height));
        }
        finally
        {
            Raylib.UnloadImage(full);
            Raylib.UnloadImage(image);
        }
    }

    // The visible part (9,11)-(15,16) of a 32x32 region packed at (2,2), drawn into a 64x64 box (twice the size).
    [Theory]
    [InlineData(0f, 32f, false, 18f, 22f, 12f, 2f)]   // the whole region: the part's own place, doubled
    [InlineData(0f, 32f, true, 34f, 22f, 12f, 2f)]    // mirrored: from the other side, read right to left
    [InlineData(0f, 12f, false, 18f, 22f, 6f, 2f)]    // a fill to 12 of 32 pixels cuts the part at x 12
    [InlineData(20f, 12f, false, 0f, 0f, 0f, -1f)]    // a piece right of the part shows nothing
    public void A_piece_of_a_region_is_drawn_from_the_packed_texture_onto_the_same_pixels(float sourceX, float sourceWidth, bool flip,
        float destX, float destY, float destWidth, float packedX)
    {
        var placement = new TrimmedAtlas.Placement(new RectF(9, 11, 6, 5), new System.Numerics.Vector2(2, 2));
        var source = new Rectangle(sourceX, 0, sourceWidth, 32);
        var dest = new Rectangle(0, 0, sourceWidth * 2, 64);

        bool drawn = TrimmedAtlas.Map(placement, source, dest, flip, out var packedSource, out var packedDest);

        Assert.Equal(packedX >= 0, drawn);
        if (!drawn) return;
        Assert.Equal((destX, destY, destWidth, 10f), (packedDest.X, packedDest.Y, packedDest.Width, packedDest.Height));
        Assert.Equal((packedX, 2f, (flip ? -1 : 1) * destWidth / 2, 5f), (packedSource.X, packedSource.Y, packedSource.Width, packedSource.Height));
    }
}
