using System.Numerics;
using System.Runtime.InteropServices;
using ArrowDuel.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace ArrowDuel.Desktop.Rendering;

/// <summary>
/// A picture file whose regions were cut down to their visible pixels and packed closer, so its
/// texture holds far less empty space (a character's frames stand in large boxes). Each region
/// keeps where its visible part sits in the file as drawn, and where that part now lies in the
/// packed texture; drawing maps the part of a region asked for onto it.
/// </summary>
public sealed class TrimmedAtlas
{
    /// <summary>A file is packed only when that leaves at most this share of its pixels.</summary>
    public const float WorthIt = 0.85f;

    // Transparent pixels kept around each visible part and between packed parts, so smooth
    // sampling at a part's edge blends with transparency as it did in the file.
    private const int Border = 1, Gap = 2;

    private readonly Dictionary<RectF, Placement> _placements;

    private TrimmedAtlas(Dictionary<RectF, Placement> placements, int width, int height)
    {
        _placements = placements;
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <param name="Visible">The region's visible part, in the file's pixels.</param>
    /// <param name="At">Its top-left corner in the packed texture.</param>
    public readonly record struct Placement(RectF Visible, Vector2 At);

    public bool TryPlace(RectF region, out Placement placement) => _placements.TryGetValue(region, out placement);

    /// <summary>Each region with where its visible part went.</summary>
    public IReadOnlyDictionary<RectF, Placement> Placements => _placements;

    /// <summary>A packing made before (kept with a prepared picture).</summary>
    public static TrimmedAtlas Of(Dictionary<RectF, Placement> placements, int width, int height) => new(placements, width, height);

    /// <summary>
    /// Packs the image's regions when that is worth it, replacing the image by the packed one;
    /// null (the image untouched) when not, or when a region lies outside the image.
    /// </summary>
    public static unsafe TrimmedAtlas? Pack(ref Image image, IReadOnlyCollection<RectF> regions)
    {
        if (regions.Count == 0 || !BitConverter.IsLittleEndian) return null;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        int w = image.Width, h = image.Height;
        var pixels = (uint*)image.Data;
        var parts = new List<(RectF Region, int X, int Y, int W, int H)>();
        foreach (var r in regions.Distinct())
        {
            int x0 = (int)r.X, y0 = (int)r.Y, x1 = (int)(r.X + r.Width), y1 = (int)(r.Y + r.Height);
            if (x0 < 0 || y0 < 0 || x1 > w || y1 > h || x1 <= x0 || y1 <= y0) return null;
            var (vx0, vy0, vx1, vy1) = VisibleBounds(pixels, w, x0, y0, x1, y1);
            // Widened by the border, within the region; a wholly clear region keeps one pixel.
            vx0 = Math.Max(x0, vx0 - Border); vy0 = Math.Max(y0, vy0 - Border);
            vx1 = Math.Min(x1, vx1 + Border); vy1 = Math.Min(y1, vy1 + Border);
            parts.Add((r, vx0, vy0, vx1 - vx0, vy1 - vy0));
        }

        // Shelves as wide as the file, tallest parts first.
        var order = parts.Select((p, i) => i).OrderByDescending(i => parts[i].H).ThenBy(i => i).ToArray();
        var at = new (int X, int Y)[parts.Count];
        int shelfX = Gap, shelfY = Gap, shelfH = 0, packedW = 0;
        foreach (var i in order)
        {
            var p = parts[i];
            if (p.W + 2 * Gap > w) return null;
            if (shelfX + p.W + Gap > w) { shelfY += shelfH + Gap; shelfX = Gap; shelfH = 0; }
            at[i] = (shelfX, shelfY);
            shelfX += p.W + Gap;
            shelfH = Math.Max(shelfH, p.H);
            packedW = Math.Max(packedW, shelfX);
        }
        int packedH = shelfY + shelfH + Gap;
        if ((long)packedW * packedH > WorthIt * w * h) return null;

        var packed = Raylib.GenImageColor(packedW, packedH, new Raylib_cs.Color(0, 0, 0, 0));
        Raylib.ImageFormat(ref packed, PixelFormat.UncompressedR8G8B8A8);
        var into = (uint*)packed.Data;
        var placements = new Dictionary<RectF, Placement>(parts.Count);
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            for (int row = 0; row < p.H; row++)
                new ReadOnlySpan<uint>(pixels + (long)(p.Y + row) * w + p.X, p.W).CopyTo(new Span<uint>(into + (long)(at[i].Y + row) * packedW + at[i].X, p.W));
            placements[p.Region] = new Placement(new RectF(p.X, p.Y, p.W, p.H), new Vector2(at[i].X, at[i].Y));
        }
        Raylib.UnloadImage(image);
        image = packed;
        return new TrimmedAtlas(placements, packedW, packedH);
    }

    // The smallest box holding every pixel that is not fully clear; the region's corner when none is.
    private static unsafe (int X0, int Y0, int X1, int Y1) VisibleBounds(uint* pixels, int stride, int x0, int y0, int x1, int y1)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = y0; y < y1; y++)
        {
            // A pixel is R, G, B, A in memory: as a little-endian word its alpha is the top byte.
            var row = new ReadOnlySpan<uint>(pixels + (long)y * stride + x0, x1 - x0);
            int first = row.IndexOfAnyInRange(0x0100_0000u, uint.MaxValue);
            if (first < 0) continue;
            int last = row.LastIndexOfAnyInRange(0x0100_0000u, uint.MaxValue);
            minY = Math.Min(minY, y);
            maxY = y;
            minX = Math.Min(minX, x0 + first);
            maxX = Math.Max(maxX, x0 + last);
        }
        return maxX < 0 ? (x0, y0, x0 + 1, y0 + 1) : (minX, minY, maxX + 1, maxY + 1);
    }

    /// <summary>
    /// Where the part <paramref name="source"/> (file pixels; a region's piece) of a placed region
    /// comes from in the packed texture, and the piece of <paramref name="dest"/> it fills; false
    /// when that part is wholly clear. A mirrored draw takes its piece from the other side.
    /// </summary>
    public static bool Map(Placement placement, Rectangle source, Rectangle dest, bool flipX, out Rectangle packedSource, out Rectangle packedDest)
    {
        var v = placement.Visible;
        float sx0 = Math.Max(source.X, v.X), sy0 = Math.Max(source.Y, v.Y);
        float sx1 = Math.Min(source.X + source.Width, v.XMax), sy1 = Math.Min(source.Y + source.Height, v.YMax);
        packedSource = packedDest = default;
        if (sx1 <= sx0 || sy1 <= sy0 || source.Width <= 0 || source.Height <= 0) return false;
        float fx = dest.Width / source.Width, fy = dest.Height / source.Height;
        float dx = flipX ? dest.X + (source.X + source.Width - sx1) * fx : dest.X + (sx0 - source.X) * fx;
        packedDest = new Rectangle(dx, dest.Y + (sy0 - source.Y) * fy, (sx1 - sx0) * fx, (sy1 - sy0) * fy);
        packedSource = new Rectangle(placement.At.X + sx0 - v.X, placement.At.Y + sy0 - v.Y, flipX ? -(sx1 - sx0) : sx1 - sx0, sy1 - sy0);
        return true;
    }
}
