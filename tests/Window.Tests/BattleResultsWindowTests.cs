using Xunit.Abstractions;

namespace ArrowDuel.Window.Tests;

/// <summary>A short song played to its end in the real window, its score shared, the game paused there and the battle left, by keys alone.</summary>
[Collection(BattleScriptRun.Collection)]
public sealed class BattleResultsWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void Finish_a_song_share_the_score_and_quit_by_keys_alone()
    {
        using var display = Xvfb.Start(out var problem);
        Skip.If(display == null, $"No virtual display for the window test: {problem}");
        using var run = new BattleScriptRun();

        var result = run.Play(display!.Display, run.Chart(sections: 1, everyMs: 500), "looking",
            "log battle: score screen",
            "seconds 0.5",
            "shot score",
            // Restart, Quit, Share: Share is two to the right.
            "key Right",
            "key Right",
            "key Enter",
            "seconds 0.3",
            "shot shared",
            // Escape pauses; on the pause panel Quit is two to the right of Resume.
            "key Escape",
            "log battle: paused",
            "seconds 0.3",
            "shot paused",
            "key Right",
            "key Right",
            "key Enter",
            "log battle: quit",
            "exit");
        output.WriteLine(result.Output);

        Assert.True(result.Exited, "the game did not close by itself");
        Assert.Equal(0, result.ExitCode);
        Assert.Equal(["battle: score screen", "battle: score shared", "battle: paused", "battle: quit"],
            run.Said("battle: score screen", "battle: score shared", "battle: paused", "battle: quit"));
        Assert.DoesNotContain(run.Log, l => l.Contains(" ERROR "));
        Assert.True(run.Brightness("score") < 200);
        Assert.True(File.Exists(run.Shot("shared")));
        Assert.True(File.Exists(run.Shot("paused")));

        // The game has closed; what it shared is still on the clipboard, with the game's own page.
        var pasted = XClip.Read(display.Display, out var noXclip);
        Skip.If(pasted == null, noXclip);
        Assert.StartsWith("Arrow Duel - ", pasted);
        Assert.EndsWith(" https://lanebeat-games.example/arrow-duel/", pasted);
        Assert.Contains(run.Log, l => l.Contains("share: the clipboard is kept by xclip"));
    }
}
