using System.Numerics;

namespace ArrowDuel.Engine.Tests;

/// <summary>A chart's marks as they reach the screen: whole pixels, areas following the rectangle, dots and lines keeping their thickness, none lost when thinner than a pixel.</summary>
public sealed class PlotDrawingTests
{
    private sealed class Rects : IDrawSurface
    {
        public List<(RectF Dest, Color Color)> Drawn { get; } = new();

        public void Clear(Color color) { }

        public void DrawSprite(Sprite sprite, RectF uv, RectF dest, Color tint, bool flipX) { }

        public void DrawRect(RectF dest, Color color) => Drawn.Add((dest, color));

        public void DrawText(string text, float sizePixels, RectF box, TextAnchor anchor, Color color, bool bold) { }
    }

    [Theory]
    // screen; the plot's 600x300 units at the centre: where its area, dot and hairline land in pixels (top-left, y down)
    [InlineData(1920, 1080, 660f, 390f, 12f, 2f)]
    [InlineData(1280, 720, 440f, 260f, 8f, 1f)]
    [InlineData(1440, 1080, 420f, 390f, 12f, 2f)]
    [InlineData(1000, 562, 344f, 203f, 6f, 1f)]
    public void Marks_land_on_whole_pixels_at_any_screen_size(int width, int height, float left, float top, float dotPixels, float linePixels)
    {
        var world = new World(width: width, height: height);
        var canvas = world.Canvas();
        var obj = world.Runtime.CreateObject("chart", canvas.transform, ui: true);
        ((RectTransform)obj.transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 300f));
        var plot = obj.AddComponent(new Plot());
        plot.Area(0f, 0f, 1f, 0.5f, Color.White);
        plot.Dot(0.5f, 0.5f, 11f, Color.FromRgb(255, 0, 0));
        plot.Level(0f, 1f, 1f, 1.5f, Color.White);
        world.Step();

        var surface = new Rects();
        new SceneRenderer().Draw(world.Runtime, surface);

        Assert.All(surface.Drawn, d => Assert.Equal(d.Dest, new RectF(MathF.Round(d.Dest.X), MathF.Round(d.Dest.Y), MathF.Round(d.Dest.Width), MathF.Round(d.Dest.Height))));
        var (area, dot, line) = (surface.Drawn[0].Dest, surface.Drawn[1].Dest, surface.Drawn[2].Dest);
        float scale = height / 1080f;
        // The lower half of the rectangle.
        Assert.Equal(left, area.X, 0.5f);
        Assert.Equal(MathF.Round(600f * scale), area.Width, 1f);
        Assert.Equal(MathF.Round(150f * scale), area.Height, 1f);
        Assert.Equal(top + MathF.Round(150f * scale), area.Y, 1f);
        // A square dot on the middle of the rectangle, its size following the screen.
        Assert.Equal((dotPixels, dotPixels), (dot.Width, dot.Height));
        Assert.Equal(width / 2f, dot.X + dot.Width / 2f, 1f);
        Assert.Equal(Color.FromRgb(255, 0, 0), surface.Drawn[1].Color);
        // A line along the top edge, never thinner than a pixel.
        Assert.Equal(linePixels, line.Height);
        Assert.Equal(top, line.Y + line.Height / 2f, 1f);
    }
}
