/*
 * Reads the leaderboards through OnlineBoards, with a server running and with none to reach, and
 * checks the rows, ranks and messages that come back. A good read leaves a copy in the _data
 * folder, and a later OnlineBoards on the same folder falls back to it. xunit makes a new instance
 * of the class for each test, so the folder and the log belong to one test, and Dispose deletes
 * the folder.
 */
using ArrowDuel.Game.platform.gameservices.online;
using ArrowDuel.Game.replays;

namespace ArrowDuel.Server.Tests;

/// <summary>The boards the leaderboard screen shows, read from the real server, and the copy kept for when it is gone.</summary>
[Collection(DatabaseCollection.Name)]
public sealed class OnlineBoardsTests(PostgresCluster cluster) : IDisposable
{
    /// <summary>
    /// The order matters, as results are picked by index: the reports made here land on
    /// dovevez/hard at 0, while tutorial/easy at 1 stays empty.
    /// </summary>
    private static readonly (string, string)[] Boards = [("dovevez", "hard"), ("tutorial", "easy")];
    /// <summary>
    /// A fixed time passed into each read, so the time stored in the copy can be compared exactly.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2027, 1, 5, 2, 0, 0, TimeSpan.Zero);
    private readonly string _data = Directory.CreateTempSubdirectory("arrow-duel-boards-").FullName;
    private readonly List<string> _log = [];

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [SkippableFact]
    public async Task The_top_and_my_rank_are_read_then_kept_for_when_the_server_is_gone()
    {
        // Declared outside the block because the server is disposed at its end, and both values
        // are needed once it is gone.
        OnlineBoards.Shown live;
        string ann;
        await using (var server = await ServerUnderTest.StartAsync(cluster))
        {
            ann = await server.NewPlayerAsync("ann_boards");
            var bob = await server.NewPlayerAsync("bob_boards");
            await server.ReportAsync(ann, ServerUnderTest.Replay(5000));
            await server.ReportAsync(bob, ServerUnderTest.Replay(7000));
            live = await new OnlineBoards(new OnlineServicesClient(server.Client), _data, _log.Add).ReadAsync(Boards, ann, Now);
        }
        Assert.False(live.Offline);
        var hard = live.Copy!.Boards[0];
        // Ann reported first but Bob scored more, so the order and the ranks come from the score
        // and not from the time of arrival.
        Assert.Equal([("bob_boards", 7000L, 1L), ("ann_boards", 5000L, 2L)], hard.Top.Select(r => (r.Player, r.Score, r.Rank)));
        Assert.Equal((2L, 5000L), (hard.Mine!.Rank, hard.Mine.Score));
        Assert.Empty(live.Copy.Boards[1].Top);
        Assert.Null(live.Copy.Boards[1].Mine);

        // Nothing listens there any more.
        var gone = new OnlineServicesClient(new HttpClient { BaseAddress = new Uri("http://127.0.0.1:1/") });
        // A new OnlineBoards on the same folder can only have the rows from the file. It asks an
        // hour later, yet the copy must still carry the time of the read that worked.
        var kept = await new OnlineBoards(gone, _data, _log.Add).ReadAsync(Boards, ann, Now.AddHours(1));
        Assert.True(kept.Offline);
        Assert.Equal(Now, kept.Copy!.Read);
        Assert.Equal(hard.Top, kept.Copy.Boards[0].Top);
        Assert.Contains("Game services: the boards could not be read (no answer); showing the last copy", _log);
    }

    [SkippableFact]
    public async Task Around_me_holds_the_scores_next_to_mine_and_a_best_s_replay_downloads()
    {
        // Twelve accounts are made from one address in quick succession, so the limit is raised
        // out of the way.
        await using var server = await ServerUnderTest.StartAsync(cluster, o => o.AccountsPerAddressPerMinute = 100);
        string? me = null;
        for (int i = 0; i < 12; i++)
        {
            var token = await server.NewPlayerAsync($"around_{i:00}");
            // Scores fall by 100 a player: i = 0 has 10,000 and rank 1, i = 8 has 9,200 and rank
            // 9, i = 11 has 8,900 and rank 12.
            await server.ReportAsync(token, ServerUnderTest.Replay(10_000 - 100 * i));
            if (i == 8) me = token;
        }
        var boards = new OnlineBoards(new OnlineServicesClient(server.Client), _data, _log.Add);
        var read = (await boards.ReadAsync(Boards, me, Now)).Copy!.Boards;
        var hard = read[0];
        // Of twelve ranks, 5 to 8 lie within four above the ninth and only 10 to 12 lie below, so
        // eight rows are expected.
        Assert.Equal(9, hard.Mine!.Rank);
        // Four on each side of the ninth, or as many as there are below it.
        Assert.Equal(Enumerable.Range(5, 8).Select(r => (long)r), hard.Around!.Select(r => r.Rank));
        // Holds only while TopCount is no more than the twelve scores reported.
        Assert.Equal(OnlineBoards.TopCount, hard.Top.Count);
        Assert.Empty(read[1].Around!);

        // The tests' server keeps what was posted: its bytes come back, and they are no game replay.
        var (replay, problem) = await boards.ReplayAsync(hard.Top[0]);
        Assert.Null(replay);
        Assert.NotNull(problem);
        // Copies the row with another replay address, one the server has nothing for, to get the
        // message for a failed download.
        var (missing, why) = await boards.ReplayAsync(hard.Top[0] with { Replay = "/v1/replays/999999" });
        Assert.Null(missing);
        Assert.Equal("the server did not send it", why);

        // Signed out there is no around-me view.
        Assert.All((await boards.ReadAsync(Boards, null, Now)).Copy!.Boards, b => Assert.Empty(b.Around!));
    }

    /// <summary>
    /// The cases are no file, text cut off in the middle, JSON with the wrong content, and an
    /// array. The array is well-formed JSON but is reported in the same words as the broken text.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("{\"read\": \"2027-01-05T02:00:00Z\", \"boards\": [ {\"entry\"", "is not valid JSON")]
    [InlineData("{\"read\": \"2027-01-05T02:00:00Z\", \"boards\": [ {\"entry\": \"x\"} ]}", "is not a copy of the boards")]
    [InlineData("[]", "is not valid JSON")]
    public async Task With_no_server_and_no_good_copy_there_is_nothing_to_show_and_a_line_says_why(string? copy, string? line)
    {
        if (copy != null) File.WriteAllText(Path.Combine(_data, OnlineBoards.FileName), copy);
        var gone = new OnlineServicesClient(new HttpClient { BaseAddress = new Uri("http://127.0.0.1:1/") });
        var shown = await new OnlineBoards(gone, _data, _log.Add).ReadAsync(Boards, null, Now);
        // Shown is compared by value: no copy, and offline.
        Assert.Equal(new OnlineBoards.Shown(null, true), shown);
        Assert.Equal(line != null, _log.Any(l => line != null && l.Contains(line, StringComparison.Ordinal)));
        // A copy that can't be used is left on disk as it was, neither deleted nor overwritten.
        if (copy != null) Assert.Equal(copy, File.ReadAllText(Path.Combine(_data, OnlineBoards.FileName)));
    }
}
