using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.options;
using ArrowDuel.Game.Tests.Support;
using ArrowDuel.Game.scenes;

namespace ArrowDuel.Game.Tests;

/// <summary>The options screen driven as a player drives it: keys pressed a frame at a time.</summary>
public sealed class OptionsScreenTests : IDisposable
{
    private readonly GameHarness _game;

    public OptionsScreenTests()
    {
        _game = GameHarness.Start();
        _game.Runtime.Provide(new LaunchRequest());
        // The screen waits for the start-up sign-in's answer.
        _game.GameServices.AnswerSignIn(false);
        Assert.True(_game.RunUntil(() => Screen != null, 30));
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    private ManagementOptions? Screen => _game.Runtime.FindComponents<ManagementOptions>().FirstOrDefault();
    private PlayerOptions Now => _game.PlayerOptions.Current;

    private void Tap(params Key[] keys)
    {
        foreach (var key in keys)
        {
            _game.Host.KeyDown(key);
            _game.Step();
            _game.Host.KeyUp(key);
            _game.Step();
        }
    }

    private string SlotText(int line, int slot) => Screen!.rows[line].slotTexts[slot].text;

    [Fact]
    public void Enter_on_a_lane_then_a_key_binds_it_and_the_slot_shows_it()
    {
        Tap(Key.Enter);
        Assert.Equal(0, Screen!.rebinding_lane);
        Assert.Equal("...", SlotText(0, 0));

        Tap(Key.A);

        Assert.Equal(-1, Screen.rebinding_lane);
        Assert.Equal([Key.A, Key.D], Now.keys.Of(0));
        Assert.Equal("A", SlotText(0, 0));
    }

    [Fact]
    public void A_key_of_another_lane_is_swapped_and_escape_cancels_without_a_change()
    {
        // Down to the up lane, Right to its second slot, Enter, then F: the down lane's second key.
        Tap(Key.Down, Key.Down, Key.Right, Key.Enter, Key.F);
        Assert.Equal([Key.Up, Key.F], Now.keys.Of(2));
        Assert.Equal([Key.Down, Key.J], Now.keys.Of(1));

        Tap(Key.Enter, Key.Escape);
        Assert.Equal([Key.Up, Key.F], Now.keys.Of(2));
        Assert.NotNull(Screen);

        Tap(Key.Enter, Key.Backspace);
        Assert.Equal([Key.Up], Now.keys.Of(2));
        Assert.Equal("-", SlotText(2, 1));
    }

    [Fact]
    public void Coming_back_from_calibration_keeps_the_calibrate_line_chosen()
    {
        int calibrate = Screen!.rows.FindIndex(r => r.labelKey == "calibrate");
        for (int i = 0; i < calibrate; i++) Tap(Key.Down);
        Tap(Key.Enter);
        Assert.True(_game.RunUntil(() => _game.Runtime.Scenes.activeScene?.name == ManagementCalibration.SceneName, 60));
        _game.Step();

        Tap(Key.Escape);
        Assert.True(_game.RunUntil(() => Screen != null, 60));
        _game.Step();

        Assert.Equal(calibrate, Screen!.selected);
        Assert.Same(Screen.rowSelectedSprite, Screen.rows[calibrate].plate!.sprite);
        // The next opening of the screen starts on the first line again.
        Tap(Key.Escape);
        Assert.True(_game.RunUntil(() => _game.Runtime.Scenes.activeScene?.name == "Menu", 120));
        Tap(Key.O);
        Assert.True(_game.RunUntil(() => Screen != null, 60));
        _game.Step();
        Assert.Equal(0, Screen!.selected);
    }

    [Fact]
    public void A_controller_button_pressed_while_a_lane_waits_joins_that_lane()
    {
        // Each lane line shows its controller buttons under its name.
        Assert.Equal(["Controller: D-pad ←, X, LB", "Controller: D-pad ↓, A, LT", "Controller: D-pad ↑, Y, RT", "Controller: D-pad →, B, RB"],
            Screen!.rows.Where(r => r.lane >= 0).Select(r => r.padText!.text));
        // Enter on the left lane, then the bottom face button (the down lane's by default).
        Tap(Key.Enter);
        _game.Host.PadConnected = true;
        _game.Host.PadDown(PadButton.FaceDown);
        _game.Step();
        _game.Host.PadUp(PadButton.FaceDown);
        _game.Step();

        Assert.Equal(-1, Screen!.rebinding_lane);
        Assert.Contains(PadButton.FaceDown, Now.pad.Of(0));
        Assert.DoesNotContain(PadButton.FaceDown, Now.pad.Of(1));
        Assert.True(Now.keys.SameAs(KeyBindings.Defaults()));
        Assert.Equal("Controller: D-pad ←, X, LB, A", Screen.rows[0].padText!.text);
        Assert.Equal("Controller: D-pad ↓, LT", Screen.rows[1].padText!.text);
    }

    [Fact]
    public void Reserved_keys_are_refused_and_the_screen_keeps_waiting()
    {
        Tap(Key.Enter, Key.Enter);
        Assert.Equal(0, Screen!.rebinding_lane);
        Assert.Equal("That key is kept for the menus", Screen.status!.text);
        Assert.True(Now.keys.SameAs(KeyBindings.Defaults()));
    }

    [Fact]
    public void A_new_language_rewrites_the_labels_on_screen_at_once()
    {
        var title = _game.Runtime.Find("Title")!.GetComponent<Text>()!;
        Assert.Equal("Options", title.text);

        // Up from the first line wraps to Back; once more to Language, and Left wraps to the last one, Korean.
        Tap(Key.Up, Key.Up, Key.Left);

        Assert.Equal("ko-KR", Now.language);
        Assert.Equal("설정", title.text);
        Assert.Equal("한국어", Screen!.rows[13].valueText!.text);
        Assert.Contains("위/아래", Screen.status!.text);

        Tap(Key.Right);
        Assert.Equal(("auto", "Options"), (Now.language, title.text));
    }

    [Fact]
    public void Volumes_reach_the_mix_at_once_and_mute_silences_both()
    {
        // Music volume is the eighth line.
        Tap(Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Left, Key.Left);
        Assert.Equal(80, Now.music_volume);
        Assert.Equal(0.8f, _game.Runtime.Mix.MusicVolume, 1e-6f);
        Assert.Equal("80%", Screen!.rows[7].valueText!.text);

        Tap(Key.Down, Key.Down, Key.Enter);
        Assert.True(Now.mute);
        Assert.Equal((0f, 0f), (_game.Runtime.Mix.Gain(AudioChannel.Music), _game.Runtime.Mix.Gain(AudioChannel.Effects)));
    }

    [Fact]
    public void Escape_goes_back_to_the_screen_that_opened_it()
    {
        Tap(Key.Escape);
        Assert.Equal("Menu", _game.Runtime.Scenes.activeScene!.name);

        Tap(Key.O);
        Assert.Equal(ManagementOptions.SceneName, _game.Runtime.Scenes.activeScene!.name);
    }

    private void Click(GameObject target)
    {
        _game.Host.PointerDown(((RectTransform)target.transform).WorldRect.Center);
        _game.Step();
        _game.Host.PointerUp();
        _game.Step();
    }

    private GameObject Part(int line, string name) =>
        Screen!.rows[line].plate!.transform.Find(name)?.gameObject ?? throw new InvalidOperationException("no " + name);

    [Fact]
    public void The_mouse_steps_values_with_the_arrows_and_rebinds_a_clicked_key_slot()
    {
        // Music volume (line 7): the arrow on the left takes 10 off; the one on the right stops at 100.
        Click(Part(7, "Less"));
        Assert.Equal(90, Now.music_volume);
        Click(Part(7, "More"));
        Click(Part(7, "More"));
        Assert.Equal(100, Now.music_volume);

        // The down lane's second slot, then G on the keyboard.
        Click(Part(1, "Slot 1"));
        Assert.Equal((1, 1), (Screen!.rebinding_lane, Screen.slot));
        Tap(Key.G);
        Assert.Equal([Key.Down, Key.G], Now.keys.Of(1));

        // A click on a toggle line flips it.
        Click(Screen.rows[6].plate!.gameObject);
        Assert.True(Now.hit_feedback);
    }

    [Fact]
    public void A_held_arrow_key_or_arrow_button_steps_the_value_again_and_again()
    {
        // Music volume (line 7), 100 at first, 10 a step. Left held 28 frames (0.47 s): its press,
        // then a step at 0.4 s and one at 0.45 s.
        Tap(Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down);
        _game.Host.KeyDown(Key.Left);
        _game.Step(29);
        _game.Host.KeyUp(Key.Left);
        _game.Step();
        Assert.Equal(70, Now.music_volume);

        // The right arrow held as long: two repeats, and letting go after them adds none.
        _game.Host.PointerDown(((RectTransform)Part(7, "More").transform).WorldRect.Center);
        _game.Step(29);
        _game.Host.PointerUp();
        _game.Step(2);
        Assert.Equal(90, Now.music_volume);
    }

    [Fact]
    public void The_screen_shows_the_version_the_build_was_stamped_with()
    {
        var label = _game.Runtime.Find("Version")?.GetComponent<Text>() ?? throw new InvalidOperationException("no version label");
        Assert.Equal("v" + GameInfo.Version, label.text);
        // The one place it is set: Directory.Build.props, with no source revision appended.
        var props = File.ReadAllText(Path.Combine(RepoRoot(), "Directory.Build.props"));
        Assert.Contains("<Version>" + GameInfo.Version + "</Version>", props);
    }

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("no Directory.Build.props above " + AppContext.BaseDirectory);
    }
}

public sealed class OptionLinesTests
{
    [Theory]
    [InlineData(0, 1, 60)]
    [InlineData(240, 1, 0)]
    [InlineData(0, -1, 240)]
    // A limit the list has not (a hand-edited file): its neighbours.
    [InlineData(75, 1, 120)]
    [InlineData(75, -1, 60)]
    [InlineData(300, 1, 0)]
    [InlineData(300, -1, 240)]
    public void The_frame_limit_steps_through_its_list_and_wraps(int current, int direction, int next) =>
        Assert.Equal(next, OptionLines.Cycle(PlayerOptions.FrameLimits, current, direction));
}
