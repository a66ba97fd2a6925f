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

    /// <summary>
    /// Timeline: a short song the game plays itself (every note "sick"), to the score panel; a click
    /// on Results, the page shot; Escape, back on the score panel, shot again.
    /// </summary>
    [SkippableTheory]
    [InlineData("1280x720", "en-GB")]
    [InlineData("1024x768", "ko-KR")]
    public void The_results_page_opens_by_a_click_draws_its_charts_and_escape_goes_back(string window, string language)
    {
        using var display = Xvfb.Start(out var problem);
        Skip.If(display == null, $"No virtual display for the window test: {problem}");
        using var run = new BattleScriptRun();

        var result = run.Play(display!.Display, run.Chart(sections: 2, everyMs: 250), "looking",
            [
                "log battle: score screen",
                "seconds 0.3",
                "click ButtonResults",
                "log battle: results page",
                "seconds 0.5",
                "shot results",
                "key Escape",
                "log battle: results page closed",
                "seconds 0.3",
                "shot back",
                "exit",
            ], null, "--window", window, "--language", language);
        output.WriteLine(result.Output);

        Assert.True(result.Exited, "the game did not close by itself");
        Assert.Equal(0, result.ExitCode);
        Assert.Equal(["battle: score screen", "battle: results page", "battle: results page closed"],
            run.Said("battle: score screen", "battle: results page closed", "battle: results page"));
        Assert.DoesNotContain(run.Log, l => l.Contains(" ERROR "));
        // The sick colour: sixteen dots of about 4 pixels square, the histogram's bar and the count's
        // label; and none of it once the page has gone.
        Assert.InRange(run.PixelsOf("results", 80, 220, 255), 16 * 12, 8000);
        Assert.True(run.PixelsOf("back", 80, 220, 255) < 16, "the page's dots are still on screen");
    }
}
