using System.Numerics;
using ArrowDuel.Desktop.Fonts;
using ArrowDuel.Engine;
using Raylib_cs;
using EngineColor = ArrowDuel.Engine.Color;

namespace ArrowDuel.Desktop.Rendering;

/// <summary>Draws the engine's frame into the Raylib window: textured sprites, flat rectangles and text.</summary>
public sealed class RaylibSurface(TextureCache textures, FontLibrary fonts) : IDrawSurface
{
    public void Clear(EngineColor color) => Raylib.ClearBackground(color.ToRaylib());

    public void DrawSprite(Sprite sprite, RectF uv, RectF dest, EngineColor tint, bool flipX)
    {
        if (dest.Width <= 0 || dest.Height <= 0) return;
        if (sprite.TexturePath == null)
        {
            DrawRect(dest, sprite.FlatColor.Multiply(tint));
            return;
        }
        var texture = textures.Get(sprite.TexturePath);
        // The region is in texture pixels from the top-left; a placeholder stands in for the whole region.
        var region = textures.IsPlaceholder(texture) ? new RectF(0, 0, texture.Width, texture.Height) : sprite.Region;
        var source = new Rectangle(
            region.X + uv.X * region.Width,
            region.Y + uv.Y * region.Height,
            uv.Width * region.Width,
            uv.Height * region.Height);
        var to = new Rectangle(dest.X, dest.Y, dest.Width, dest.Height);
        if (textures.AtlasOf(sprite.TexturePath) is { } atlas && atlas.TryPlace(sprite.Region, out var placement))
        {
            // A packed file: only the visible part of the region is there, somewhere else.
            if (!TrimmedAtlas.Map(placement, source, to, flipX, out source, out to)) return;
        }
        else if (flipX) source.Width = -source.Width;
        Raylib.DrawTexturePro(texture, source, to, Vector2.Zero, 0f, tint.ToRaylib());
    }

    public void DrawRect(RectF dest, EngineColor color)
    {
        if (dest.Width <= 0 || dest.Height <= 0 || color.A <= 0f) return;
        Raylib.DrawRectangleRec(new Rectangle(dest.X, dest.Y, dest.Width, dest.Height), color.ToRaylib());
    }

    public void DrawText(string text, float sizePixels, RectF box, TextAnchor anchor, EngineColor color, bool bold) =>
        fonts.DrawText(text, sizePixels, box, anchor, color, bold);

    public void DrawFittedText(string text, float sizePixels, RectF box, TextAnchor anchor, EngineColor color, bool bold) =>
        fonts.DrawText(text, sizePixels, box, anchor, color, bold, shrinkToFit: true);
}
