using System.Diagnostics;
using System.Numerics;
using ArrowDuel.Desktop.Fonts;
using ArrowDuel.Desktop.Rendering;
using ArrowDuel.Engine;
using Raylib_cs;
using EngineColor = ArrowDuel.Engine.Color;

namespace ArrowDuel.Desktop.Host;

/// <summary>
/// Draws the engine's frame into the Raylib window: textured sprites, flat rectangles and text.
/// With a <see cref="DrawCapture"/>, each Raylib call is recorded as it is made; with a frame log,
/// the time spent in Raylib, in texts and in loading pictures on the spot is noted.
/// </summary>
public sealed class RaylibSurface(TextureCache textures, FontLibrary fonts, DrawCapture? capture = null, FrameLog? frameLog = null) : IDrawSurface
{
    private long Now => frameLog != null ? Stopwatch.GetTimestamp() : 0;

    public void Clear(EngineColor color)
    {
        long start = Now;
        var c = color.ToRaylib();
        Raylib.ClearBackground(c);
        frameLog?.Within(FrameLog.Part.Sprites, start);
        capture?.Clear(c);
    }

    public void DrawSprite(Sprite sprite, RectF uv, RectF dest, EngineColor tint, bool flipX)
    {
        if (dest.Width <= 0 || dest.Height <= 0) return;
        if (sprite.TexturePath == null)
        {
            DrawRect(dest, sprite.FlatColor.Multiply(tint));
            return;
        }
        long start = Now;
        int uploads = textures.Uploads;
        var texture = textures.Get(sprite.TexturePath);
        if (textures.Uploads != uploads) frameLog?.Within(FrameLog.Part.Loads, start);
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
        start = Now;
        var c = tint.ToRaylib();
        Raylib.DrawTexturePro(texture, source, to, Vector2.Zero, 0f, c);
        frameLog?.Within(FrameLog.Part.Sprites, start);
        capture?.Quad(sprite.TexturePath, source, to, c);
    }

    public void DrawRect(RectF dest, EngineColor color)
    {
        if (dest.Width <= 0 || dest.Height <= 0 || color.A <= 0f) return;
        long start = Now;
        var rect = new Rectangle(dest.X, dest.Y, dest.Width, dest.Height);
        var c = color.ToRaylib();
        Raylib.DrawRectangleRec(rect, c);
        frameLog?.Within(FrameLog.Part.Sprites, start);
        capture?.Rect(rect, c);
    }

    public void DrawText(string text, float sizePixels, RectF box, TextAnchor anchor, EngineColor color, bool bold)
    {
        long start = Now;
        fonts.DrawText(text, sizePixels, box, anchor, color, bold);
        frameLog?.Within(FrameLog.Part.Text, start);
    }

    public void DrawFittedText(string text, float sizePixels, RectF box, TextAnchor anchor, EngineColor color, bool bold)
    {
        long start = Now;
        fonts.DrawText(text, sizePixels, box, anchor, color, bold, shrinkToFit: true);
        frameLog?.Within(FrameLog.Part.Text, start);
    }
}
