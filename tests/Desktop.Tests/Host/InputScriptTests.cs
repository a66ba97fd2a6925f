/*
 * Drives InputScript the way a window does: a text is parsed into commands, then Apply is called
 * once a frame with an input snapshot, the runtime and the time elapsed so far. Apply puts
 * scripted keys and pointer presses into the snapshot and returns actions such as a screenshot
 * path, a text to say, an error or an exit. Waits hold back the commands after them, so the tests
 * step a made-up clock and check the frame in which the next command takes effect. The advert
 * tests run the script against a whole AdsWindow through Step instead.
 */
using ArrowDuel.Desktop.Host;
using ArrowDuel.Desktop.Options;
using ArrowDuel.Desktop.Tests.Ads;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Tests.Host;

public sealed class InputScriptTests
{
    [Fact]
    public void Comments_and_blank_lines_are_skipped()
    {
        // Has a line with a comment alone, an empty line and a comment after a command. Parsing
        // runs nothing, so the script isn't finished yet.
        var script = InputScript.Parse("# start\n\nscene Menu   # wait\nkey Down Enter\nclick dovevez\nframes 3\nscreenshot a.png\nexit\n", "s.txt");
        Assert.False(script.Finished);
    }

    [Theory]
    [InlineData("jump 3", "s.txt line 1: unknown command 'jump'")]
    [InlineData("scene\n", "s.txt line 1: scene takes one name")]
    [InlineData("# ok\nframes 0", "s.txt line 2: frames takes a whole number above 0")]
    [InlineData("frames -2", "s.txt line 1: frames takes a whole number above 0")]
    [InlineData("seconds 0", "s.txt line 1: seconds takes a number above 0")]
    [InlineData("key Down Jump", "s.txt line 1: no key named 'Jump'")]
    [InlineData("exit now", "s.txt line 1: exit takes nothing")]
    [InlineData("seconds soon", "s.txt line 1: seconds takes a number above 0")]
    [InlineData("log", "s.txt line 1: log takes the text of a log line")]
    [InlineData("pressed Jump", "s.txt line 1: no key named 'Jump'")]
    [InlineData("pressed A B", "s.txt line 1: pressed takes one key name")]
    [InlineData("say", "s.txt line 1: say takes a text")]
    [InlineData("advert now", "s.txt line 1: advert takes nothing")]
    [InlineData("adverts 3", "s.txt line 1: adverts takes nothing")]
    [InlineData("limit 0", "s.txt line 1: limit takes a number of seconds above 0")]
    [InlineData("limit", "s.txt line 1: limit takes a number of seconds above 0")]
    [InlineData("point a b", "s.txt line 1: point takes one name")]
    [InlineData("at -1", "s.txt line 1: at takes a number of seconds after the mark")]
    [InlineData("at", "s.txt line 1: at takes a number of seconds after the mark")]
    [InlineData("mark now", "s.txt line 1: mark takes nothing")]
    [InlineData("tap 10", "s.txt line 1: tap takes two whole numbers, x and y in window pixels")]
    [InlineData("tap 10 -4", "s.txt line 1: tap takes two whole numbers, x and y in window pixels")]
    public void A_wrong_line_is_named_with_its_reason(string text, string reason)
    {
        var e = Assert.Throws<CommandLineException>(() => InputScript.Parse(text, "s.txt"));
        // Compared as a prefix, so a message may go on after the reason.
        Assert.StartsWith(reason, e.Message);
    }

    [Fact]
    public void Seconds_wait_on_real_time_and_log_waits_for_a_line_written_after_the_previous_log_wait()
    {
        var runtime = new ArrowDuel.Engine.Runtime();
        var script = InputScript.Parse("log battle: paused\nseconds 1.5\nlog battle: paused\nscreenshot a.png", "s.txt");
        // Elapsed is the time since the start, not since the last frame, so the values passed must
        // not go down.
        InputScript.Actions At(double elapsed) => script.Apply(new ArrowDuel.Engine.InputSnapshot(), runtime, elapsed);

        Assert.Null(At(0).ScreenshotPath);
        // The sink gets the line with its "[info] " prefix, and the script's shorter text still
        // matches it.
        script.Write(ArrowDuel.Engine.LogLevel.Info, "[info] battle: paused");
        At(1);                                      // the first log wait ends; the seconds start
        // The 1.5 s began in the frame at 1 and end at 2.5, so 2 is still too early.
        Assert.Null(At(2).ScreenshotPath);
        Assert.Null(At(2.6).ScreenshotPath);        // the seconds are over, but the line was already seen
        script.Write(ArrowDuel.Engine.LogLevel.Info, "[info] battle: paused");
        Assert.Equal("a.png", At(2.7).ScreenshotPath);
    }

