using System.Numerics;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Replays;

/// <summary>
/// Places the replay bar, given in canvas units (a 1920-wide bar at the bottom of 1920x1080), whole
/// in a window of any shape: scaled to fit both its width and its height, kept at the bottom edge.
/// </summary>
internal readonly struct ReplayBarLayout(int width, int height)
{
    public float Scale => Math.Min(width / 1920f, height / 1080f);

    public RectF Rect(RectF canvas)
    {
        float left = (width - 1920f * Scale) / 2f;
        return new RectF(left + canvas.X * Scale, height - (1080f - canvas.Y) * Scale, canvas.Width * Scale, canvas.Height * Scale);
    }

    public float Size(float canvasUnits) => canvasUnits * Scale;

    /// <summary>The pointer went down on the canvas rectangle this frame.</summary>
    public bool Clicked(InputSnapshot input, RectF canvas) =>
        input.PointerPressed && Rect(canvas).Contains(new Vector2(input.PointerPosition.X, height - input.PointerPosition.Y));
}
