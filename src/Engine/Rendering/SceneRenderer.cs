/*
 * Turns the loaded objects into calls on a draw surface, back to front. Draw gathers the graphics,
 * decides whether the world can be seen at all, and hands the work to DrawWorld and DrawGraphic,
 * which sends images and plots on to their own methods. Scene rectangles have y up from the lower
 * edge while the surface has y down, so each path flips y with the screen height before PixelRect
 * snaps the result. The lists are reused fields, so one instance must not draw two frames at the
 * same time.
 */
using System.Numerics;

namespace ArrowDuel.Engine;

/// <summary>
/// Draws a frame: the world through the main camera, then every canvas over it. Positions are
/// rounded to whole pixels here, and only here.
/// </summary>
public sealed class SceneRenderer
{
    // Kept between frames, so a steady scene draws without allocating.
    private readonly List<(SpriteRenderer Sprite, int Index)> _sprites = new();
    private readonly List<Graphic> _graphics = new();
    private readonly List<Canvas> _canvases = new();

    public void Draw(Runtime runtime, IDrawSurface surface)
    {
        UiDrawOrder.Fill(runtime, _canvases, _graphics);
        // Under a picture that covers the screen nothing shows: the frame starts there.
        int first = _graphics.FindLastIndex(static g => g is Image { coversScreen: true });
        // Graphics are drawn in list order, so a covering image hides those before it. With one at
        // index 3 of 5, only 3 and 4 are drawn and the camera is not even looked up.
        if (first < 0)
        {
            var camera = runtime.FirstComponent<Camera>(static c => c.isActiveAndEnabled);
            surface.Clear(camera?.backgroundColor ?? Color.Black);
            if (camera != null) DrawWorld(runtime, camera, surface);
            first = 0;
        }
        else surface.Clear(Color.Black);
        for (int i = first; i < _graphics.Count; i++)
            DrawGraphic(runtime, _graphics[i], surface);
        // Emptied so the renderer does not hold on to removed objects between frames.
        _graphics.Clear();
    }

    private void DrawWorld(Runtime runtime, Camera camera, IDrawSurface surface)
    {
        _sprites.Clear();
        // The list is passed in as state so the static lambda captures nothing. Its count before
        // each add serves as the tie-breaker, needed because List.Sort is not stable.
        runtime.ForEachComponent<SpriteRenderer, List<(SpriteRenderer, int)>>(static (s, list) =>
        {
            if (s.sprite != null && s.isActiveAndEnabled) list.Add((s, list.Count));
        }, _sprites);
        // Stable: equal orders keep creation order.
        _sprites.Sort(static (a, b) => a.Sprite.sortingOrder != b.Sprite.sortingOrder ? a.Sprite.sortingOrder.CompareTo(b.Sprite.sortingOrder) : a.Index.CompareTo(b.Index));
        float ppu = camera.PixelsPerUnit;
        int h = runtime.Screen.height;
        foreach (var (sr, _) in _sprites)
        {
            var sprite = sr.sprite!;
            var scale = sr.transform.lossyScale;
            // A mirrored object has a negative scale; the size must stay positive, and the
            // mirroring goes into the flip flag below.
            var size = sprite.WorldSize * new Vector2(Math.Abs(scale.X), Math.Abs(scale.Y));
            var pos = sr.transform.drawnPosition;
            var lowerLeft = new Vector3(pos.X - sprite.Pivot.X * size.X, pos.Y - sprite.Pivot.Y * size.Y, 0f);
            var screen = camera.WorldToScreen(lowerLeft);
            // The surface wants the top edge: at screen height 720, a sprite 50 pixels tall whose
            // lower edge is at 100 starts at 570.
            var dest = PixelRect(screen.X, h - (screen.Y + size.Y * ppu), size.X * ppu, size.Y * ppu);
            var tint = sr.color;
            if (sr.material != null) tint = tint.Multiply(sr.material.Tint);
            // Exclusive or, so flipX on an object already mirrored by its scale cancels out.
            surface.DrawSprite(sprite, new RectF(0, 0, 1, 1), dest, tint, sr.flipX ^ (scale.X < 0));
        }
        _sprites.Clear();
    }

