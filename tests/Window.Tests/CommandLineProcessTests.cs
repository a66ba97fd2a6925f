/*
 * Starts the built game through GameProcess.Run, once or twice per test, and checks its exit code
 * and printed text. Across these tests 0 means success, 1 a failed chart check or battle, 2 a
 * usage error and 3 a wrong setting. Run reports -1 when it has to kill a game that overran its
 * timeout, so the exit code checks also catch a hang. The tests share no state.
 */
namespace ArrowDuel.Window.Tests;

/// <summary>What the executable answers to its command line before it opens any window.</summary>
public sealed class CommandLineProcessTests
{
    [Theory]
    [InlineData("--bogus", "unknown option --bogus")]
    [InlineData("--window 12x", "--window expects a size like 1280x720, got '12x'")]
    [InlineData("--after-seconds 2", "--after-seconds needs --screenshot FILE")]
    [InlineData("--entry nosuch", "--entry expects one of tutorial, ")]
    [InlineData("--headless --entry tutorial --fps 1000000000", "--fps expects at most 1000, got '1000000000'")]
    [InlineData("--headless --entry tutorial --bot 1e39", "--bot expects from -10000 to 10000, got '1e39'")]
    [InlineData("--input-script /dev/zero", "--input-script: /dev/zero is empty, or not a regular file (a pipe or a device)")]
    [InlineData("--input-script /", "--input-script: / is a folder, not a file")]
    public void A_bad_option_prints_the_reason_and_the_usage_and_exits_2(string line, string reason)
    {
        // Splitting on single spaces means no argument in the cases above can contain a space. The
        // null removes DISPLAY from the game's environment, so the answer must come without an X
        // display.
        var run = GameProcess.Run(line.Split(' '), new Dictionary<string, string?> { ["DISPLAY"] = null }, timeoutSeconds: 30);

        Assert.Equal(2, run.ExitCode);
        // Output holds standard output and standard error together, so these checks don't tell
        // which stream carried the message.
        Assert.Contains("ArrowDuel: " + reason, run.Output);
        Assert.Contains("Usage: ArrowDuel", run.Output);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        var run = GameProcess.Run(["--help"], timeoutSeconds: 30);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--exit-after-seconds N", run.Output);
    }

    [Fact]
    public void Check_charts_checks_the_shipped_charts_and_a_given_file()
    {
        var shipped = GameProcess.Run(["check-charts"], timeoutSeconds: 60);
        Assert.Equal(0, shipped.ExitCode);
        // The count is exact: adding or removing a shipped chart means changing it here.
        Assert.Contains("15 charts checked, no problems", shipped.Output);

        // The Guid keeps runs that share the temp folder from overwriting each other's file.
        var broken = Path.Combine(Path.GetTempPath(), $"dovevez-easy-{Guid.NewGuid():N}.json");
        File.WriteAllText(broken, "{\"notes\": [], \"sections\": 3, \"bpm\": 0, \"speed\": 1}");
        try
        {
            var run = GameProcess.Run(["check-charts", "--song", "dovevez", "--difficulty", "easy", broken], timeoutSeconds: 60);
            // The bpm of 0 must be reported by name, with exit code 1 rather than the 2 of a usage
            // error.
            Assert.Equal(1, run.ExitCode);
            Assert.Contains("bpm", run.Output);
        }
        finally { File.Delete(broken); }
    }

    [Fact]
    public void Headless_prints_the_battle_report_as_json()
    {
        var run = GameProcess.Run(["--headless", "--entry", "tutorial", "--difficulty", "easy", "--mode", "looking", "--fps", "30"],
            new Dictionary<string, string?> { ["DISPLAY"] = null }, timeoutSeconds: 120);

        Assert.Equal(0, run.ExitCode);
        // Skips whatever is printed before the first brace. Parse rejects trailing text, so the
        // report must come last in the combined output.
        var json = run.Output[run.Output.IndexOf('{')..];
        using var report = System.Text.Json.JsonDocument.Parse(json);
        Assert.Equal("score", report.RootElement.GetProperty("ended").GetString());
        Assert.Equal(30, report.RootElement.GetProperty("fps").GetInt32());
    }

    // A script can tell a battle that could not be played from one that was.
    [Fact]
    public void Headless_that_ends_in_an_error_exits_1_and_says_why()
    {
        // The temp folder is a path that exists but can't be read as a chart file.
        var run = GameProcess.Run(["--headless", "--entry", "tutorial", "--chart", Path.GetTempPath()],
            new Dictionary<string, string?> { ["DISPLAY"] = null }, timeoutSeconds: 60);

        Assert.Equal(1, run.ExitCode);
        using var report = System.Text.Json.JsonDocument.Parse(run.Output[run.Output.IndexOf('{')..]);
        Assert.Equal("error", report.RootElement.GetProperty("ended").GetString());
        Assert.EndsWith("it is a folder, not a file", report.RootElement.GetProperty("error").GetString());
    }

    [Fact]
    public void Headless_with_a_wrong_setting_exits_3_and_names_the_variable()
    {
        // Only the variable is wrong here; the arguments are valid, which separates exit code 3
        // from 2.
        var run = GameProcess.Run(["--headless", "--entry", "tutorial"],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["ARROWDUEL_ADS_FILL"] = "140" }, timeoutSeconds: 60);

        Assert.Equal(3, run.ExitCode);
        using var report = System.Text.Json.JsonDocument.Parse(run.Output[run.Output.IndexOf('{')..]);
        // The match stops before the key's name, leaving that free to change.
        Assert.StartsWith("environment variable ARROWDUEL_ADS_FILL (for key ", report.RootElement.GetProperty("error").GetString());
    }

    [Fact]
    public void Headless_without_an_entry_is_a_usage_error()
    {
        var run = GameProcess.Run(["--headless"], new Dictionary<string, string?> { ["DISPLAY"] = null }, timeoutSeconds: 30);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--headless needs --entry NAME", run.Output);
    }
}
