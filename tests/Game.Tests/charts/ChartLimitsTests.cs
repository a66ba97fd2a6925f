using ArrowDuel.Game.charts.check;

namespace ArrowDuel.Game.Tests;

/// <summary>
/// Finite values that froze or emptied a battle: the loader refuses them and the checker reports
/// them in the same words. The fixture's five played sections last 10 s at 120 bpm.
/// </summary>
public class ChartLimitsTests
{
    public static TheoryData<string, string?> Edits() => new()
    {
        // A hold of 24 days was built one piece at a time, each moved to the front.
        { "notes[2].sectionNotes[1].noteLength=2147483647", "section 2, note 1: a hold of 2.1474836E+09 ms is longer than the song's 10000 ms of sections" },
        { "notes[2].sectionNotes[1].noteLength=10001", "section 2, note 1: a hold of 10001 ms is longer than the song's 10000 ms" },
        { "notes[2].sectionNotes[1].noteLength=10000", null },
        // Every section ended at once, the score screen came before any note.
        { "bpm=1e38", "the starting bpm is 1E+38: above 1000 every section ends almost at once" },
        { "notes[3].changeBPM=true; notes[3].bpm=100000", "section 3: changes the tempo to 100000: above 1000" },
        { "bpm=1000", null },
        // A section that never ends.
        { "notes[4].lengthInSteps=2147483647", "section 4: the sections up to this one last 268435494 s, longer than the 3600 s a song may last" },
        // Slow enough to last longer than an hour.
        { "bpm=0.001", "section 1: the sections up to this one last " },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void TheLoaderRefusesWhatTheCheckerReports(string edits, string? words)
    {
        var text = ChartCheckFixture.Edit(edits);
        using var f = new ChartFixture();
        f.Write("vuziriver-normal.json", text);

        f.Load("vuziriver-normal.json");

        var problems = ChartChecker.Check("fixture.json", text, ChartCheckFixture.Song("vuziriver"));
        if (words == null)
        {
            Assert.Null(f.Loader.failure);
            Assert.DoesNotContain(problems, p => p.Message.Contains("refuses"));
            return;
        }
        Assert.True(f.Loader.isReady);
        Assert.Empty(f.Loader.song_notes);
        Assert.StartsWith("vuziriver-normal.json: " + words, f.Loader.failure);
        Assert.Contains(f.Log.Errors, l => l.StartsWith("LoadSongNotes -> Invalid chart ") && l.Contains(words));
        var reported = Assert.Single(problems, p => (Place(p) + p.Message).StartsWith(words, StringComparison.Ordinal));
        Assert.EndsWith("the game refuses the chart", reported.Message);
    }

    [Theory]
    [InlineData("notes[4].changeBPM=true; notes[4].bpm=1", "the sections last ")]
    [InlineData("speed=3.4e38", "the speed is 3.4E+38: above 120 a note crosses the screen in less than a frame")]
    public void TheCheckerRefusesAChartThatRunsFarPastItsMusicOrIsTooFastToSee(string edits, string words)
    {
        var problems = ChartChecker.Check("fixture.json", ChartCheckFixture.Edit(edits), ChartCheckFixture.Song("vuziriver"));

        var reported = Assert.Single(problems, p => p.Message.StartsWith(words, StringComparison.Ordinal));
        Assert.EndsWith("the game refuses the chart", reported.Message);
    }

    private static string Place(ChartProblem p) =>
        p.Section is int s ? $"section {s}" + (p.Index is int n ? $", note {n}" : "") + ": " : "";
}
