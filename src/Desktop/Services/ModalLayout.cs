using System.Numerics;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Services;

/// <summary>
/// Places the services' screens in canvas units (1920x1080, scaled by the window's height and
/// centred across its width) and tells whether the pointer is on a button.
/// </summary>
internal readonly struct ModalLayout(Vector2 screen)
{
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Plate = new(0.11f, 0.09f, 0.2f, 0.97f);
    public static readonly Color Edge = new(1f, 0.25f, 0.85f, 1f);
    public static readonly Color Ink = new(1f, 1f, 1f, 1f);
    public static readonly Color Faint = new(0.75f, 0.72f, 0.85f, 1f);
    public static readonly Color Yes = new(0.18f, 0.62f, 0.34f, 1f);
    public static readonly Color No = new(0.62f, 0.2f, 0.3f, 1f);

    public float Scale => screen.Y / 1080f;

    /// <summary>A rectangle given in canvas units from the top-left of a 1920-wide band centred in the window.</summary>
    public RectF Rect(float x, float y, float w, float h)
    {
        float left = (screen.X - 1920f * Scale) / 2f;
        return new RectF(left + x * Scale, y * Scale, w * Scale, h * Scale);
    }

    public float Size(float canvasUnits) => canvasUnits * Scale;

    public RectF Whole => new(0, 0, screen.X, screen.Y);

    /// <summary>The pointer is over the rectangle.</summary>
    public bool Over(InputSnapshot input, RectF rect) =>
        rect.Contains(new Vector2(input.PointerPosition.X, screen.Y - input.PointerPosition.Y));

    /// <summary>The pointer went down on the rectangle this frame.</summary>
    public bool Clicked(InputSnapshot input, RectF rect) =>
        input.PointerPressed && rect.Contains(new Vector2(input.PointerPosition.X, screen.Y - input.PointerPosition.Y));

    /// <summary>A plate with an edge around it.</summary>
    public static void Framed(IDrawSurface surface, RectF rect, float edge)
    {
        surface.DrawRect(new RectF(rect.X - edge, rect.Y - edge, rect.Width + 2 * edge, rect.Height + 2 * edge), Edge);
        surface.DrawRect(rect, Plate);
    }

    public void Button(IDrawSurface surface, RectF rect, string caption, Color plate)
    {
        surface.DrawRect(rect, plate);
        surface.DrawText(caption, Size(40), rect, TextAnchor.MiddleCenter, Ink, bold: true);
    }
}
