using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using ArrowDuel.Desktop.Files;
using ArrowDuel.Game.options;
using Xunit.Abstractions;

namespace ArrowDuel.Window.Tests;

/// <summary>
/// The options screen in the real window, driven by real key presses that wait on the game's input
/// script; the battle after it by the script itself. Every wait follows the game rather than the clock.
/// </summary>
public sealed partial class OptionsWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrow-duel-options-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void A_lane_rebound_by_keys_on_the_options_screen_plays_the_next_battle()
    {
        Skip.IfNot(XdoTool.Installed(out var missing), missing);
        using var display = Xvfb.Start(out var problem);
        Skip.If(display == null, $"No virtual display for the window test: {problem}");
        var data = Path.Combine(_folder, "data");
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display!.Display };

        // On the options screen: Enter on the left lane's first key, then A, each pressed by the
        // keyboard once the screen is up and let go once the game has seen it down.
        var shot = Path.Combine(_folder, "options.png");
        var rebind = Path.Combine(_folder, "rebind.txt");
        File.WriteAllText(rebind, $"""
            scene Options
            frames 2
            say down Return
            pressed Enter
            say up Return
            frames 2
            say down a
            pressed A
            say up a
            frames 2
            screenshot {shot}
            exit
            """);
        var run = GameProcess.Run(["--options", "--data-dir", data, "--input-script", rebind], environment,
            onLine: line => { if (KeyStep().Match(line) is { Success: true } m) XdoTool.Send(display.Display, m.Groups[1].Value); });
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);
        var keys = JsonNode.Parse(File.ReadAllText(Path.Combine(data, OptionsFile.FileName)))!["keys"]!;
        Assert.Equal(["A", "D"], keys["left"]!.AsArray().Select(k => (string?)k));
        Assert.True(File.Exists(shot));

        // The next battle, on a chart whose left lane has a note every 50 ms: each press that plays
        // the lane takes one, which is then missing from the log's "shit passed" lines of the notes
        // that went by unhit. Once the first note has gone by: three presses of Left (no longer the
        // lane's), then three of A.
        var chart = Path.Combine(_folder, "dense.json");
        File.WriteAllText(chart, DenseChart());
        var script = Path.Combine(_folder, "play.txt");
        File.WriteAllText(script, """
            scene Battles
            log shit passed
            key Left
            frames 10
            key Left
            frames 10
            key Left
            frames 10
            key A
            frames 10
            key A
            frames 10
            key A
            seconds 1.5
            exit
            """);
        run = GameProcess.Run(["--data-dir", data, "--entry", "dovevez", "--chart", chart, "--difficulty", "easy", "--mode", "practicing",
            "--input-script", script], environment);
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);

        var missed = File.ReadAllLines(Path.Combine(data, LogFiles.FileName))
            .Select(l => MissedNote().Match(l)).Where(m => m.Success)
            .Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).Order().ToArray();
        Assert.True(missed.Length > 20, $"only {missed.Length} notes went by");
        int taken = Enumerable.Range(0, missed[^1] / 50 + 1).Select(i => i * 50).Count(t => t >= missed[0] && Array.BinarySearch(missed, t) < 0);
        Assert.Equal(3, taken);
    }

    [SkippableFact]
    public void At_4_to_3_in_Spanish_back_and_the_right_columns_arrows_are_on_screen()
    {
        using var display = Xvfb.Start(out var problem);
        Skip.If(display == null, $"No virtual display for the window test: {problem}");
        var shot = Path.Combine(_folder, "options-4-3.png");
        var script = Path.Combine(_folder, "look.txt");
        File.WriteAllText(script, $"""
            scene Options
            frames 10
            screenshot {shot}
            exit
            """);
        var run = GameProcess.Run(["--options", "--window", "1024x768", "--language", "es-ES", "--data-dir", Path.Combine(_folder, "data"),
            "--input-script", script], new Dictionary<string, string?> { ["DISPLAY"] = display!.Display });
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);

        // The 1920-wide layout at 1024/1920 of its size, centred: the plate of the first line's ">"
        // on the right (beside its caption) and the Back button in the top left corner.
        var image = PngImage.Read(shot);
        (byte R, byte G, byte B) arrowPlate = (124, 72, 212);
        Assert.Equal(arrowPlate, image.Pixel(938, 213));
        Assert.Equal(arrowPlate, image.Pixel(960, 236));
        var back = image.Pixel(140, 120);
        Assert.True(Math.Abs(back.R - 124) < 16 && Math.Abs(back.G - 72) < 16 && Math.Abs(back.B - 212) < 16, $"no Back button at its place: {back}");
    }

    private static string DenseChart()
    {
        var sections = new JsonArray();
        for (int s = 0; s < 20; s++)
        {
            var notes = new JsonArray();
            // From the third section on: every note is scheduled well before it is due.
            for (int k = 0; s >= 2 && k < 40; k++) notes.Add(new JsonObject { ["startTime"] = s * 2000 + k * 50, ["arrow"] = 0, ["noteLength"] = 0 });
            sections.Add(new JsonObject
            {
                ["lengthInSteps"] = 16, ["bpm"] = 120, ["changeBPM"] = false, ["mustHitSection"] = true, ["typeOfSection"] = 0,
                ["destroy"] = false, ["badState"] = -1, ["moveCamera"] = s == 0, ["sectionNotes"] = notes, ["sectionEvents"] = new JsonArray(),
            });
        }
        return new JsonObject { ["sections"] = 20, ["bpm"] = 120, ["speed"] = 1, ["notes"] = sections }.ToJsonString();
    }

    [GeneratedRegex(@"input script: ((?:down|up) \S+)$")]
    private static partial Regex KeyStep();

    [GeneratedRegex(@"shit passed: pj_\d+/\d+ - (\d+)$")]
    private static partial Regex MissedNote();
}
