/*
 * Checks the order and the places in which SceneRenderer sends a scene to its drawing surface.
 * Each test registers a scene builder with the World, loads it with LoadFirst, which runs the
 * builder at once, and then draws straight to a Recorder without stepping a frame. The Recorder
 * turns each call into one line of text, so a whole frame compares as a list. It only ever
 * appends, so a test that compares a second frame has to clear the list first.
 */
namespace ArrowDuel.Engine.Tests;

/// <summary>What a frame draws, in order: the world's sprites by sorting order, then the canvases by theirs.</summary>
public sealed class SceneRendererTests
{
    private readonly World _w = new();

    private sealed class Recorder : IDrawSurface
    {
        public List<string> Drawn { get; } = new();
        /// <summary>
        /// Keyed by sprite name, so a later frame overwrites the earlier rectangle; rectangles and
        /// texts leave no entry here.
        /// </summary>
        public Dictionary<string, RectF> Places { get; } = new();

        public void Clear(Color color) => Drawn.Add("clear");

        public void DrawSprite(Sprite sprite, RectF uv, RectF dest, Color tint, bool flipX)
        {
            Drawn.Add(sprite.name);
            Places[sprite.name] = dest;
        }

        public void DrawRect(RectF dest, Color color) => Drawn.Add("rect");

        public void DrawText(string text, float sizePixels, RectF box, TextAnchor anchor, Color color, bool bold) => Drawn.Add(text);
    }

    private static Sprite Picture(string name) => new(name, name + ".png", 10, 10);

    /// <summary>
    /// Sorting order comes first and creation order only breaks ties, so b1 precedes b2 though a0
    /// was made between them. Top is created before Under yet drawn after it, because 10 is greater
    /// than 0.
    /// </summary>
    [Fact]
    public void Sprites_go_by_sorting_order_then_creation_and_canvases_by_theirs_depth_first_without_hidden_ones()
    {
        _w.Scene("S", rt =>
        {
            rt.CreateObject("Main Camera").AddComponent(new Camera { orthographicSize = 5f });
            foreach (var (name, order) in new[] { ("b1", 1), ("a0", 0), ("b2", 1), ("z", -1) })
                rt.CreateObject(name).AddComponent(new SpriteRenderer { sprite = Picture(name), sortingOrder = order });
            // The highest sorting order here, so if disabled renderers were drawn it would show up
            // right after b2.
            rt.CreateObject("off").AddComponent(new SpriteRenderer { sprite = Picture("off"), sortingOrder = 5 }).enabled = false;

            var top = rt.CreateObject("Top", ui: true);
            top.AddComponent(new Canvas { sortingOrder = 10 });
            rt.CreateObject("popup", top.transform).AddComponent(new Image { sprite = Picture("popup") });
            var under = rt.CreateObject("Under", ui: true);
            under.AddComponent(new Canvas { sortingOrder = 0 });
            var panel = rt.CreateObject("panel", under.transform);
            panel.AddComponent(new Image { sprite = Picture("panel") });
            rt.CreateObject("label", panel.transform).AddComponent(new Text { text = "score" });
            var hidden = rt.CreateObject("hidden", panel.transform);
            hidden.AddComponent(new Image { sprite = Picture("hidden") });
            // Hides by deactivating the object, while "dimmed" below hides by disabling only its
            // component; both must be missing from the list.
            hidden.SetActive(false);
            // An image without a sprite still draws, as a plain rectangle, which is the "rect"
            // entry in the expected list.
            rt.CreateObject("plain", under.transform).AddComponent(new Image()).enabled = true;
            rt.CreateObject("dimmed", under.transform).AddComponent(new Image { sprite = Picture("dimmed") }).enabled = false;
        });
        _w.Runtime.Scenes.LoadFirst("S");
        var surface = new Recorder();
        var renderer = new SceneRenderer();

        // Twice with the same renderer: nothing of the first frame is left over in the second.
        for (int i = 0; i < 2; i++)
        {
            surface.Drawn.Clear();
            renderer.Draw(_w.Runtime, surface);
            // World sprites come first: z (-1), a0 (0), b1 and b2 (1). Under (0) follows, with
            // panel, then its child's text "score", then the plain rectangle, and Top (10) closes
            // with popup.
            Assert.Equal(["clear", "z", "a0", "b1", "b2", "panel", "score", "rect", "popup"], surface.Drawn);
        }
    }