    private static void DrawGraphic(Runtime runtime, Graphic g, IDrawSurface surface)
    {
        if (g.transform is not RectTransform rt) return;
        var r = rt.DrawnRect;
        int h = runtime.Screen.height;
        var tint = g.color;
        if (g.material != null) tint = tint.Multiply(g.material.Tint);
        var button = g.GetComponent<Button>();
        if (button != null) tint = tint.Multiply(button.CurrentTint);
        switch (g)
        {
            case Image image:
                DrawImage(image, r, h, tint, surface);
                break;
            case Plot plot:
                DrawPlot(plot, r, h, tint, surface);
                break;
            case Text text when text.text.Length > 0:
                float size = text.PixelSize;
                var box = PixelRect(r.X, h - r.YMax, r.Width, r.Height);
                if (text.resizeTextForBestFit) surface.DrawFittedText(text.text, size, box, text.alignment, tint, text.bold);
                else surface.DrawText(text.text, size, box, text.alignment, tint, text.bold);
                break;
        }
    }

    private static void DrawImage(Image image, RectF r, int screenHeight, Color tint, IDrawSurface surface)
    {
        var uv = new RectF(0, 0, 1, 1);
        if (image.preserveAspect && image.sprite != null && image.sprite.Height > 0)
        {
            // Fits the sprite inside the rectangle and centres it: 200x100 in a 100x100 box gives
            // aspect 2, width 100, height 50, moved up by 25.
            float aspect = (float)image.sprite.Width / image.sprite.Height;
            float w = Math.Min(r.Width, r.Height * aspect);
            float hh = w / aspect;
            r = new RectF(r.X + (r.Width - w) / 2f, r.Y + (r.Height - hh) / 2f, w, hh);
        }
        if (image.filled)
        {
            float f = image.fillAmount;
            if (f <= 0f) return;
            if (image.fillMethod == FillMethod.Horizontal)
            {
                // The rectangle and the uv are cut by the same share, so the picture is cropped,
                // not squeezed. At 0.25 from the far origin, the right quarter shows uv 0.75 to 1.
                float w = r.Width * f;
                float x = image.fillOrigin == 0 ? r.X : r.XMax - w;
                uv = new RectF(image.fillOrigin == 0 ? 0 : 1 - f, 0, f, 1);
                r = new RectF(x, r.Y, w, r.Height);
            }
            else
            {
                // The rectangle has y up but uv has y down, so filling from the bottom takes the
                // uv's end: at 0.25 it starts at 0.75.
                float hh = r.Height * f;
                float y = image.fillOrigin == 0 ? r.Y : r.YMax - hh;
                uv = new RectF(0, image.fillOrigin == 0 ? 1 - f : 0, 1, f);
                r = new RectF(r.X, y, r.Width, hh);
            }
        }
        var dest = PixelRect(r.X, screenHeight - r.YMax, r.Width, r.Height);
        if (image.sprite == null) surface.DrawRect(dest, tint);
        else surface.DrawSprite(image.sprite, uv, dest, tint, false);
    }

    private static void DrawPlot(Plot plot, RectF r, int screenHeight, Color tint, IDrawSurface surface)
    {
        float units = plot.transform.lossyScale.Y;
        foreach (var m in plot.marks)
        {
            // Marks are fractions of the rectangle, while the padding is a length scaled by the
            // plot. X0 0.25 of width 400 with padding 2 at scale 1.5 starts at 100 - 3 = 97.
            float x0 = r.X + m.X0 * r.Width - m.PadX * units, x1 = r.X + m.X1 * r.Width + m.PadX * units;
            float top = r.Y + m.Y1 * r.Height + m.PadY * units, bottom = r.Y + m.Y0 * r.Height - m.PadY * units;
            var dest = PixelRect(x0, screenHeight - top, x1 - x0, top - bottom);
            // A thin line keeps one pixel wherever it falls between two.
            if (dest.Width < 1f) dest = dest with { Width = 1f };
            if (dest.Height < 1f) dest = dest with { Height = 1f };
            surface.DrawRect(dest, tint.Multiply(m.Color));
        }
    }

    /// <summary>A rectangle snapped to whole pixels, edges rounded so neighbours do not gap.</summary>
    private static RectF PixelRect(float x, float y, float w, float h)
    {
        // Rounds both edges, not the width: x 10.4 and width 10.4 give 10 to 21, and a neighbour
        // starting at 20.8 also lands on 21. A very thin rectangle can come out with width 0.
        float x0 = MathF.Round(x), y0 = MathF.Round(y);
        float x1 = MathF.Round(x + w), y1 = MathF.Round(y + h);
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }
}
