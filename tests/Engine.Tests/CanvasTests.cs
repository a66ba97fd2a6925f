/*
 * Tests where UI rectangles land on the screen. A world is made with a given screen size, an
 * object is placed under its canvas in canvas units, and WorldRect is read back in pixels. The two
 * differ by the factor screen height / 1080, so a 540-pixel screen halves each length. Placement
 * needs no frame before it is read; only the resize test takes a step.
 */
using System.Numerics;

namespace ArrowDuel.Engine.Tests;

public sealed class CanvasTests
{
    /// <summary>
    /// The cast relies on objects created below a canvas having a RectTransform; under another
    /// parent it could throw.
    /// </summary>
    private static RectTransform UiObject(World w, Transform parent) => (RectTransform)w.Runtime.CreateObject("ui", parent).transform;

    // The canvas is 1080 units high whatever the screen; its width follows the screen's shape.
    [Theory]
    [InlineData(1920, 1080, 0f, 0f, 0f, 0f, 0f, 0f, 100f, 50f, 0f, 0f, 100f, 50f)]
    [InlineData(960, 540, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 300f, 150f, 405f, 232.5f, 150f, 75f)]
    [InlineData(2560, 1080, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 100f, 2450f, 960f, 100f, 100f)]
    [InlineData(3840, 2160, 0.5f, 0f, 0.5f, 0f, 0f, 100f, 200f, 100f, 1720f, 200f, 400f, 200f)]
    public void A_ui_rectangle_lands_on_screen_pixels_scaled_by_screen_height(
        int screenW, int screenH, float anchorX, float anchorY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        var world = new World(width: screenW, height: screenH);
        var canvas = world.Canvas();
        // Traced for 960 x 540, factor 0.5: a size of 300 x 150 becomes 150 x 75 pixels, and the
        // centred pivot puts the corner at 480 - 75 = 405 and 270 - 37.5 = 232.5.
        var rt = UiObject(world, canvas.transform).Place(new Vector2(anchorX, anchorY), new Vector2(posX, posY), new Vector2(sizeX, sizeY), new Vector2(pivotX, pivotY));

        Assert.Equal(new RectF(x, y, w, h), rt.WorldRect);
    }

    [Theory]
    [InlineData(1920, 1080, 0f, 0f, 1920f, 1080f)]
    [InlineData(960, 540, -100f, -100f, 910f, 490f)]
    public void A_stretched_rectangle_covers_the_screen_less_its_size_delta(int screenW, int screenH, float deltaX, float deltaY, float w, float h)
    {
        var world = new World(width: screenW, height: screenH);
        var rt = UiObject(world, world.Canvas().transform).Stretch();
        // The size delta is added to the parent's size in canvas units: 1920 - 100 = 1820 units,
        // or 910 pixels on the half-size screen. Both screens are 16:9, so the canvas is 1920
        // units wide in each case.
        rt.sizeDelta = new Vector2(deltaX, deltaY);

        var r = rt.WorldRect;

        Assert.Equal(new Vector2(w, h), new Vector2(r.Width, r.Height));
        Assert.Equal(new Vector2(screenW / 2f, screenH / 2f), r.Center);
        Assert.Equal(new Vector2(1920f + deltaX, 1080f + deltaY), rt.Size);
    }

    [Fact]
    public void Anchors_inside_a_panel_place_a_child_against_the_panels_edges()
    {
        var world = new World(width: 960, height: 540);
        var panel = UiObject(world, world.Canvas().transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 400f));
        var corner = UiObject(world, panel).Place(Vector2.One, Vector2.Zero, new Vector2(40f, 20f), Vector2.One);
        var filler = UiObject(world, panel).Stretch();

        Assert.Equal(new Vector2(panel.WorldRect.XMax, panel.WorldRect.YMax), new Vector2(corner.WorldRect.XMax, corner.WorldRect.YMax));
        // The local rect is in canvas units and counts from the pivot. With the pivot at the far
        // corner, the rectangle runs from -40 and -20 up to 0.
        Assert.Equal(new RectF(-40f, -20f, 40f, 20f), corner.rect);
        Assert.Equal(panel.WorldRect, filler.WorldRect);
    }

    [Fact]
    public void Setting_a_ui_objects_world_position_in_pixels_moves_its_anchored_position_in_canvas_units()
    {
        var world = new World(width: 960, height: 540);
        var canvas = world.Canvas();
        var note = UiObject(world, canvas.transform).Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f));

        // At a factor of 0.5, 100 x 50 pixels are 200 x 100 canvas units, and reading the position
        // back must give the pixels again.
        note.position = new Vector3(100f, 50f, 0f);

        Assert.Equal(new Vector2(200f, 100f), note.anchoredPosition);
        Assert.Equal(new Vector3(100f, 50f, 0f), note.position);
        Assert.Equal(0.5f, canvas.scaleFactor);
        Assert.Equal(0.5f, world.Runtime.CanvasScale);
        Assert.Equal(540f, canvas.ToPixels(1080f));
        Assert.Equal(1080f, canvas.ToCanvasUnits(540f));
    }

    [Fact]
    public void The_canvas_follows_a_resized_screen()
    {
        var world = new World(width: 1920, height: 1080);
        var rt = UiObject(world, world.Canvas().transform).Place(new Vector2(1f, 1f), Vector2.Zero, new Vector2(100f, 100f), Vector2.One);

        world.Runtime.Screen.SetSize(960, 540);
        world.Step();

        // The object is not placed again: its 100 units are now 50 pixels, and it still touches
        // the far corner, at 960 - 50 = 910 and 540 - 50 = 490.
        Assert.Equal(new RectF(910f, 490f, 50f, 50f), rt.WorldRect);
    }
}
