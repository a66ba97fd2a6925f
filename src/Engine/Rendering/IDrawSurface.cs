namespace ArrowDuel.Engine;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// Where the engine draws: rectangles in screen pixels from the top-left corner, y down.
/// The desktop host draws them with Raylib; tests can record them.
/// </summary>
public interface IDrawSurface
{
    void Clear(Color color);

    /// <summary>Draws the part <paramref name="uv"/> (0..1 of the sprite's region, y down) into <paramref name="dest"/>.</summary>
    void DrawSprite(Sprite sprite, RectF uv, RectF dest, Color tint, bool flipX);

    void DrawRect(RectF dest, Color color);

    void DrawText(string text, float sizePixels, RectF box, TextAnchor anchor, Color color, bool bold);

    /// <summary>Like <see cref="DrawText"/>, but smaller (to half the size at most) where the text would not fit the box.</summary>
    void DrawFittedText(string text, float sizePixels, RectF box, TextAnchor anchor, Color color, bool bold) =>
        DrawText(text, sizePixels, box, anchor, color, bold);
}