    [Fact]
    public void At_waits_count_from_the_mark_so_late_frames_do_not_push_the_next_keys_later()
    {
        var runtime = new Runtime();
        var script = InputScript.Parse("mark\nat 1\nkey Left\nat 2\nkey Down\nseconds 1\nkey Up", "s.txt");
        // A fresh snapshot for every frame, so the keys returned are those pressed in that frame
        // and none are left from an earlier one.
        Key[] At(double elapsed)
        {
            var input = new InputSnapshot();
            script.Apply(input, runtime, elapsed);
            return [.. input.Pressed];
        }

        Assert.Empty(At(0));                 // the mark
        Assert.Empty(At(0.99));
        Assert.Equal([Key.Left], At(1.3));   // a late frame
        Assert.Empty(At(1.9));
        Assert.Equal([Key.Down], At(2.01));  // still 2 s after the mark, not 2 s after the late frame
        // Down took the frame at 2.01, so the wait starts at 2.5 and ends at 3.5. Had it started
        // at 2.01, Up would already have come at 3.2.
        Assert.Empty(At(2.5));               // "seconds" counts from the frame its wait starts in
        Assert.Empty(At(3.2));
        Assert.Equal([Key.Up], At(3.5));
    }

    [Fact]
    public void A_tap_presses_the_pointer_at_a_window_pixel_counted_from_the_top_and_lets_go_next_frame()
    {
        var runtime = new Runtime();
        var script = InputScript.Parse("tap 100 20", "s.txt");
        var down = new InputSnapshot();
        script.Apply(down, runtime, 0);
        // The snapshot counts y up from the bottom while the script counts it down from the top,
        // so 20 becomes height - 20.
        Assert.Equal((true, new System.Numerics.Vector2(100, runtime.Screen.height - 20)), (down.PointerPressed, down.PointerPosition));
        // The release needs a second Apply: press and release in one frame would leave the game no
        // frame with the pointer down.
        var up = new InputSnapshot();
        script.Apply(up, runtime, 0.1);
        Assert.True(up.PointerReleased);
        Assert.True(script.Finished);
    }

    [Fact]
    public void Pressed_waits_for_the_keyboard_and_is_not_fooled_by_the_scripts_own_keys()
    {
        var runtime = new ArrowDuel.Engine.Runtime();
        var script = InputScript.Parse("say down Return\nkey Enter\npressed Enter\nsay up Return", "s.txt");
        InputScript.Actions At(double elapsed, params ArrowDuel.Engine.Key[] keys)
        {
            var snapshot = new ArrowDuel.Engine.InputSnapshot();
            // Keys given here play the real keyboard, so they must be in the snapshot before Apply
            // adds the script's own.
            foreach (var k in keys) snapshot.Pressed.Add(k);
            return script.Apply(snapshot, runtime, elapsed);
        }

        Assert.Equal("down Return", At(0).Say);
        At(0.1);                                           // the script's own Enter
        // The scripted Enter went into the snapshot at 0.1. If it counted as a real press, the
        // wait would be over by now and "up Return" would be said.
        Assert.Null(At(0.2).Say);
        Assert.Null(At(0.3, ArrowDuel.Engine.Key.A).Say);
        Assert.Equal("up Return", At(0.4, ArrowDuel.Engine.Key.Enter).Say);
        Assert.True(script.Finished);
    }

    /// <summary>One pass of the window with the script: its input goes to the advert while one shows, else to the game.</summary>
    private static (InputSnapshot Input, bool AdvertShowing) Step(AdsWindow window, InputScript script)
    {
        var input = new InputSnapshot();
        // Read before the pass, because the pass may close the advert. The flag thus tells who was
        // there to receive this pass's input.
        bool showing = window.Advert != null;
        var actions = script.Apply(input, window.Runtime, window.Now, window.Overlays.Top);
        // A wait that gives up fails the test at this step, with its message, instead of letting
        // the caller's loop run on.
        Assert.Null(actions.Error);
        window.Pass(input);
        return (input, showing);
    }

