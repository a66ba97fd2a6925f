using System.Numerics;

namespace ArrowDuel.Engine;

/// <summary>
/// A picture: a region of a texture file of the packaged data folder, its size in pixels,
/// its pivot (0..1 from the lower-left) and how many pixels make one world unit.
/// A sprite without a texture draws as a flat rectangle of its colour.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, string? texturePath, int width, int height, RectF? region = null, Vector2? pivot = null, float pixelsPerUnit = 100f)
    {
        this.name = name;
        TexturePath = texturePath;
        Width = width;
        Height = height;
        Region = region ?? new RectF(0, 0, width, height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
    }

    public string name { get; }
    public string? TexturePath { get; }

    /// <summary>The region of the texture, in pixels from its top-left corner.</summary>
    public RectF Region { get; }
    public int Width { get; }
    public int Height { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Flat colour used when there is no texture.</summary>
    public Color FlatColor { get; init; } = Color.White;

    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public override string ToString() => name;
}
