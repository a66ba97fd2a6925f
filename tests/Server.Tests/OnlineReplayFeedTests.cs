/*
 * Runs the game's replay feed, outbox and sign-in against a real server in this process. The
 * services post their answers to a channel in place of a main loop, and a test runs them one at a
 * time with RunPostedAsync, so it can look at the outbox between two steps. That makes the number
 * and order of those calls part of each test: a change in how many actions the services post
 * shifts all later steps. The last test needs no server and checks the rule that picks the battles
 * to send.
 */
using System.Net.Http.Json;
using System.Text.Json;
using System.Threading.Channels;
using ArrowDuel.Game.platform.gameservices.online;
using ArrowDuel.Game.replays;

namespace ArrowDuel.Server.Tests;

/// <summary>Battles the recorder keeps reaching the boards through the outbox, answers run on a stand-in main loop.</summary>
[Collection(DatabaseCollection.Name)]
public sealed class OnlineReplayFeedTests(PostgresCluster cluster, RecordedBattles battles) : IClassFixture<RecordedBattles>, IDisposable
{
    /// <summary>
    /// The outbox, the token store and the board copy share this folder. xUnit makes a new instance
    /// of the class for each test, so each one starts with no waiting battle and no kept token.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("arrow-duel-feed-").FullName;
    private readonly Channel<Action> _mainLoop = Channel.CreateUnbounded<Action>();
    private readonly List<string> _log = [];

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>
    /// Waits for the next posted action and runs it on the test's own flow. If nothing is ever
    /// posted, the wait has no end.
    /// </summary>
    private async Task RunPostedAsync() => (await _mainLoop.Reader.ReadAsync())();

    [SkippableFact]
    public async Task A_finished_playing_battle_reaches_the_board_and_a_looking_one_stays_home()
    {
        await using var server = await ServerUnderTest.StartAsync(cluster, gameReplays: true);
        var outbox = new ScoreOutbox(_data, _log.Add);
        var services = new OnlineGameServices(new OnlineServicesClient(server.Client), new TokenStore(_data, trySecretService: false), outbox,
            a => _mainLoop.Writer.TryWrite(a), _log.Add);
        // The clock stands still here too, so no send in this test can come from time passing.
        var feed = new OnlineReplayFeed(services, a => _mainLoop.Writer.TryWrite(a), _log.Add, () => DateTimeOffset.UnixEpoch);
        services.SignInAsync("feed_player", "password1", create: true, _ => { });
        await RunPostedAsync(); // signed in: the outbox goes at once
        await RunPostedAsync(); // with nothing in it yet

        feed.Keep(ReplayFile.Read(battles.Looking));
        feed.Keep(ReplayFile.Read(battles.Playing));
        // Keep hands the work on, so the outbox may be read only after this wait. Two battles went
        // in and one is waiting: the looking one was dropped before the queue.
        feed.WaitForQueued();
        Assert.Single(outbox.Waiting());

        await RunPostedAsync(); // queued: the outbox is sent at once
        await RunPostedAsync(); // the server's answers
        Assert.Empty(outbox.Waiting());
        // The board is read over HTTP without a token, so the check rests on what the server
        // stored and not on what the client believes.
        var top = await server.Client.GetFromJsonAsync<JsonElement>("/v1/boards/tutorial/easy/top");
        var row = Assert.Single(top.GetProperty("scores").EnumerateArray());
        Assert.Equal(("feed_player", (long)RecordedBattles.PointsOf(battles.Playing)),
            (row.GetProperty("player").GetString(), row.GetProperty("score").GetInt64()));
        Assert.Contains(_log, l => l.StartsWith("Game services: tutorial easy (", StringComparison.Ordinal) && l.Contains("waits in the outbox", StringComparison.Ordinal));
    }

    [SkippableFact]
    public async Task A_battle_that_waited_for_a_sign_in_goes_as_soon_as_the_player_signs_in()
    {
        await using var server = await ServerUnderTest.StartAsync(cluster, gameReplays: true);
        var outbox = new ScoreOutbox(_data, _log.Add);
        var services = new OnlineGameServices(new OnlineServicesClient(server.Client), new TokenStore(_data, trySecretService: false), outbox,
            a => _mainLoop.Writer.TryWrite(a), _log.Add);
        // The clock stands still: the next half-minute pass never comes, only the sign-in sends.
        var feed = new OnlineReplayFeed(services, a => _mainLoop.Writer.TryWrite(a), _log.Add, () => DateTimeOffset.UnixEpoch);
        feed.Keep(ReplayFile.Read(battles.Playing));
        feed.WaitForQueued();
        await RunPostedAsync(); // queued, and nothing sent: no one is signed in
        Assert.Single(outbox.Waiting());

        services.SignInAsync("late_player", "password1", create: true, _ => { });
        await RunPostedAsync(); // signed in: the outbox goes at once
        // The time limit turns an answer that never comes into a failed test instead of a hung
        // run.
        await RunPostedAsync().WaitAsync(TimeSpan.FromSeconds(60)); // the server's answers
        Assert.Empty(outbox.Waiting());
        Assert.Contains(_log, l => l.Contains("taken on tutorial/easy", StringComparison.Ordinal) && l.Contains("a new best, rank 1", StringComparison.Ordinal));

        // The board's row gives back the battle, for the replay viewer.
        var boards = new OnlineBoards(new OnlineServicesClient(server.Client), _data, _log.Add);
        // The null-forgiving Copy and the index 0 rely on one board being asked for; the single
        // row also shows the battle was counted once.
        var row = Assert.Single((await boards.ReadAsync([("tutorial", "easy")], null, DateTimeOffset.UnixEpoch)).Copy!.Boards[0].Top);
        Assert.Equal("late_player", row.Player);
        var (replay, problem) = await boards.ReplayAsync(row);
        Assert.Null(problem);
        Assert.Equal((RecordedBattles.PointsOf(battles.Playing), "playing"), (replay!.Header.Report.TotalPoints, replay.Header.Mode));
    }

    /// <summary>
    /// Mode and ending must both fit: the first row counts, and each other row changes one of the
    /// two values and no longer does. No database is used, so this is a plain Theory that also runs
    /// where PostgreSQL is missing.
    /// </summary>
    [Theory]
    [InlineData("playing", "score", true)]
    [InlineData("playing", "game_over", false)]
    [InlineData("playing", "unfinished", false)]
    [InlineData("practicing", "score", false)]
    [InlineData("looking", "score", false)]
    public void Only_finished_playing_battles_count(string mode, string ended, bool counts) =>
        Assert.Equal(counts, OnlineReplayFeed.Counts(new ReplayHeader { Mode = mode, Report = new() { Ended = ended } }));
}
