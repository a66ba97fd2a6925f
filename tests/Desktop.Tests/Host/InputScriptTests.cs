using ArrowDuel.Desktop.Host;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Tests.Host;

public class InputScriptTests
{
    [Theory]
    [InlineData("wait soon", 1)]
    [InlineData("# fine\n\npress Hyper", 3)]
    [InlineData("until", 1)]
    [InlineData("exit now", 1)]
    [InlineData("jump", 1)]
    public void A_line_it_cannot_read_is_named(string script, int line)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(script.Split('\n')));
        Assert.StartsWith($"script line {line}:", e.Message);
    }

    [Fact]
    public void Steps_run_in_order_one_press_a_frame_released_in_the_next_and_wait_for_time_and_log_lines()
    {
        var script = InputScript.Parse(["wait 1", "press Escape", "until paused", "shot a.png", "exit"]);
        InputSnapshot Frame(double at, out (string? Shot, bool Exit) acted)
        {
            var input = new InputSnapshot();
            acted = script.Advance(at, input);
            return input;
        }

        Assert.Empty(Frame(0.0, out _).Pressed);
        Assert.Empty(Frame(0.5, out _).Pressed);
        var down = Frame(1.0, out _);
        Assert.Contains(Key.Escape, down.Pressed);
        Assert.Contains(Key.Escape, Frame(1.1, out var waiting).Released);
        Assert.Null(waiting.Shot);
        // A line written before the step began does not count; one written after does.
        script.Write(LogLevel.Info, "battle: paused");
        Frame(1.2, out var shot);
        Assert.Equal("a.png", shot.Shot);
        Frame(1.3, out var exit);
        Assert.True(exit.Exit);
        Assert.True(script.Finished);
    }
}
