/*
 * Runs ReplayCommand.Run in process, with string writers in place of the console, and checks its
 * exit code and both outputs. Recorded plays a real bot battle and writes its replay to a
 * temporary folder; a test can alter the replay before it is written. Exit code 0 stands for
 * success, 1 for a failed check or an unusable file, and 2 for wrong usage.
 */
using ArrowDuel.Desktop.Replays;
using ArrowDuel.Game.headless;
using ArrowDuel.Game.replays;

namespace ArrowDuel.Desktop.Tests.Replays;

/// <summary>"ArrowDuel replay FILE [--check]": the report, the check against the recorded one, and one line for a file it cannot use.</summary>
public sealed class ReplayCommandTests : IDisposable
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-replay-command-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The change is applied after the battle and before ReplayFile.Write, so the file itself is
    /// well formed and only its content disagrees with the run. The Recorded callback has to have
    /// fired by the time Run returns.
    /// </summary>
    private string Recorded(Action<Replay>? change = null)
    {
        Replay? replay = null;
        HeadlessBattleRun.Run(new HeadlessBattleOptions { Entry = "tutorial", Difficulty = "easy", BotOffsetMs = 10, Mode = "playing", ContentFolder = Content, Recorded = r => replay = r });
        change?.Invoke(replay!);
        var path = Path.Combine(_folder, "run.adreplay");
        File.WriteAllBytes(path, ReplayFile.Write(replay!));
        return path;
    }

    private static (int Code, string Out, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = ReplayCommand.Run(args, output, error, Content);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void A_sound_replay_prints_its_report_and_passes_the_check()
    {
        var path = Recorded();

        var (code, output, error) = Run(path, "--check");

        Assert.Equal(0, code);
        Assert.Contains("\"ended\":\"score\"", output);
        Assert.Contains("the re-simulated report is the recorded one", error);
    }

    [Fact]
    public void A_report_that_differs_fails_the_check_naming_the_first_field()
    {
        // One point is added to the stored report only, so simulating the inputs again gives a
        // total one lower than the recorded one.
        var path = Recorded(r => r.Header.Report.TotalPoints += 1);

        // Without --check the same file succeeds, since the two reports are then not compared.
        Assert.Equal(0, Run(path).Code);
        var (code, _, error) = Run(path, "--check");

        Assert.Equal(1, code);
        Assert.Contains("differs from the recorded one at total_points", error);
    }

    [Theory]
    [InlineData("missing", "there is no such file")]
    [InlineData("text", "it is not a replay")]
    [InlineData("other chart", "another chart")]
    public void A_file_it_cannot_use_is_one_line_and_exit_1(string kind, string reason)
    {
        var path = kind switch
        {
            "missing" => Path.Combine(_folder, "none.adreplay"),
            "text" => Write("hello, this is not a replay at all, but it is long enough to look at"),
            _ => Recorded(r => r.Header.Charts[0].Sha256 = new string('a', 64)),
        };

        var (code, _, error) = Run(path, "--check");

        Assert.Equal(1, code);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(reason, line);
        // Lines of a .NET stack trace begin this way, so an exception dumped to the error output
        // fails here.
        Assert.DoesNotContain("   at ", error);
    }

    [Fact]
    public void No_file_is_a_usage_error()
    {
        // Neither call gets as far as a file: the first names none, the second has an unknown
        // option.
        Assert.Equal(2, Run().Code);
        Assert.Equal(2, Run("a.adreplay", "--nope").Code);
    }

    private string Write(string text)
    {
        var path = Path.Combine(_folder, "text.adreplay");
        File.WriteAllText(path, text);
        return path;
    }
}
