using ArrowDuel.Desktop.Host;
using ArrowDuel.Desktop.Options;

namespace ArrowDuel.Desktop.Tests.Host;

public sealed class InputScriptTests
{
    [Fact]
    public void Comments_and_blank_lines_are_skipped()
    {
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
    public void A_wrong_line_is_named_with_its_reason(string text, string reason)
    {
        var e = Assert.Throws<CommandLineException>(() => InputScript.Parse(text, "s.txt"));
        Assert.StartsWith(reason, e.Message);
    }

    [Fact]
    public void Seconds_wait_on_real_time_and_log_waits_for_a_line_written_after_the_previous_log_wait()
    {
        var runtime = new ArrowDuel.Engine.Runtime();
        var script = InputScript.Parse("log battle: paused\nseconds 1.5\nlog battle: paused\nscreenshot a.png", "s.txt");
        InputScript.Actions At(double elapsed) => script.Apply(new ArrowDuel.Engine.InputSnapshot(), runtime, elapsed);

        Assert.Null(At(0).ScreenshotPath);
        script.Write(ArrowDuel.Engine.LogLevel.Info, "[info] battle: paused");
        At(1);                                      // the first log wait ends; the seconds start
        Assert.Null(At(2).ScreenshotPath);
        Assert.Null(At(2.6).ScreenshotPath);        // the seconds are over, but the line was already seen
        script.Write(ArrowDuel.Engine.LogLevel.Info, "[info] battle: paused");
        Assert.Equal("a.png", At(2.7).ScreenshotPath);
    }

    [Fact]
    public void Pressed_waits_for_the_keyboard_and_is_not_fooled_by_the_scripts_own_keys()
    {
        var runtime = new ArrowDuel.Engine.Runtime();
        var script = InputScript.Parse("say down Return\nkey Enter\npressed Enter\nsay up Return", "s.txt");
        InputScript.Actions At(double elapsed, params ArrowDuel.Engine.Key[] keys)
        {
            var snapshot = new ArrowDuel.Engine.InputSnapshot();
            foreach (var k in keys) snapshot.Pressed.Add(k);
            return script.Apply(snapshot, runtime, elapsed);
        }

        Assert.Equal("down Return", At(0).Say);
        At(0.1);                                           // the script's own Enter
        Assert.Null(At(0.2).Say);
        Assert.Null(At(0.3, ArrowDuel.Engine.Key.A).Say);
        Assert.Equal("up Return", At(0.4, ArrowDuel.Engine.Key.Enter).Say);
        Assert.True(script.Finished);
    }
}
