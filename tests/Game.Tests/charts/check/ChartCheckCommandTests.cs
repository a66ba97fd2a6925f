/*
 * Runs the chart check command in-process and compares its exit code and printed lines. `Run`
 * passes the arguments and a content folder to `ChartCheckCommand.Run`, which writes to a string
 * instead of the console. Problems come out one per line with the summary last; a wrong command
 * line ends with the usage text instead.
 */
using ArrowDuel.Game.charts.check;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

public class ChartCheckCommandTests
{
    /// <summary>
    /// Empty entries are dropped, so the ending newline adds no element and `lines[^1]` is the last
    /// printed text. Blank lines in the output go unnoticed.
    /// </summary>
    private static (int Code, string[] Lines) Run(string contentFolder, params string[] args)
    {
        var output = new StringWriter();
        int code = ChartCheckCommand.Run(args, output, contentFolder);
        return (code, output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// With no files named, the command takes the charts of the content folder. The count is exact,
    /// so adding or removing a packaged chart means changing the 15.
    /// </summary>
    [Fact]
    public void WithoutFilesEveryPackagedChartIsCheckedAndClean()
    {
        var (code, lines) = Run(TestPaths.Content);

        Assert.Equal(ChartCheckCommand.Clean, code);
        Assert.Equal(["check-charts: 15 charts checked, no problems"], lines);
    }

    [Fact]
    public void EachProblemIsALineAndTheSummaryCountsThem()
    {
        using var folder = new TempFolder();
        var clean = folder.File("vuziriver-normal.json");
        var broken = folder.File("vuziriver-hard.json");
        File.WriteAllText(clean, ChartCheckFixture.Chart);
        // The edits name section 2 before section 1, but the output lists section 1 first: lines
        // follow the chart's order. The summary sets the charts with problems against those
        // checked.
        File.WriteAllText(broken, ChartCheckFixture.Edit("notes[2].sectionNotes[0].arrow=16; notes[1].sectionEvents[0].eventName=Shake"));

        var (code, lines) = Run(TestPaths.Content, clean, broken);

        Assert.Equal(ChartCheckCommand.Problems, code);
        Assert.Equal(3, lines.Length);
        Assert.StartsWith(broken + ": section 1, event 0: event-name: \"Shake\" is no event", lines[0]);
        Assert.StartsWith(broken + ": section 2, note 0: arrow: arrow code 16 is outside 0 to 15", lines[1]);
        Assert.Equal("check-charts: 2 problems in 1 of 2 charts", lines[2]);
    }

    /// <summary>
    /// Three files give four problems because "/dev/zero" is reported twice, for its name and for
    /// its kind. A bad name does not stop the check of the file itself.
    /// </summary>
    [Fact]
    public void APipeADeviceAndAHugeFileAreRefusedWithoutReadingThem()
    {
        using var folder = new TempFolder();
        var pipe = OddFiles.Make("fifo", folder.File("dovevez-easy.json"));
        var big = OddFiles.Make("big", folder.File("dovevez-hard.json"));

        var (code, lines) = Run(TestPaths.Content, pipe, "/dev/zero", big);

        Assert.Equal(ChartCheckCommand.Problems, code);
        Assert.Equal(
        [
            pipe + ": file: it is empty, or not a regular file (a pipe or a device): the game refuses it",
            "/dev/zero: file: the name does not say the song and the difficulty (\"<song>-<easy|normal|hard>.json\")",
            "/dev/zero: file: it is empty, or not a regular file (a pipe or a device): the game refuses it",
            big + ": file: it is 5 MB, more than the 4 MB the game reads: the game refuses it",
            "check-charts: 4 problems in 3 of 3 charts",
        ], lines);
    }

    /// <summary>
    /// A file that cannot be read is reported like a flaw in a chart, with the Problems code, and
    /// does not end in an exception. Counts of one use the singular.
    /// </summary>
    [Fact]
    public void AMissingFileIsAProblem()
    {
        using var folder = new TempFolder();
        var missing = folder.File("dovevez-easy.json");

        var (code, lines) = Run(TestPaths.Content, missing);

        Assert.Equal(ChartCheckCommand.Problems, code);
        Assert.Equal([missing + ": file: cannot read the file", "check-charts: 1 problem in 1 of 1 chart"], lines);
    }

    /// <summary>
    /// The name "draft.json" gives neither song nor difficulty, which is a problem by itself; the
    /// two options supply them and the same content passes.
    /// </summary>
    [Fact]
    public void SongAndDifficultyCanBeGivenForAFileNamedOtherwise()
    {
        using var folder = new TempFolder();
        var draft = folder.File("draft.json");
        File.WriteAllText(draft, ChartCheckFixture.Chart);

        Assert.Equal(ChartCheckCommand.Problems, Run(TestPaths.Content, draft).Code);
        Assert.Equal(ChartCheckCommand.Clean, Run(TestPaths.Content, "--song", "vuziriver", "--difficulty", "normal", draft).Code);
    }

    /// <summary>
    /// Finding nothing to check returns Problems, so a mistaken folder cannot pass for a clean run.
    /// </summary>
    [Fact]
    public void AnEmptyContentFolderHasNothingToPass()
    {
        using var folder = new TempFolder();

        var (code, lines) = Run(folder.Path);

        Assert.Equal(ChartCheckCommand.Problems, code);
        Assert.Equal(["check-charts: no charts in " + Path.Combine(folder.Path, "Notes")], lines);
    }

    /// <summary>
    /// The rows are an unknown option, an option without its value, a song name that is not
    /// accepted and an unknown difficulty. The last two name a file as well, yet the result is the
    /// usage error, not a report about "x.json".
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--song")]
    [InlineData("--song", "week1", "x.json")]
    [InlineData("--difficulty", "extreme", "x.json")]
    public void AWrongCommandLineIsAUsageError(params string[] args)
    {
        var (code, lines) = Run(TestPaths.Content, args);

        Assert.Equal(ChartCheckCommand.UsageError, code);
        Assert.StartsWith("check-charts: ", lines[0]);
        Assert.Equal(ChartCheckCommand.Usage, lines[^1]);
    }
}
