/*
 * Drives a looping practice battle with real key presses and checks its log lines and screenshots.
 * The script and the test work as a pair: a "say" step makes the game print a line, the output
 * callback matches it with KeyStep and has XdoTool send that key, and a "pressed" step holds the
 * script until the game has seen it. The shared collection keeps xUnit from running these tests
 * beside the others in it.
 */
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace ArrowDuel.Window.Tests;

/// <summary>A practice loop at three quarters speed in the real window, paused, sped up and restarted from its section by real keys.</summary>
[Collection(BattleScriptRun.Collection)]
public sealed partial class PracticeWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// One full key stroke. The key has two names, as in Key("Return", "Enter"): the first goes to
    /// XdoTool, the second is the game's. The release waits for "pressed", so a slow frame cannot
    /// miss the key.
    /// </summary>
    private static IEnumerable<string> Key(string xdo, string game) => [$"say down {xdo}", $"pressed {game}", $"say up {xdo}", "frames 2"];

    [SkippableFact]
    public void A_loop_comes_round_and_the_pause_panel_restarts_its_section_faster()
    {
        using var display = Xvfb.Start(out var problem);
        Skip.If(display == null, $"No virtual display for the window test: {problem}");
        Skip.IfNot(XdoTool.Installed(out var noXdo), noXdo);
        using var run = new BattleScriptRun();

        // Six Rights from Resume end on the speed's ">", and two Enters there take 0.75 to 0.85,
        // or 0.05 each.
        string[] steps =
        [
            "log practice: loop again",
            "seconds 0.6",
            "shot count-in",
            .. Key("Escape", "Escape"),
            "log battle: paused",
            "seconds 0.3",
            "shot paused",
            // Resume, Restart, Quit, then the section's "<" ">", the speed's "<" ">": two steps faster.
            .. Enumerable.Range(0, 6).SelectMany(_ => Key("Right", "Right")),
            .. Key("Return", "Enter"),
            .. Key("Return", "Enter"),
            "seconds 0.3",
            "shot faster",
            // "Restart from section", the next button.
            .. Key("Right", "Right"),
            .. Key("Return", "Enter"),
            "log practice: rate 0.85, from section 2",
            "seconds 4",
            "shot restarted",
            "exit",
        ];
        var result = run.Play(display!.Display, run.Chart(sections: 3, everyMs: 500), "practicing", steps,
            line => { if (KeyStep().Match(line) is { Success: true } m) XdoTool.Send(display.Display, m.Groups[1].Value); },
            "--loop", "2-2", "--loop-count", "5", "--rate", "0.75");
        output.WriteLine(result.Output);

        Assert.True(result.Exited, "the game did not close by itself");
        Assert.Equal(0, result.ExitCode);
        // The loop may come round more than once, so Distinct folds its repeated line before the
        // comparison.
        Assert.Equal(["practice: rate 0.75, loop 2-2 x5", "practice: loop again", "battle: paused", "battle: practice again, rate 0.85, from section 2", "practice: rate 0.85, from section 2"],
            run.Said("practice: rate 0.75, loop 2-2 x5", "practice: loop again", "battle: paused", "battle: practice again, rate 0.85, from section 2", "practice: rate 0.85, from section 2").Distinct());
        Assert.DoesNotContain(run.Log, l => l.Contains(" ERROR "));
        foreach (var shot in new[] { "count-in", "paused", "faster", "restarted" }) Assert.True(File.Exists(run.Shot(shot)), shot);
        Assert.InRange(run.Brightness("paused"), 20, 200);
    }

    [GeneratedRegex(@"input script: ((?:down|up) \S+)$")]
    private static partial Regex KeyStep();
}
