namespace ArrowDuel.Engine;

/// <summary>
/// A chart drawn as flat rectangles inside its own rectangle: each mark spans shares of it (0 to 1,
/// y up) and grows by a margin in canvas units, so dots and lines keep their thickness while areas
/// follow the rectangle. Drawn snapped to whole pixels and never thinner than one, so it stays sharp
/// at any window size.
/// </summary>
public sealed class Plot : Graphic
{
    /// <param name="X0">Left edge, a share of the width.</param>
    /// <param name="Y0">Bottom edge, a share of the height.</param>
    /// <param name="PadX">Canvas units added left and right.</param>
    /// <param name="PadY">Canvas units added above and below.</param>
    public readonly record struct Mark(float X0, float Y0, float X1, float Y1, float PadX, float PadY, Color Color);

    public readonly List<Mark> marks = new();

    public Plot() => raycastTarget = false;

    /// <summary>A filled area between two corners, in shares.</summary>
    public void Area(float x0, float y0, float x1, float y1, Color color) =>
        marks.Add(new Mark(Math.Min(x0, x1), Math.Min(y0, y1), Math.Max(x0, x1), Math.Max(y0, y1), 0f, 0f, color));

    /// <summary>A square of <paramref name="size"/> canvas units centred on a point.</summary>
    public void Dot(float x, float y, float size, Color color) => marks.Add(new Mark(x, y, x, y, size / 2f, size / 2f, color));

    /// <summary>A level line from x0 to x1 at y, <paramref name="thickness"/> canvas units thick.</summary>
    public void Level(float x0, float x1, float y, float thickness, Color color) =>
        marks.Add(new Mark(Math.Min(x0, x1), y, Math.Max(x0, x1), y, 0f, thickness / 2f, color));

    /// <summary>An upright line at x from y0 to y1, <paramref name="thickness"/> canvas units thick.</summary>
    public void Upright(float x, float y0, float y1, float thickness, Color color) =>
        marks.Add(new Mark(x, Math.Min(y0, y1), x, Math.Max(y0, y1), thickness / 2f, 0f, color));

    public void Clear() => marks.Clear();
}
