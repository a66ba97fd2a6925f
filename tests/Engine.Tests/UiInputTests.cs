/*
 * Checks how pointer input reaches the UI: which image a point hits, which handler gets the press
 * and the release, and when a button counts a click. Input is queued on the World's host and takes
 * effect when the world is stepped, so a test sets the pointer, steps and then looks. HitTest is
 * the exception and answers directly from the current layout.
 */
using System.Numerics;

namespace ArrowDuel.Engine.Tests;

public sealed class UiInputTests
{
    /// <summary>
    /// Keeps press and release in order in one list, so a missing, doubled or swapped call shows
    /// up.
    /// </summary>
    private sealed class LaneButton : Component, IPointerDownHandler, IPointerUpHandler
    {
        public List<string> journal = new();
        public void OnPointerDown() => journal.Add("down");
        public void OnPointerUp() => journal.Add("up");
    }

    private readonly World _w = new();

    /// <summary>
    /// The image covers x to x + size and y to y + size, measured from its parent's corner. The
    /// cast needs an object that gets a RectTransform, so callers pass the transform of a canvas or
    /// of something under one.
    /// </summary>
    private Image ImageAt(Transform parent, string name, float x, float y, float size = 100f)
    {
        var obj = _w.Runtime.CreateObject(name, parent);
        ((RectTransform)obj.transform).Place(Vector2.Zero, new Vector2(x, y), new Vector2(size, size), Vector2.Zero);
        return obj.AddComponent<Image>();
    }

    /// <summary>
    /// Press and release get a frame each, so the button is seen as pressed before it is let go.
    /// The move comes before the release, which therefore happens at the second point.
    /// </summary>
    private void Click(Vector2 down, Vector2 up)
    {
        _w.Host.PointerDown(down);
        _w.Step();
        _w.Host.MovePointer(up);
        _w.Host.PointerUp();
        _w.Step();
    }

    [Fact]
    public void The_hit_is_the_topmost_image_that_catches_the_pointer()
    {
        var canvas = _w.Canvas();
        var back = ImageAt(canvas.transform, "back", 0f, 0f, 200f);
        var front = ImageAt(canvas.transform, "front", 50f, 50f);
        var hidden = ImageAt(canvas.transform, "hidden", 50f, 50f);
        hidden.gameObject.SetActive(false);
        var label = _w.Runtime.CreateObject("label", canvas.transform).AddComponent<Text>();

        // Three images cover this point. The hidden one comes last among the siblings but is
        // inactive, so the hit goes to the next one down, and once that stops catching the
        // pointer, to the back.
        Assert.Same(front, _w.Runtime.Ui.HitTest(new Vector2(60f, 60f)));
        Assert.Same(back, _w.Runtime.Ui.HitTest(new Vector2(10f, 10f)));
        Assert.Null(_w.Runtime.Ui.HitTest(new Vector2(500f, 500f)));
        front.raycastTarget = false;
        Assert.Same(back, _w.Runtime.Ui.HitTest(new Vector2(60f, 60f)));
        Assert.False(label.raycastTarget);
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_is_on_top()
    {
        var top = _w.Canvas("top");
        // The canvas with the higher order is made first, so the order decides and not which
        // canvas came later.
        top.sortingOrder = 5;
        var under = _w.Canvas("under");
        var onTop = ImageAt(top.transform, "on-top", 0f, 0f);
        ImageAt(under.transform, "below", 0f, 0f);

        Assert.Same(onTop, _w.Runtime.Ui.HitTest(new Vector2(10f, 10f)));
    }

    /// <summary>
    /// A click needs press and release both over the button and the button interactable; the middle
    /// cases miss one end each. The button must be let go in all of them.
    /// </summary>
    [Theory]
    [InlineData(50f, 50f, 60f, 60f, true, 1)]
    [InlineData(50f, 50f, 500f, 500f, true, 0)]
    [InlineData(500f, 500f, 50f, 50f, true, 0)]
    [InlineData(50f, 50f, 60f, 60f, false, 0)]
    public void A_button_clicks_on_press_and_release_over_it(float downX, float downY, float upX, float upY, bool interactable, int clicks)
    {
        var image = ImageAt(_w.Canvas().transform, "play", 0f, 0f);
        var button = image.gameObject.AddComponent<Button>();
        button.interactable = interactable;
        int clicked = 0;
        button.onClick.Add(() => clicked++);

        Click(new Vector2(downX, downY), new Vector2(upX, upY));

        Assert.Equal(clicks, clicked);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_press_on_a_childs_image_goes_to_the_parents_handler_and_the_release_follows_it_anywhere()
    {
        var canvas = _w.Canvas();
        var lane = ImageAt(canvas.transform, "lane", 0f, 0f, 300f);
        var handler = lane.gameObject.AddComponent<LaneButton>();
        ImageAt(lane.transform, "arrow", 10f, 10f);

        // The point lies on the arrow, which covers 10 to 110 and has no handler of its own, so
        // the press climbs to the lane.
        _w.Host.PointerDown(new Vector2(20f, 20f));
        _w.Step();
        Assert.Equal(new[] { "down" }, handler.journal);

        // Far outside both images: the release goes to whoever took the press, not to what lies
        // under the pointer.
        _w.Host.MovePointer(new Vector2(1000f, 1000f));
        _w.Host.PointerUp();
        _w.Step();
        Assert.Equal(new[] { "down", "up" }, handler.journal);
    }

    [Fact]
    public void A_failing_click_listener_is_logged_and_the_next_one_still_hears_it()
    {
        var button = ImageAt(_w.Canvas().transform, "share", 0f, 0f).gameObject.AddComponent<Button>();
        bool second = false;
        button.onClick.Add(() => throw new InvalidOperationException("no share sheet"));
        button.onClick.Add(() => second = true);

        Click(new Vector2(50f, 50f), new Vector2(50f, 50f));

        Assert.True(second);
        // The log names the object the button sits on, and the exception does not leave the step.
        Assert.Contains("Button on share: InvalidOperationException: no share sheet", _w.Log.Errors);
    }

    [Fact]
    public void A_press_turned_into_a_drag_lets_go_without_a_click_and_the_wheel_is_read_for_one_frame()
    {
        var canvas = _w.Canvas();
        var image = ImageAt(canvas.transform, "button", 0f, 0f);
        var button = image.gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.Add(() => clicks++);

        _w.Host.PointerDown(new Vector2(10f, 10f));
        _w.Host.Scroll(2f);
        _w.Step();
        Assert.True(button.IsPressed);
        Assert.Equal(2f, _w.Runtime.Input.pointerScroll);
        // Called before the release, so although the pointer is still over the button, the release
        // finds no press to complete.
        _w.Runtime.Ui.CancelPresses();
        _w.Host.PointerUp();
        _w.Step();

        Assert.False(button.IsPressed);
        Assert.Equal(0, clicks);
        // No new scrolling was queued, so the second frame reads zero again.
        Assert.Equal(0f, _w.Runtime.Input.pointerScroll);
    }
}
