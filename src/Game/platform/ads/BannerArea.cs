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

    /// <summary>
    /// The strip in screen pixels from the top-left corner, y down. It scales as the battle screen
    /// does: by the screen's height, or by its width where the screen is narrower than 16:9.
    /// </summary>
    public static RectF ScreenRect(int screenWidth, int screenHeight)
    {
        float scale = MathF.Min(screenHeight / Runtime.CanvasReference.Y, screenWidth / Runtime.CanvasReference.X);
        float w = Width * scale, h = Height * scale;
        return new RectF((screenWidth - w) / 2f, screenHeight - h, w, h);
    }
}