    /// <summary>
    /// Draws the same scene before and after setting drawOffset on a canvas object and on a world
    /// sprite, then compares the recorded rectangles. The tail has no offset of its own, so its
    /// movement shows that a parent's offset carries down.
    /// </summary>
    [Fact]
    public void A_draw_offset_moves_what_is_drawn_with_its_children_but_not_where_it_is()
    {
        GameObject note = null!, tail = null!, star = null!;
        _w.Scene("S", rt =>
        {
            rt.CreateObject("Main Camera").AddComponent(new Camera { orthographicSize = 5f });
            star = rt.CreateObject("star");
            star.AddComponent(new SpriteRenderer { sprite = Picture("star") });
            var canvas = rt.CreateObject("Canvas", ui: true);
            canvas.AddComponent(new Canvas());
            note = rt.CreateObject("note", canvas.transform);
            note.AddComponent(new Image { sprite = Picture("note") });
            tail = rt.CreateObject("tail", note.transform);
            tail.AddComponent(new Image { sprite = Picture("tail") });
        });
        _w.Runtime.Scenes.LoadFirst("S");
        var surface = new Recorder();
        var renderer = new SceneRenderer();
        renderer.Draw(_w.Runtime, surface);
        // Copied because the second Draw writes into the same dictionary; a mere reference would
        // compare the new places with themselves.
        var before = new Dictionary<string, RectF>(surface.Places);
        var noteRect = ((RectTransform)note.transform).WorldRect;

        note.transform.drawOffset = new System.Numerics.Vector3(0f, 30f, 0f);
        star.transform.drawOffset = new System.Numerics.Vector3(1f, 0f, 0f);
        renderer.Draw(_w.Runtime, surface);

        // Screen y grows downwards: 30 units up is 30 pixels less.
        Assert.Equal(before["note"].Y - 30f, surface.Places["note"].Y);
        Assert.Equal(before["tail"].Y - 30f, surface.Places["tail"].Y);
        Assert.Equal(before["note"].X, surface.Places["note"].X);
        // Only the direction is checked, since the star's offset is in world units and the camera
        // decides how many pixels one unit covers.
        Assert.True(surface.Places["star"].X > before["star"].X);
        // Pointing and the game's rules see it where it is.
        Assert.Equal(noteRect, ((RectTransform)note.transform).WorldRect);
        // WorldRect and DrawnRect have y growing upwards, so the same offset adds 30 here while it
        // takes 30 off the recorded screen y.
        Assert.Equal(noteRect.Y + 30f, ((RectTransform)note.transform).DrawnRect.Y);
    }

    /// <summary>
    /// The cover hides both kinds of earlier drawing: world sprites and images that precede it in
    /// its own canvas. Its children and later siblings still appear on top.
    /// </summary>
    [Fact]
    public void A_picture_covering_the_screen_hides_the_world_and_what_was_drawn_before_it_while_it_is_up()
    {
        GameObject page = null!;
        _w.Scene("S", rt =>
        {
            rt.CreateObject("Main Camera").AddComponent(new Camera { orthographicSize = 5f, backgroundColor = Color.FromRgb(0, 0, 255) });
            rt.CreateObject("stage").AddComponent(new SpriteRenderer { sprite = Picture("stage") });
            var canvas = rt.CreateObject("Canvas", ui: true);
            canvas.AddComponent<Canvas>();
            rt.CreateObject("hud", canvas.transform).AddComponent(new Image { sprite = Picture("hud") });
            page = rt.CreateObject("page", canvas.transform);
            // The flag sits on the image, so the hiding depends on this image being shown, which
            // the second half of the test uses.
            page.AddComponent(new Image { sprite = Picture("backdrop"), coversScreen = true });
            rt.CreateObject("chart", page.transform).AddComponent(new Image { sprite = Picture("chart") });
            rt.CreateObject("banner", canvas.transform).AddComponent(new Image { sprite = Picture("banner") });
        });
        _w.Runtime.Scenes.LoadFirst("S");
        var surface = new Recorder();
        var renderer = new SceneRenderer();

        renderer.Draw(_w.Runtime, surface);
        // The stage and hud are skipped, though the frame still begins with a clear.
        Assert.Equal(["clear", "backdrop", "chart", "banner"], surface.Drawn);

        // Deactivating the page removes backdrop and chart together and brings stage and hud back
        // in the next frame drawn, with no reload.
        page.SetActive(false);
        surface.Drawn.Clear();
        renderer.Draw(_w.Runtime, surface);
        Assert.Equal(["clear", "stage", "hud", "banner"], surface.Drawn);
    }
}
