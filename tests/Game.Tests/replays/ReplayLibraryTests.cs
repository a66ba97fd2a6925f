/*
 * Saves small made-up runs through ReplayLibrary into a temporary folder and checks which files
 * are still there afterwards. Run builds each replay, and its minute becomes the start time, which
 * sets both the run's age and whether two saves count as the same run. The tests set one limit at
 * a time, by count or by bytes, so that whatever disappears can be put down to that limit. The
 * folder is disposed at the end of each test, so no files carry over.
 */
using ArrowDuel.Engine;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.replays;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

/// <summary>The replays folder keeps within its bounds, oldest first, and never lets an entry's best go.</summary>
public sealed class ReplayLibraryTests
{
    /// <summary>
    /// The ten identical frames only give the file a body. What the tests vary is the header:
    /// entry, mode, how the run ended, points and start minute.
    /// </summary>
    private static Replay Run(string entry, string mode, string ended, int points, int minute)
    {
        var writer = new ReplayFrameWriter();
        for (int i = 0; i < 10; i++) writer.Add(1f / 60f, 1f / 60f, new InputSnapshot(), 1280, 720);
        return new Replay
        {
            Header = new ReplayHeader
            {
                Entry = entry, Difficulty = "hard", Mode = mode, StartedUtc = $"2027-01-05T01:{minute:00}:00.000Z",
                Report = new HeadlessBattleReport { Ended = ended, TotalPoints = points },
            },
            FrameCount = writer.Count, FrameData = writer.ToArray(), Outcomes = [],
        };
    }

    [Fact]
    public void Beyond_its_count_the_oldest_go_but_each_entrys_best_stays()
    {
        using var folder = new TempFolder();
        var log = new Log();
        // Five saves against a limit of three mean two files must go. By age alone those would be
        // minutes 1 and 2, but minute 1 is dovevez's best, so 2 and 3 go instead. Minute 3 has the
        // most points but is unfinished, so it earns no protection.
        var library = new ReplayLibrary(folder.Path, log) { MaxFiles = 3 };
        // Minute 1: dovevez's best (a finished run in playing mode); minute 2 scores more but is practice.
        library.Save(Run("dovevez", "playing", "score", 900, 1));
        library.Save(Run("dovevez", "practicing", "score", 5000, 2));
        library.Save(Run("dovevez", "playing", "unfinished", 9999, 3));
        library.Save(Run("tutorial", "playing", "game_over", 10, 4));
        library.Save(Run("tutorial", "playing", "score", 20, 5));

        // Characters 14 and 15 of the start time are the minute, so "2027-01-05T01:04:00.000Z"
        // gives "04".
        var kept = library.List().Select(e => e.Header.StartedUtc[14..16]).Order().ToList();

        Assert.Equal(["01", "04", "05"], kept);
        Assert.Equal(2, ReplayLibrary.Best(library.List()).Count);
    }

    [Fact]
    public void Beyond_its_size_the_oldest_go_and_a_save_of_the_same_run_replaces_its_file()
    {
        using var folder = new TempFolder();
        new ReplayLibrary(folder.Path, new Log()).Save(Run("tutorial", "practicing", "game_over", 10, 1));
        // The pattern always matches and only names the single path, so that its length can be
        // read.
        long one = Assert.Single(Directory.GetFiles(folder.Path)) is var f ? new FileInfo(f).Length : 0;
        // One and a half times the size of one file: a single replay fits, two do not.
        var library = new ReplayLibrary(folder.Path, new Log()) { MaxBytes = one * 3 / 2 };

        // Same entry and same start minute as the file already there, so the count stays at one
        // and the new ending is read back.
        library.Save(Run("tutorial", "practicing", "score", 30, 1));
        Assert.Equal("score", Assert.Single(library.List()).Header.Report.Ended);
        library.Save(Run("dovevez", "practicing", "score", 30, 2));

        Assert.Equal("dovevez", Assert.Single(library.List()).Header.Entry);
    }

    [Fact]
    public void Files_that_are_not_replays_are_left_out_of_the_list_and_alone()
    {
        using var folder = new TempFolder();
        var library = new ReplayLibrary(folder.Path, new Log());
        library.Save(Run("tutorial", "playing", "score", 30, 1));
        var stray = Path.Combine(folder.Path, "notes.adreplay");
        // The extension is right and only the content is wrong, so the list has to look inside the
        // file to leave it out.
        File.WriteAllText(stray, "not a replay");

        Assert.Single(library.List());
        Assert.True(File.Exists(stray));
    }
}
