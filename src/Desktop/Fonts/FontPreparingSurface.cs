using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Fonts;

/// <summary>
/// A surface that draws nothing and only builds the font sizes its texts would be drawn with, so
/// that what the host paints itself (the banner) can be made ready while a scene loads.
/// </summary>
public sealed class FontPreparingSurface(FontLibrary fonts) : IDrawSurface
{
    public void Clear(Color color) { }

    public void DrawSprite(Sprite sprite, RectF uv, RectF dest, Color tint, bool flipX) { }

    public void DrawRect(RectF dest, Color color) { }

    // An unseen text is not drawn, so it needs no atlas either.
    public void DrawText(string text, float sizePixels, RectF box, TextAnchor anchor, Color color, bool bold)
    {
        if (color.A > 0f) fonts.Prepare(text, sizePixels, box, bold, shrinkToFit: false);
    }

    public void DrawFittedText(string text, float sizePixels, RectF box, TextAnchor anchor, Color color, bool bold)
    {
        if (color.A > 0f) fonts.Prepare(text, sizePixels, box, bold, shrinkToFit: true);
    }
}
