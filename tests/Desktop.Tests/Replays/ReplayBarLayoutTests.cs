using System.Numerics;
using ArrowDuel.Desktop.Replays;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Tests.Replays;

/// <summary>The replay bar in windows of every shape: whole on screen, at the bottom edge, and its buttons take clicks where they are drawn.</summary>
public sealed class ReplayBarLayoutTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1024, 1280)]
    [InlineData(2560, 1080)]
    public void The_bar_stays_whole_at_the_bottom_of_the_window(int width, int height)
    {
        var layout = new ReplayBarLayout(width, height);
        foreach (var part in ReplayWatch.BarParts)
        {
            var r = layout.Rect(part);
            Assert.True(r.X >= -0.01f && r.Y >= -0.01f && r.X + r.Width <= width + 0.01f && r.Y + r.Height <= height + 0.01f,
                $"{part} is drawn at {r.X},{r.Y} {r.Width}x{r.Height}, outside {width}x{height}");
        }
        var bar = layout.Rect(ReplayWatch.BarParts[0]);
        Assert.Equal(height, bar.Y + bar.Height, 0.01f);

        // The pointer counts from the bottom of the window.
        var back = layout.Rect(ReplayWatch.BarParts[^1]);
        var centre = new Vector2(back.X + back.Width / 2, height - (back.Y + back.Height / 2));
        var input = new InputSnapshot { PointerPressed = true, PointerPosition = centre };
        Assert.True(layout.Clicked(input, ReplayWatch.BarParts[^1]));
        Assert.False(layout.Clicked(input, ReplayWatch.BarParts[1]));
    }
}
