/*
 * Starts the real executable with options that end it before a window is needed, and checks its
 * exit code and printed text: 2 with the reason and usage for a bad option, 0 for help.
 */
namespace ArrowDuel.Desktop.Tests.Window;

/// <summary>What the executable answers to its command line before it opens any window.</summary>
public sealed class CommandLineProcessTests
{
    [Theory]
    [InlineData("--bogus", "unknown option --bogus")]
    [InlineData("--window 12x", "--window expects a size like 1280x720, got '12x'")]
    [InlineData("--after-seconds 2", "--after-seconds needs --screenshot FILE")]
    public void A_bad_option_prints_the_reason_and_the_usage_and_exits_2(string line, string reason)
    {
        // The line is split at spaces, so "--window 12x" arrives as two arguments. DISPLAY is null
        // because the answer must not depend on a screen.
        var run = GameProcess.Run(line.Split(' '), new Dictionary<string, string?> { ["DISPLAY"] = null }, timeoutSeconds: 30);

        Assert.Equal(2, run.ExitCode);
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
}
