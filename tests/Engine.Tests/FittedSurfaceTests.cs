namespace ArrowDuel.Engine.Tests;

/// <summary>A picture made for one screen size lands on a surface of another: scaled alike both ways, whole and centred.</summary>
public sealed class FittedSurfaceTests
{
    private sealed class Recorder : IDrawSurface
    {
        public List<(string What, RectF Where, float Size)> Drawn { get; } = new();

        public void Clear(Color color) => Drawn.Add(("clear", default, 0));

        public void DrawSprite(Sprite sprite, RectF uv, RectF dest, Color tint, bool flipX) => Drawn.Add((sprite.name, dest, 0));

        public void DrawRect(RectF dest, Color color) => Drawn.Add(("rect", dest, 0));

        public void DrawText(string text, float sizePixels, RectF box, TextAnchor anchor, Color color, bool bold) => Drawn.Add((text, box, sizePixels));
    }

    public static TheoryData<int, int, int, int, float, RectF> Sizes() => new()
    {
        // Same size: drawn as it was.
        { 1280, 720, 1280, 720, 1f, new RectF(0, 0, 1280, 720) },
        // Recorded smaller, watched larger: scaled up to fill.
        { 1280, 720, 1920, 1080, 1.5f, new RectF(0, 0, 1920, 1080) },
        // Recorded wide, watched nearly square: bars above and below.
        { 1920, 1080, 1280, 1024, 2f / 3f, new RectF(0, 152, 1280, 720) },
        // Recorded square, watched wide: bars left and right.
        { 1000, 1000, 1920, 1080, 1.08f, new RectF(420, 0, 1080, 1080) },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_picture_is_scaled_to_fit_and_centred(int fromWidth, int fromHeight, int toWidth, int toHeight, float scale, RectF area)
    {
        var recorder = new Recorder();
        var fitted = new FittedSurface().Fit(recorder, fromWidth, fromHeight, new RectF(0, 0, toWidth, toHeight));

        fitted.Clear(Color.Black);
        fitted.DrawSprite(new Sprite("whole", null, 1, 1), new RectF(0, 0, 1, 1), new RectF(0, 0, fromWidth, fromHeight), Color.White, false);
        fitted.DrawText("score", 40, new RectF(fromWidth / 2f, fromHeight / 2f, 100, 50), TextAnchor.MiddleCenter, Color.White, false);

        Assert.Equal(scale, fitted.Scale, 4);
        Assert.Equal(area, fitted.Area);
        // The picture's clear fills only its own area; the bars beside it are left as they were.
        Assert.Equal(("rect", area), (recorder.Drawn[0].What, recorder.Drawn[0].Where));
        Assert.Equal(area, recorder.Drawn[1].Where);
        var text = recorder.Drawn[2];
        Assert.Equal(40 * scale, text.Size, 3);
        Assert.Equal(area.X + area.Width / 2, text.Where.X, 2);
        Assert.Equal(area.Y + area.Height / 2, text.Where.Y, 2);
        Assert.Equal(100 * scale, text.Where.Width, 3);

        // The bars beside the picture are painted over, together with the picture's area covering the surface exactly.
        recorder.Drawn.Clear();
        fitted.CoverBars(Color.Black);
        double covered = recorder.Drawn.Sum(d => (double)d.Where.Width * d.Where.Height) + area.Width * area.Height;
        Assert.Equal((double)toWidth * toHeight, covered, 0);
        Assert.All(recorder.Drawn, d => Assert.True(d.Where.X >= 0 && d.Where.Y >= 0 && d.Where.XMax <= toWidth + 0.01f && d.Where.YMax <= toHeight + 0.01f));
    }
}
