using System.Diagnostics;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace ArrowDuel.Window.Tests;

/// <summary>
/// Presses that come and go between two frames, and a window minimised mid-battle, by real input
/// on a virtual display. The game runs at 20 frames a second, so a tap held 1 ms, or none, falls
/// inside one frame.
/// </summary>
public sealed partial class ShortInputWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrow-duel-short-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private const int Taps = 10;

    [SkippableFact]
    public void Every_key_tap_and_instant_click_counts_however_short()
    {
        Skip.IfNot(XdoTool.Installed(out var missing), missing);
        using var display = Xvfb.Start(out var problem);
        Skip.If(display == null, $"No virtual display for the window test: {problem}");

        // Each tap waits for the game to say it is ready and is then seen within 5 s, or the
        // script gives up; half the taps are held 1 ms, half not at all. Then one instant click
        // on a song's row opens its difficulty panel.
        var steps = new List<string> { "scene Menu", "frames 2", "limit 5" };
        for (int i = 0; i < Taps; i++) steps.AddRange([$"say tap {i}", "pressed X"]);
        steps.AddRange(["point vuziriver", "active panel_difficulty", "exit"]);
        var script = Path.Combine(_folder, "script.txt");
        File.WriteAllLines(script, steps);

        var run = GameProcess.Run(["--data-dir", Path.Combine(_folder, "data"), "--input-script", script, "--fps-limit", "20"],
            new Dictionary<string, string?> { ["DISPLAY"] = display!.Display },
            onLine: line =>
            {
                if (Tap().Match(line) is { Success: true } tap)
                    Xdo(display.Display, int.Parse(tap.Groups[1].Value) % 2 == 0
                        ? ["key", "--delay", "0", "x"]
                        : ["keydown", "x", "sleep", "0.001", "keyup", "x"]);
                else if (Point().Match(line) is { Success: true } at)
                    Xdo(display.Display, ["mousemove", "--window", "%1", at.Groups[1].Value, at.Groups[2].Value, "click", "1"]);
            });
        output.WriteLine(run.Output);

        Assert.True(run.Exited, "the game did not close by itself");
        Assert.DoesNotContain("giving up", run.Output);
        Assert.Equal(0, run.ExitCode);
    }

    [SkippableFact]
    public void A_window_minimised_mid_battle_pauses_and_misses_no_note_while_away()
    {
        Skip.IfNot(XdoTool.Installed(out var missing), missing);
        using var display = Xvfb.Start(out var problem);
        Skip.If(display == null, $"No virtual display for the window test: {problem}");
        using var battle = new BattleScriptRun();

        // Restored once the game says it paused, or after 10 s if it never does (a loop that stops
        // while minimised says nothing until it is restored).
        using var paused = new ManualResetEventSlim();
        Task? away = null;
        var result = battle.Play(display!.Display, battle.Chart(sections: 5, everyMs: 125), "playing", [
            "log getSpeed",
            "seconds 0.5",
            "say minimise",
            "limit 20",
            "log battle: paused",
            "seconds 1",
            "shot restored",
            "exit",
        ], line =>
        {
            if (line.Contains("battle: paused", StringComparison.Ordinal)) paused.Set();
            if (!line.Contains("input script: minimise", StringComparison.Ordinal)) return;
            WindowManagerState.Minimise(display.Display);
            away = Task.Run(() =>
            {
                paused.Wait(TimeSpan.FromSeconds(10));
                WindowManagerState.Restore(display.Display);
            });
        });
        away?.Wait();
        output.WriteLine(result.Output);

        Assert.Equal(0, result.ExitCode);
        var log = battle.Log;
        int minimised = Array.FindIndex(log, l => l.Contains("input script: minimise"));
        int pausedAt = Array.FindIndex(log, l => l.Contains("battle: paused"));
        Assert.InRange(pausedAt, minimised + 1, log.Length);
        Assert.DoesNotContain(log[pausedAt..], l => l.Contains("shit passed"));
        Assert.True(battle.Brightness("restored") > 0, "no picture after the restore");
    }

    private static void Xdo(string display, string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = display;
        foreach (var a in new[] { "search", "--sync", "--name", "Arrow Duel", "mousemove", "--window", "%1", "5", "5" }.Concat(args))
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        if (!p.WaitForExit(30_000)) p.Kill(entireProcessTree: true);
    }

    [GeneratedRegex(@"input script: tap (\d+)")]
    private static partial Regex Tap();

    [GeneratedRegex(@"input script: point \S+ (\d+) (\d+)")]
    private static partial Regex Point();
}