    /// <summary>
    /// The interstitial can be closed after 3 s and the rewarded video after 15 s. The script has
    /// the same "advert" line for both, so it has to find the right moment itself.
    /// </summary>
    [Theory]
    [InlineData(false, 3.0)]
    [InlineData(true, 15.0)]
    public void An_advert_is_sat_through_to_its_close_button_or_its_reward_then_closed_with_Escape(bool rewarded, double closesAfter)
    {
        using var window = AdsWindow.Start();
        window.RunSeconds(2f);
        var script = InputScript.Parse("frames 10\nadvert\nsay closed", "s.txt");
        if (rewarded) window.Pacing.ShowRewardedVideo();
        else
        {
            window.Pacing.show_interstitial = true;
            window.Pacing.ShowInterstitial();
        }
        Assert.NotNull(window.Advert);
        // Taken once the advert is up, to show later that the game drew no frame under it, though
        // the script's "frames 10" ran out in that time.
        int gameFrames = window.Window.GameFrames;
        double shownAt = window.Now;

        // The frames are counted while the game stands still under the advert.
        for (int i = 0; i < 10; i++) Step(window, script);
        while (window.Advert != null && window.Now - shownAt < 20) Step(window, script);

        Assert.Equal(gameFrames, window.Window.GameFrames);
        // Three frames of slack cover the steps between the advert becoming closable, the Escape
        // press and the advert going away.
        Assert.InRange(window.Now - shownAt, closesAfter, closesAfter + 3 * AdsWindow.Frame);
        // The command after "advert" runs once the advert is gone, which shows that the wait ended
        // and didn't give up.
        Assert.Equal("closed", script.Apply(new InputSnapshot(), window.Runtime, window.Now).Say);
        window.Pass();
        if (rewarded) Assert.Equal(1, window.Pacing.CheckShownRewardedVideo());
        else Assert.False(window.Pacing.show_interstitial);
    }

    [Fact]
    public void After_adverts_every_advert_is_closed_when_watched_and_the_scripts_keys_wait_for_the_game()
    {
        using var window = AdsWindow.Start();
        window.RunSeconds(2f);
        // The 1 s wait is shorter than the 3 s the advert needs, so without holding back, Left
        // would be pressed while the advert still shows.
        var script = InputScript.Parse("adverts\nseconds 1\nkey Left", "s.txt");
        window.Pacing.show_interstitial = true;
        window.Pacing.ShowInterstitial();

        // Stops after 600 passes, so a script that never finishes fails in the asserts below
        // instead of hanging.
        var passes = new List<(InputSnapshot Input, bool AdvertShowing)>();
        while (!script.Finished && passes.Count < 600) passes.Add(Step(window, script));

        int left = passes.FindIndex(p => p.Input.Pressed.Contains(Key.Left));
        int escape = passes.FindIndex(p => p.Input.Pressed.Contains(Key.Escape));
        // The advert is up from the first pass, so a pass's index times the frame length is the
        // time it has been showing.
        Assert.InRange(escape * AdsWindow.Frame, 3.0, 3.0 + 3 * AdsWindow.Frame);
        Assert.True(passes[escape].AdvertShowing);
        // The key the script had for the game waited for the advert to go, then reached the game.
        Assert.Equal(escape + 1, left);
        Assert.False(passes[left].AdvertShowing);
    }

    [Fact]
    public void A_limit_sets_how_long_the_waits_after_it_look_before_giving_up()
    {
        var runtime = new Runtime();
        var script = InputScript.Parse("limit 600\nscene Nowhere", "s.txt");
        // The wait starts in this first frame at 0, so 599 is within the limit and 600.5 is past
        // it.
        script.Apply(new InputSnapshot(), runtime, 0);
        Assert.Null(script.Apply(new InputSnapshot(), runtime, 599).Error);
        var gaveUp = script.Apply(new InputSnapshot(), runtime, 600.5);
        Assert.Equal("input script line 2: waited 600 s for scene Nowhere; giving up", gaveUp.Error);
        Assert.True(gaveUp.Exit);
    }
}
