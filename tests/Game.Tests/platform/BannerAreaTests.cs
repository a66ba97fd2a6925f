using ArrowDuel.Engine;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Game.Tests;

/// <summary>The banner's strip on the screen: bottom centre, scaled as the battle screen is.</summary>
public sealed class BannerAreaTests
{
    [Theory]
    [InlineData(1920, 1080, 596f, 990f, 728f, 90f)]
    [InlineData(3840, 2160, 1192f, 1980f, 1456f, 180f)]
    // Wider than 16:9: scaled by the height, still centred.
    [InlineData(2560, 1080, 916f, 990f, 728f, 90f)]
    // Narrower: scaled by the width (1080 / 1920).
    [InlineData(1080, 1080, 335.25f, 1029.375f, 409.5f, 50.625f)]
    public void The_strip_sits_at_the_bottom_centre_of_the_screen(int width, int height, float x, float y, float w, float h) =>
        Assert.Equal(new RectF(x, y, w, h), BannerArea.ScreenRect(width, height));
}
