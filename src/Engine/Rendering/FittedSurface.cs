namespace ArrowDuel.Engine;

/// <summary>
/// Draws a picture made for a screen of one size onto a surface of another: scaled by the same
/// factor both ways so it fits whole, and centred. Text is drawn at the scaled size, so it stays
/// sharp. What is drawn past the picture's edges (a stage wider than the screen) shows in the bars
/// beside it until <see cref="CoverBars"/> paints them over.
/// </summary>
public sealed class FittedSurface : IDrawSurface
{
    private IDrawSurface _inner = null!;
    private float _scale = 1f, _x, _y;
    private RectF _area, _into;

    /// <summary>The picture's scale on the surface.</summary>
    public float Scale => _scale;

    /// <summary>Where the picture falls on the surface.</summary>
    public RectF Area => _area;

    /// <summary>Draws the next pictures, of <paramref name="fromWidth"/> x <paramref name="fromHeight"/>, into <paramref name="into"/> (a part of <paramref name="inner"/>).</summary>
    public FittedSurface Fit(IDrawSurface inner, int fromWidth, int fromHeight, RectF into)
    {
        _inner = inner;
        _scale = fromWidth > 0 && fromHeight > 0 ? Math.Min(into.Width / fromWidth, into.Height / fromHeight) : 1f;
        float width = fromWidth * _scale, height = fromHeight * _scale;
        _x = into.X + (into.Width - width) / 2f;
        _y = into.Y + (into.Height - height) / 2f;
        _area = new RectF(_x, _y, width, height);
        _into = into;
        return this;
    }

    /// <summary>Paints the bars beside the picture, after it is drawn, as a window's edge would cut it off.</summary>
    public void CoverBars(Color color)
    {
        if (_area.X > _into.X) _inner.DrawRect(new RectF(_into.X, _into.Y, _area.X - _into.X, _into.Height), color);
        if (_area.XMax < _into.XMax) _inner.DrawRect(new RectF(_area.XMax, _into.Y, _into.XMax - _area.XMax, _into.Height), color);
        if (_area.Y > _into.Y) _inner.DrawRect(new RectF(_into.X, _into.Y, _into.Width, _area.Y - _into.Y), color);
        if (_area.YMax < _into.YMax) _inner.DrawRect(new RectF(_into.X, _area.YMax, _into.Width, _into.YMax - _area.YMax), color);
    }

    /// <summary>A rectangle of the picture where it lands on the surface.</summary>
    public RectF Map(RectF r) => new(_x + r.X * _scale, _y + r.Y * _scale, r.Width * _scale, r.Height * _scale);

    // Only the picture's own area: the surface around it keeps what was drawn there.
    public void Clear(Color color) => _inner.DrawRect(_area, color);

    public void DrawSprite(Sprite sprite, RectF uv, RectF dest, Color tint, bool flipX) => _inner.DrawSprite(sprite, uv, Map(dest), tint, flipX);

    public void DrawRect(RectF dest, Color color) => _inner.DrawRect(Map(dest), color);

    public void DrawText(string text, float sizePixels, RectF box, TextAnchor anchor, Color color, bool bold) =>
        _inner.DrawText(text, sizePixels * _scale, Map(box), anchor, color, bold);

    public void DrawFittedText(string text, float sizePixels, RectF box, TextAnchor anchor, Color color, bool bold) =>
        _inner.DrawFittedText(text, sizePixels * _scale, Map(box), anchor, color, bold);
}
