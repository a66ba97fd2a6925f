using Xunit.Abstractions;

namespace ArrowDuel.Window.Tests;

/// <summary>
/// A battle lost on purpose in the real window, by keys alone: pause and resume with Escape, the
/// game over, continue after watching the rewarded video, restart from the pause panel, then quit.
/// </summary>
[Collection(BattleScriptRun.Collection)]
public sealed class BattleWayOutWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void Lose_continue_after_the_video_restart_and_quit_by_keys_alone()
    {
        using var display = Xvfb.Start(out var problem);
        Skip.If(display == null, $"No virtual display for the window test: {problem}");
        using var run = new BattleScriptRun();

        var result = run.Play(display!.Display, run.Chart(sections: 5, everyMs: 125), "playing",
            // The music starts (and the time per note is logged) once the count-in is over; a rewarded
            // video is ready within about a second, long before the battle is lost.
            "log getSpeed",
            "seconds 0.5",
            "shot playing",
            "key Escape",
            "shot pause",
            "key Escape",
            "log battle: game over",
            "seconds 0.5",
            "shot game-over",
            // Continue has the focus; the house advert gives its reward after 15 s.
            "key Enter",
            "log House ads: showing rewarded video",
            "seconds 16",
            "key Escape",
            "log battle: continued after a rewarded video",
            "log battle: playing again after the continue",
            "seconds 0.3",
            "key Escape",
            "key Right",
            "key Enter",
            "log start management battle",
            "log getSpeed",
            "seconds 0.3",
            "key Escape",
            "key Right",
            "key Right",
            "key Enter",
            "log battle: quit",
            "seconds 1",
            "shot menu",
            "exit");
        output.WriteLine(result.Output);

        Assert.True(result.Exited, "the game did not close by itself");
        Assert.Equal(0, result.ExitCode);
        Assert.Equal(
            ["paused", "unpaused", "game over", "continued", "playing again", "paused", "restart", "paused", "quit"],
            run.Said("battle: paused", "battle: unpaused", "battle: game over", "battle: continued", "battle: playing again",
                "battle: restart", "battle: quit").Select(s => s["battle: ".Length..].Split(' ')[0] switch
                {
                    "continued" => "continued",
                    "playing" => "playing again",
                    "game" => "game over",
                    var word => word,
                }));
        Assert.Contains(run.Log, l => l.Contains("OnRewardedAdReceivedRewardEvent"));
        Assert.DoesNotContain(run.Log, l => l.Contains(" ERROR "));
        // The panels dim the screen behind them.
        Assert.True(run.Brightness("pause") < run.Brightness("playing") * 0.8, "the pause panel does not dim the battle");
        Assert.True(run.Brightness("game-over") < run.Brightness("playing") * 0.8, "the game-over panel does not dim the battle");
        Assert.True(File.Exists(run.Shot("menu")));
    }
}
