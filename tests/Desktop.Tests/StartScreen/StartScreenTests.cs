/*
 * Plays the start screen scene on a headless host and checks its button by pointer and by keys.
 * The constructor registers the scene, loads it and steps one frame, so each test begins with the
 * scene running. Input calls only set the host's state; the scene reacts at the next Step, so
 * tests step before they check.
 */
using System.Numerics;
using ArrowDuel.Desktop.StartScreen;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Tests.StartScreen;

/// <summary>The temporary start screen, driven headless at 1280x720.</summary>
public sealed class StartScreenTests
{
    private readonly HeadlessHost _host = new(width: 1280, height: 720);

    public StartScreenTests()
    {
        // The scene is loaded by name, so it has to be registered first.
        StartScreenScene.Register(_host.Runtime);
        _host.Runtime.Scenes.LoadFirst(StartScreenScene.Name);
        _host.Step();
    }

    /// <summary>
    /// Looked up at each use, in the same coordinates that the host's pointer takes.
    /// </summary>
    private Vector2 ButtonCentre => ((RectTransform)_host.Runtime.Find("Button")!.transform).WorldRect.Center;

    /// <summary>
    /// Single throws unless the scene holds exactly one counter.
    /// </summary>
    private ClickCounter Counter => _host.Runtime.FindComponents<ClickCounter>().Single();

    [Fact]
    public void A_press_and_release_on_the_button_counts_a_click_and_says_so_on_it()
    {
        _host.PointerDown(ButtonCentre);
        _host.Step();
        _host.PointerUp();
        _host.Step();

        Assert.Equal(1, Counter.clicks);
        Assert.Equal("Clicked once", Counter.label!.text);
    }

    [Fact]
    public void The_button_takes_its_hover_and_press_colours()
    {
        var image = _host.Runtime.Find("Button")!.GetComponent<Image>()!;
        // Checked before the pointer is moved, as the hover colour would replace this one.
        Assert.Equal(Counter.normal, image.color);

        _host.MovePointer(ButtonCentre);
        _host.Step();
        Assert.Equal(Counter.hover, image.color);

        _host.PointerDown(ButtonCentre);
        _host.Step();
        Assert.Equal(Counter.pressed, image.color);
    }

    [Fact]
    public void A_press_that_leaves_the_button_before_release_is_no_click()
    {
        _host.PointerDown(ButtonCentre);
        _host.Step();
        // The move and the release fall in the same frame, so the release is seen at (5, 5),
        // outside the button where the press began.
        _host.MovePointer(new Vector2(5, 5));
        _host.PointerUp();
        _host.Step();

        Assert.Equal(0, Counter.clicks);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_and_space_click_the_button(Key key)
    {
        // The key is not let go: going down is enough to count as a click.
        _host.KeyDown(key);
        _host.Step();

        Assert.Equal(1, Counter.clicks);
    }

    [Fact]
    public void The_back_key_asks_the_app_to_end()
    {
        // Escape only raises the runtime's quit request, which is why the test can still read it
        // afterwards.
        _host.KeyDown(Key.Escape);
        _host.Step();

        Assert.True(_host.Runtime.QuitRequested);
    }
}
