/*
 * Plays two headless battles once for the class, then posts their replays to a server started with
 * gameReplays on and checks its answers. RecordedBattles is the class fixture: xunit builds it
 * before the first test and hands the same instance to each, so its byte arrays are shared and
 * must not be altered in place. Changed and Flip therefore give back new arrays. Each test starts
 * its own server on the shared cluster, makes players, reports replays and reads the tutorial/easy
 * board back over HTTP.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using ArrowDuel.Game.headless;
using ArrowDuel.Game.replays;

namespace ArrowDuel.Server.Tests;

/// <summary>Replays the game recorded from headless battles, made once for the class.</summary>
public sealed class RecordedBattles
{
    /// <summary>
    /// Both battles are played to their end here, so a failure in either one fails the whole class
    /// and not a single test.
    /// </summary>
    public RecordedBattles()
    {
        Playing = Record("playing", 0f);
        Looking = Record("looking", null);
    }

    /// <summary>The tutorial on easy in playing mode, every note pressed on time.</summary>
    public byte[] Playing { get; }

    /// <summary>
    /// The tutorial on easy in looking mode, with no bot offset given. The server answers it with
    /// not_eligible, which makes it the one refused replay that is neither altered nor damaged.
    /// </summary>
    public byte[] Looking { get; }

    /// <summary>
    /// Takes the points from the header, which is the claim the file makes; nothing is played again
    /// here.
    /// </summary>
    public static int PointsOf(byte[] file) => ReplayFile.Read(file).Header.Report.TotalPoints;

    /// <summary>The replay with its header changed and the file sealed again, as a forger would.</summary>
    public static byte[] Changed(byte[] file, Action<ReplayHeader> change)
    {
        // Read builds a new object, so the caller's array keeps its bytes. Going through Write
        // instead of patching bytes is what lets these files end in replay_mismatch or
        // chart_unknown and not in replay_damaged.
        var replay = ReplayFile.Read(file);
        change(replay.Header);
        return ReplayFile.Write(replay);
    }

    private static byte[] Record(string mode, float? bot)
    {
        // Filled by the Recorded callback while Run is working. If the callback is never called it
        // stays null, and the last line throws.
        byte[]? file = null;
        var report = HeadlessBattleRun.Run(new HeadlessBattleOptions
        {
            Entry = "tutorial", Difficulty = "easy", Mode = mode, BotOffsetMs = bot, Recorded = r => file = ReplayFile.Write(r),
        });
        Assert.Equal("score", report.Ended);
        return file ?? throw new InvalidOperationException("no replay was recorded");
    }
}

/// <summary>Score reports checked by the game's own code, in the server's worker processes.</summary>
[Collection(DatabaseCollection.Name)]
public sealed class GameReplayTests(PostgresCluster cluster, RecordedBattles battles) : IClassFixture<RecordedBattles>
{
    /// <summary>
    /// Gives null when the JSON object has no error property, so an answer without a code fails the
    /// comparison in the test.
    /// </summary>
    private static async Task<string?> ErrorAsync(HttpResponseMessage answer) =>
        (await answer.Content.ReadFromJsonAsync<JsonElement>()).TryGetProperty("error", out var e) ? e.GetString() : null;

    [SkippableFact]
    public async Task A_recorded_battle_counts_with_the_points_it_plays_to_and_its_replay_can_be_downloaded()
    {
        await using var server = await ServerUnderTest.StartAsync(cluster, gameReplays: true);
        var token = await server.NewPlayerAsync("real_player");
        var answer = await server.ReportAsync(token, battles.Playing);
        Assert.Equal(HttpStatusCode.Created, answer.StatusCode);
        var body = await answer.Content.ReadFromJsonAsync<JsonElement>();
        Assert.Equal("tutorial/easy", body.GetProperty("board").GetString());
        // The score has to match the points in the replay's header; the line after it keeps two
        // zeros from passing as a match.
        Assert.Equal(RecordedBattles.PointsOf(battles.Playing), body.GetProperty("score").GetInt64());
        Assert.True(body.GetProperty("score").GetInt64() > 0);

        var top = await server.Client.GetFromJsonAsync<JsonElement>("/v1/boards/tutorial/easy/top");
        var row = top.GetProperty("scores")[0];
        Assert.Equal("real_player", row.GetProperty("player").GetString());
        // The row's replay value is used as the address to fetch, and what comes back must be the
        // posted file byte for byte.
        var downloaded = await server.Client.GetByteArrayAsync(row.GetProperty("replay").GetString());
        Assert.Equal(battles.Playing, downloaded);
        Assert.Equal(RecordedBattles.PointsOf(battles.Playing), RecordedBattles.PointsOf(downloaded));
    }

    /// <summary>
    /// Pairs the name of a forgery with the error code expected for it. The names are the keys of
    /// the switch in the test below: a name it doesn't know falls to the default arm and sends the
    /// looking-mode replay, so a new row needs an arm of its own.
    /// </summary>
    public static TheoryData<string, string> Forgeries => new()
    {
        { "more points claimed", "replay_mismatch" },
        { "a chart of its own", "chart_unknown" },
        { "a flipped byte", "replay_damaged" },
        { "cut short", "replay_damaged" },
        { "a newer format", "replay_damaged" },
        { "looking mode", "not_eligible" },
    };

    [SkippableTheory]
    [MemberData(nameof(Forgeries))]
    public async Task A_forged_or_broken_replay_is_refused_with_its_reason(string forgery, string error)
    {
        // The first two cases rewrite the header and seal the file again, so only a check of its
        // content can refuse them. The next three spoil the raw bytes: one bit 20 bytes from the
        // end, the second half missing, one bit in the byte at index 9.
        var replay = forgery switch
        {
            "more points claimed" => RecordedBattles.Changed(battles.Playing, h => h.Report.TotalPoints += 350),
            "a chart of its own" => RecordedBattles.Changed(battles.Playing, h => h.Charts[0].Sha256 = new string('b', 64)),
            "a flipped byte" => Flip(battles.Playing, battles.Playing.Length - 20),
            "cut short" => battles.Playing[..(battles.Playing.Length / 2)],
            "a newer format" => Flip(battles.Playing, 9),
            _ => battles.Looking,
        };
        await using var server = await ServerUnderTest.StartAsync(cluster, gameReplays: true);
        var token = await server.NewPlayerAsync("forger");
        var answer = await server.ReportAsync(token, replay);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, answer.StatusCode);
        Assert.Equal(error, await ErrorAsync(answer));
        // A refusal must also leave no trace on the board, which only proves something because
        // this server's board starts empty.
        Assert.Empty((await server.Client.GetFromJsonAsync<JsonElement>("/v1/boards/tutorial/easy/top")).GetProperty("scores").EnumerateArray());
    }

    [SkippableFact]
    public async Task Replays_sent_together_are_all_checked_by_the_workers()
    {
        // Five reports arrive together for two workers, so they can't all be checked at once, yet
        // each must still be answered with Created.
        await using var server = await ServerUnderTest.StartAsync(cluster, o => (o.VerifyWorkers, o.VerifyQueue) = (2, 4), gameReplays: true);
        var tokens = await Task.WhenAll(Enumerable.Range(0, 5).Select(i => server.NewPlayerAsync("crowd" + i)));
        var answers = await Task.WhenAll(tokens.Select(t => server.ReportAsync(t, battles.Playing)));
        Assert.All(answers, a => Assert.Equal(HttpStatusCode.Created, a.StatusCode));
        var top = await server.Client.GetFromJsonAsync<JsonElement>("/v1/boards/tutorial/easy/top");
        // The same replay gives the players equal scores, and equal scores share rank 1 instead of
        // running from 1 to 5.
        Assert.All(top.GetProperty("scores").EnumerateArray(), r => Assert.Equal(1, r.GetProperty("rank").GetInt64()));
    }

    /// <summary>
    /// Works on a clone because the array belongs to the shared fixture. XOR with 0x40 turns
    /// exactly one bit, so the byte is sure to differ: 0x01 becomes 0x41. The index must lie inside
    /// the file.
    /// </summary>
    private static byte[] Flip(byte[] file, int at)
    {
        var copy = (byte[])file.Clone();
        copy[at] ^= 0x40;
        return copy;
    }
}
