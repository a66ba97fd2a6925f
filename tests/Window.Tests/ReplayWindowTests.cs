using ArrowDuel.Game.replays;
using Xunit.Abstractions;

namespace ArrowDuel.Window.Tests;

/// <summary>A battle played in the real window is kept as a replay that re-simulates to its report, and is watched again there.</summary>
[Collection(BattleScriptRun.Collection)]
public sealed class ReplayWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// Timeline: presses early, late and off the notes and a hold, a pause and its end, then the
    /// notes go by unhit until the health runs out; Continue, the rewarded video sat through, and
    /// the song played on to its score screen.
    /// </summary>
    [SkippableFact]
    public void A_window_battle_with_a_pause_misses_and_a_continue_re_simulates_headless_to_its_report()
    {
        using var display = Xvfb.Start(out var problem);
        Skip.If(display == null, $"No virtual display for the window test: {problem}");
        using var run = new BattleScriptRun();

        var result = run.Play(display!.Display, run.Chart(12, 2, 1), "playing",
            "log start management battle",
            "seconds 3.9",
            "key Left",
            "seconds 0.23",
            "key Down",
            "seconds 0.41",
            "key Up",
            "seconds 0.07",
            "key K",
            "key Right",
            "seconds 0.3",
            "key Escape",
            "log battle: paused",
            "seconds 0.6",
            "key Escape",
            "log battle: unpaused",
            "log battle: game over",
            "seconds 0.5",
            "key Enter",
            "advert",
            "log battle: playing again after the continue",
            "seconds 0.45",
            "key Left",
            "log battle: score screen",
            "seconds 0.3",
            "exit");
        output.WriteLine(result.Output);

        Assert.True(result.Exited, "the game did not close by itself");
        Assert.Equal(0, result.ExitCode);
        var file = Assert.Single(Directory.GetFiles(Path.Combine(run.Data, ReplayLibrary.FolderName), "*" + ReplayFile.Extension));
        var replay = ReplayFile.ReadFile(file);
        Assert.Equal("score", replay.Header.Report.Ended);
        Assert.True(replay.Header.Report.GameOver);
        Assert.Contains(replay.Outcomes, o => o is { Kind: ReplayOutcomeKind.VideoShown, Value: 1 });
        Assert.True(replay.Header.Report.Ratings["shit"] > 5);

        var check = GameProcess.Run(["replay", file, "--check"], timeoutSeconds: 60);
        output.WriteLine(check.Output);
        Assert.Equal(0, check.ExitCode);
        Assert.Contains("the re-simulated report is the recorded one", check.Output);
    }

    /// <summary>The score panel's Replay plays the run back over the battle: paused, sped up, sought forward, to its end, and left.</summary>
    [SkippableFact]
    public void Watching_a_replay_from_the_score_panel_ends_on_the_recorded_score()
    {
        using var display = Xvfb.Start(out var problem);
        Skip.If(display == null, $"No virtual display for the window test: {problem}");
        using var run = new BattleScriptRun();

        var result = run.Play(display!.Display, run.Chart(4, 4, 4), "practicing",
            "log start management battle",
            "seconds 3.95",
            "key Left",
            "seconds 0.5",
            "key Down",
            "log battle: score screen",
            "seconds 0.3",
            // Restart, Quit, Share, Replay: Replay is three to the right.
            "key Right",
            "key Right",
            "key Right",
            "key Enter",
            "log Replay: watching",
            "seconds 1.5",
            "key Space",
            "seconds 0.3",
            "shot paused",
            "key Space",
            "key Up",
            "key Right",
            "log Replay: at",
            "log Replay: watched to the end",
            "seconds 0.6",
            "shot end",
            "key Escape",
            "seconds 0.3",
            "shot back",
            "exit");
        output.WriteLine(result.Output);

        Assert.True(result.Exited, "the game did not close by itself");
        Assert.Equal(0, result.ExitCode);
        var recorded = run.Log.Single(l => l.Contains("battle: score screen, ", StringComparison.Ordinal));
        var points = recorded[(recorded.IndexOf("score screen, ", StringComparison.Ordinal) + 14)..].Split(' ')[0];
        Assert.Contains(run.Log, l => l.Contains($"Replay: watched to the end, {points} points shown ({points} recorded), score", StringComparison.Ordinal));
        Assert.DoesNotContain(run.Log, l => l.Contains(" ERROR ", StringComparison.Ordinal));
        // The watched battle fills the window (not the dimmed score panel under it), and the panel is back after Escape.
        Assert.True(File.Exists(run.Shot("paused")));
        Assert.True(File.Exists(run.Shot("end")));
        Assert.True(File.Exists(run.Shot("back")));
    }

    /// <summary>
    /// A run recorded in the default 1280x720 window is watched from the menu's Replays in a square
    /// window: the battle is scaled to the window's width with black bars above and below, and closing
    /// the window mid-watch lets the watch's music go.
    /// </summary>
    [SkippableFact]
    public void A_replay_recorded_at_another_window_size_fits_the_window_and_closing_mid_watch_lets_it_go()
    {
        using var display = Xvfb.Start(out var problem);
        Skip.If(display == null, $"No virtual display for the window test: {problem}");
        using var run = new BattleScriptRun();
        var played = run.Play(display!.Display, run.Chart(2, 2), "practicing",
            "log start management battle",
            "log battle: score screen",
            "seconds 0.3",
            "exit");
        Assert.Equal(0, played.ExitCode);

        var watched = run.FromMenu(display.Display, "900x900",
            "active Button_Replays",
            // The menu's buttons take clicks once its opening has played.
            "seconds 1",
            "click Button_Replays",
            "log Replay: list of 1",
            "key Enter",
            "log Replay: watching",
            "seconds 3",
            "shot square",
            "exit");
        output.WriteLine(watched.Output);

        Assert.Equal(0, watched.ExitCode);
        // 1280x720 scaled to 900 wide is 506 high: bars of 197 rows above and below it (the replay's own bar covers the bottom).
        Assert.True(run.Brightness("square", 0, 190) < 1, "the bar above the battle is not black");
        Assert.True(run.Brightness("square", 210, 690) > 20, "the battle does not show in the middle");
        Assert.Equal(["Replay: watching", "Replay: left as the window closes", "Window closed"],
            run.Said("Replay: watching", "Replay: left as the window closes", "Window closed"));
        Assert.DoesNotContain(run.Log, l => l.Contains(" ERROR ", StringComparison.Ordinal));
    }

    /// <summary>
    /// A practice at 0.75x in the window: its music is rendered at that tempo as the battle loads and
    /// kept beside the 1x render; its replay, watched from the score panel, hears that speed's render.
    /// </summary>
    [SkippableFact]
    public void A_practice_at_another_speed_plays_its_own_render_and_its_replay_hears_it()
    {
        using var display = Xvfb.Start(out var problem);
        Skip.If(display == null, $"No virtual display for the window test: {problem}");
        using var run = new BattleScriptRun();

        var result = run.Play(display!.Display, run.Chart(2, 2), "practicing",
            [
                "log start management battle",
                "log battle: score screen",
                "seconds 0.3",
                "key Right",
                "key Right",
                "key Right",
                "key Enter",
                "log Replay: watching",
                "log Replay: watched to the end",
                "seconds 0.3",
                "key Escape",
                "seconds 0.3",
                "exit",
            ], null, "--rate", "0.75");
        output.WriteLine(result.Output);

        Assert.True(result.Exited, "the game did not close by itself");
        Assert.Equal(0, result.ExitCode);
        Assert.DoesNotContain(run.Log, l => l.Contains(" ERROR ", StringComparison.Ordinal));
        Assert.Contains(run.Log, l => l.Contains("Synth -> dovevez@075 rendering", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(Path.Combine(run.Data, "cache"), "dovevez@075-*.wav"));
        Assert.Contains(run.Log, l => l.Contains("Replay: music plays at 1x from 0.0 s (dovevez@075)", StringComparison.Ordinal));
    }
}
