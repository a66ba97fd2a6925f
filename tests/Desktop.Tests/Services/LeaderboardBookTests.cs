/*
 * Exercises LeaderboardBook through a real file in a temporary folder. A test reports scores to
 * one book and opens a second on the same folder, which stands for the next run of the game and
 * shows what reached the disk. The error callback fills a list, so tests can check that a normal
 * run logs nothing and a damaged file is logged.
 */
using ArrowDuel.Desktop.Services;

namespace ArrowDuel.Desktop.Tests.Services;

public sealed class LeaderboardBookTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrow-duel-boards-").FullName;
    private readonly List<string> _errors = new();
    private static readonly DateTimeOffset Monday = new(2026, 12, 21, 18, 0, 0, TimeSpan.Zero);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The fixed clock makes the name of a file set aside predictable: 25 December 2026 at 1:02:03
    /// becomes 20261225-010203.
    /// </summary>
    private LeaderboardBook Open() => LeaderboardBook.Open(_folder, _errors.Add, () => new DateTime(2026, 12, 25, 1, 2, 3));

    private string FilePath => Path.Combine(_folder, LeaderboardBook.FileName);

    [Fact]
    public void A_profile_keeps_its_best_score_with_the_date_it_was_reached_across_runs()
    {
        var book = Open();
        Assert.True(book.Report("board", "ann", 4500, Monday));
        // Report returns true only when it keeps the score. An equal one is not better, so the
        // earlier date stays.
        Assert.False(book.Report("board", "ann", 4500, Monday.AddDays(1)));
        Assert.False(book.Report("board", "ann", 3000, Monday.AddDays(2)));
        Assert.True(book.Report("board", "bo", 9000, Monday.AddDays(3)));
        // Bests are kept per board: 10 counts here although ann has 4500 on the other one.
        Assert.True(book.Report("other", "ann", 10, Monday));
        book.RememberSignIn("ann");

        var again = Open();
        Assert.Equal([new LeaderboardEntry("bo", 9000, Monday.AddDays(3)), new LeaderboardEntry("ann", 4500, Monday)], again.Ranked("board"));
        Assert.True(again.HasSignedIn("ann"));
        Assert.False(again.HasSignedIn("bo"));
        Assert.Empty(again.Ranked("never-reported"));
        // Saving must not leave its temporary file behind.
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Empty(_errors);
    }

    [Fact]
    public void An_equal_score_reached_earlier_ranks_higher()
    {
        var book = Open();
        // The later score is reported first, so the order of reporting cannot give the right
        // ranking by accident; only the dates can.
        book.Report("board", "late", 100, Monday.AddHours(1));
        book.Report("board", "early", 100, Monday);
        Assert.Equal(["early", "late"], book.Ranked("board").Select(e => e.Name));
    }

    /// <summary>
    /// The first two texts do not parse as JSON. The others do, but hold null for the whole book, a
    /// null entry, an entry without a name, or a score that is text.
    /// </summary>
    [Theory]
    [InlineData("{ \"version\": 1, \"leaderboards\": { \"board\": [ { \"name\": \"ann\", \"sco")]
    [InlineData("not json at all")]
    [InlineData("null")]
    [InlineData("{ \"leaderboards\": { \"board\": [ null ] } }")]
    [InlineData("{ \"leaderboards\": { \"board\": [ { \"score\": 5 } ] } }")]
    [InlineData("{ \"leaderboards\": { \"board\": [ { \"name\": \"ann\", \"score\": \"many\" } ] } }")]
    public void A_damaged_file_is_set_aside_and_logged_never_overwritten(string damaged)
    {
        File.WriteAllText(FilePath, damaged);

        var book = Open();
        Assert.Empty(book.Ranked("board"));
        var aside = Path.Combine(_folder, LeaderboardBook.FileName + ".unreadable-20261225-010203");
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Contains(_errors, e => e.Contains("moved to leaderboards.json.unreadable-20261225-010203", StringComparison.Ordinal));

        // With the damaged file moved away, this report starts a new book under the usual name,
        // and the file set aside must keep its text.
        book.Report("board", "ann", 1, Monday);
        Assert.Single(Open().Ranked("board"));
        Assert.Equal(damaged, File.ReadAllText(aside));
    }
}
