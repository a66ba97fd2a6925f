using ArrowDuel.Engine;

namespace ArrowDuel.Game.platform;

/// <summary>
/// Where the ad SDK draws its banner: a strip of 728×90 canvas units at the bottom centre of the
/// screen, above the game. Screens keep what must stay visible out of it.
/// </summary>
public static class BannerArea
{
    public const float Width = 728f;
    public const float Height = 90f;

    /// <summary>The strip in canvas units: x from the canvas's centre line, y up from its bottom edge.</summary>
    public static readonly RectF CanvasRect = new(-Width / 2f, 0f, Width, Height);

    /// <summary>The strip in screen pixels from the top-left corner, y down (the canvas scales by screen height).</summary>
    public static RectF ScreenRect(int screenWidth, int screenHeight)
    {
        float scale = screenHeight / Runtime.CanvasReference.Y;
        float w = Width * scale, h = Height * scale;
        return new RectF((screenWidth - w) / 2f, screenHeight - h, w, h);
    }
}
