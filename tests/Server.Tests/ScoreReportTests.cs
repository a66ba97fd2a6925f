/*
 * Checks how the server takes score reports: which ones count, what a repeated key does, which are
 * refused and what reaches the log. Each test starts its own server on its own database, makes a
 * player, posts replays through ServerUnderTest and then compares the HTTP answer with the rows in
 * the database or the log lines. The replays are scripted ones, so a test can set the claimed and
 * the simulated score, the charts or the mode without playing a battle. The rows are counted by
 * direct SQL, which shows what was stored even when the answer looks right.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Npgsql;

namespace ArrowDuel.Server.Tests;

[Collection(DatabaseCollection.Name)]
public sealed class ScoreReportTests(PostgresCluster cluster)
{
    private static async Task<JsonElement> BodyAsync(HttpResponseMessage answer) => await answer.Content.ReadFromJsonAsync<JsonElement>();

    /// <summary>
    /// Gives the first column of the first row. The unboxing cast needs a bigint, which count(*) is
    /// in PostgreSQL; an integer column or an empty result would throw, so a query for a plain
    /// column needs a row to be there.
    /// </summary>
    private static async Task<long> CountAsync(string database, string sql)
    {
        await using var connection = new NpgsqlConnection(database);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        return (long)(await command.ExecuteScalarAsync())!;
    }

    /// <summary>
    /// Three reports of 4000, 3000 and 4500 points: the lower one is accepted without moving the
    /// best score, the higher one takes its place.
    /// </summary>
    [SkippableFact]
    public async Task A_player_keeps_the_best_score_and_only_its_replay()
    {
        await using var server = await ServerUnderTest.StartAsync(cluster);
        var token = await server.NewPlayerAsync("climber");
        var first = await server.ReportAsync(token, ServerUnderTest.Replay(4000));
        Assert.Equal(HttpStatusCode.Created, first.StatusCode);
        var body = await BodyAsync(first);
        Assert.Equal(("accepted", 4000L, true, 1L), (body.GetProperty("result").GetString(), body.GetProperty("score").GetInt64(), body.GetProperty("new_best").GetBoolean(), body.GetProperty("rank").GetInt64()));
        // The link must be fetched now, since the board gives only the current best and this one
        // is needed later to show that the old replay is gone.
        var firstReplay = (await BodyAsync(await server.GetAsync("/v1/boards/dovevez/hard/me", token))).GetProperty("scores")[0].GetProperty("replay").GetString()!;

        var lower = await BodyAsync(await server.ReportAsync(token, ServerUnderTest.Replay(3000)));
        Assert.Equal((false, 4000L), (lower.GetProperty("new_best").GetBoolean(), lower.GetProperty("best_score").GetInt64()));

        var better = ServerUnderTest.Replay(4500);
        var higher = await BodyAsync(await server.ReportAsync(token, better));
        Assert.Equal((true, 4500L), (higher.GetProperty("new_best").GetBoolean(), higher.GetProperty("best_score").GetInt64()));

        var mine = (await BodyAsync(await server.GetAsync("/v1/boards/dovevez/hard/me", token))).GetProperty("scores")[0];
        Assert.Equal(4500, mine.GetProperty("score").GetInt64());
        // The replay comes back byte for byte as it was sent, so the server may not rewrite it on
        // the way in.
        Assert.Equal(better, await server.Client.GetByteArrayAsync(mine.GetProperty("replay").GetString()));
        Assert.Equal(HttpStatusCode.NotFound, (await server.GetAsync(firstReplay)).StatusCode);
        // Of three accepted replays one row is left: the lower one was not kept and the first was
        // removed when the better one came.
        Assert.Equal(1, await CountAsync(server.Database, "SELECT count(*) FROM replays"));
    }

    [SkippableFact]
    public async Task A_report_sent_again_with_its_key_gets_the_first_answer_and_counts_once()
    {
        await using var server = await ServerUnderTest.StartAsync(cluster);
        var token = await server.NewPlayerAsync("retrier");
        var first = await server.ReportAsync(token, ServerUnderTest.Replay(4000), key: "battle-1");
        // A second battle's better replay sent under the same key is the same report: not counted.
        var again = await server.ReportAsync(token, ServerUnderTest.Replay(9000), key: "battle-1");
        Assert.Equal(first.StatusCode, again.StatusCode);
        // Status and whole body must be equal, so the first answer has to be stored with the key
        // and not worked out again from the current board.
        Assert.Equal(await first.Content.ReadAsStringAsync(), await again.Content.ReadAsStringAsync());
        Assert.Equal(4000, await CountAsync(server.Database, "SELECT score FROM scores"));

        // A refusal is bound to its key as well: the good replay sent next under battle-2 still
        // gets the answer the garbage got.
        var refused = await server.ReportAsync(token, Encoding.UTF8.GetBytes("garbage"), key: "battle-2");
        var refusedAgain = await server.ReportAsync(token, ServerUnderTest.Replay(9000), key: "battle-2");
        Assert.Equal(HttpStatusCode.UnprocessableEntity, refusedAgain.StatusCode);
        Assert.Equal(await refused.Content.ReadAsStringAsync(), await refusedAgain.Content.ReadAsStringAsync());

        // The same keys of another player are that player's own reports.
        var other = await server.NewPlayerAsync("other");
        Assert.Equal(HttpStatusCode.Created, (await server.ReportAsync(other, ServerUnderTest.Replay(100), key: "battle-1")).StatusCode);
        // Five reports were sent but three are kept: battle-1 and battle-2 of the first player and
        // battle-1 of the other.
        Assert.Equal(3, await CountAsync(server.Database, "SELECT count(*) FROM reports"));
    }

    [SkippableFact]
    public async Task Reports_sent_together_under_one_key_count_once()
    {
        // With the two queue places StartAsync sets, four workers make room for all six reports
        // even if each one is checked, so none has to be turned away for lack of room.
        await using var server = await ServerUnderTest.StartAsync(cluster, o => o.VerifyWorkers = 4);
        var token = await server.NewPlayerAsync("hasty");
        // The scores run from 1000 to 1005, so two reports counted apart would give different
        // bodies and the Distinct check below would see it.
        var answers = await Task.WhenAll(Enumerable.Range(0, 6).Select(i => server.ReportAsync(token, ServerUnderTest.Replay(1000 + i), key: "same")));
        var bodies = await Task.WhenAll(answers.Select(a => a.Content.ReadAsStringAsync()));
        Assert.All(answers, a => Assert.Equal(HttpStatusCode.Created, a.StatusCode));
        Assert.Single(bodies.Distinct());
        Assert.Equal(1, await CountAsync(server.Database, "SELECT count(*) FROM replays"));
    }

    /// <summary>
    /// Each row holds a label, a maker of the body, and the status and error expected. The maker is
    /// a function, so a replay is built only when its case runs. Most rows spoil one property of a
    /// good replay: "another score" claims 5000 while the simulation gives 4990. The size row is
    /// 524,289 bytes, one more than the limit.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, HttpStatusCode, string> Refusals => new()
    {
        { "another chart", () => ServerUnderTest.Replay(5000, s => s.Charts = [new string('0', 64)]), HttpStatusCode.UnprocessableEntity, "chart_unknown" },
        { "one chart of a week not shipped", () => ServerUnderTest.Replay(5000, s => s.Charts = [ServerUnderTest.ChartHash("dovevez-hard.json"), new string('a', 64)]), HttpStatusCode.UnprocessableEntity, "chart_unknown" },
        { "no chart", () => ServerUnderTest.Replay(5000, s => s.Charts = []), HttpStatusCode.UnprocessableEntity, "chart_unknown" },
        { "another score", () => ServerUnderTest.Replay(5000, s => s.Simulated = 4990), HttpStatusCode.UnprocessableEntity, "replay_mismatch" },
        { "not a replay", () => Encoding.UTF8.GetBytes("{{{"), HttpStatusCode.UnprocessableEntity, "replay_damaged" },
        { "empty", () => [], HttpStatusCode.UnprocessableEntity, "replay_damaged" },
        { "an entry the game lacks", () => ServerUnderTest.Replay(5000, s => s.Entry = "week9"), HttpStatusCode.UnprocessableEntity, "replay_damaged" },
        { "practicing", () => ServerUnderTest.Replay(5000, s => s.Mode = "practicing"), HttpStatusCode.UnprocessableEntity, "not_eligible" },
        { "quit before the end", () => ServerUnderTest.Replay(5000, s => s.Finished = false), HttpStatusCode.UnprocessableEntity, "not_eligible" },
        { "over 512 KB", () => new byte[512 * 1024 + 1], HttpStatusCode.RequestEntityTooLarge, "too_large" },
    };

    [SkippableTheory]
    [MemberData(nameof(Refusals))]
    public async Task A_report_that_does_not_count_says_why_and_leaves_the_board_as_it_was(string what, Func<byte[]> replay, HttpStatusCode status, string error)
    {
        await using var server = await ServerUnderTest.StartAsync(cluster);
        var token = await server.NewPlayerAsync("tester");
        var answer = await server.ReportAsync(token, replay());
        // The label is passed as the message, so a failure names the case that broke.
        Assert.True(answer.StatusCode == status, what);
        Assert.Equal(error, (await BodyAsync(answer)).GetProperty("error").GetString());
        Assert.Equal(0, await CountAsync(server.Database, "SELECT count(*) FROM scores"));
        // The log must name the player and the same error code the client got, so a changed code
        // has to change in both places.
        Assert.Contains(server.Log.Lines, l => l.Contains("report refused for tester: " + error, StringComparison.Ordinal));
    }

    [SkippableFact]
    public async Task A_512_KB_replay_is_taken_and_reports_past_the_limit_are_refused()
    {
        await using var server = await ServerUnderTest.StartAsync(cluster, o => o.ReportsPerPlayerPerMinute = 2);
        var token = await server.NewPlayerAsync("spammer");
        // The salt is 300 characters short of 512 KB, which leaves room for the rest of the
        // script. Should the script outgrow that, CopyTo throws because the target is too small.
        var padded = ServerUnderTest.Replay(10, s => s.Salt = new string('x', 512 * 1024 - 300));
        var full = new byte[512 * 1024];
        padded.CopyTo(full, 0);
        // Spaces fill the rest, so the body is exactly 524,288 bytes, the largest size taken. The
        // Created answer below shows that the reader accepts them after the script.
        Array.Fill(full, (byte)' ', padded.Length, full.Length - padded.Length);
        Assert.Equal(HttpStatusCode.Created, (await server.ReportAsync(token, full)).StatusCode);
        Assert.Equal(HttpStatusCode.Created, (await server.ReportAsync(token, ServerUnderTest.Replay(20))).StatusCode);
        // The limit is two a minute and two were taken, so the third is refused although its
        // replay is good and its key is new.
        var third = await server.ReportAsync(token, ServerUnderTest.Replay(30));
        Assert.Equal(HttpStatusCode.TooManyRequests, third.StatusCode);
        Assert.Equal("rate_limited", (await BodyAsync(third)).GetProperty("error").GetString());
        Assert.Contains(server.Log.Lines, l => l.Contains("report refused for spammer: rate_limited", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first two rows have a good key and no valid token, the others a valid token and a
    /// missing, empty or malformed key.
    /// </summary>
    [SkippableTheory]
    [InlineData(null, "k1")]
    [InlineData("bad-token", "k1")]
    [InlineData("good", null)]
    [InlineData("good", "")]
    [InlineData("good", "has space")]
    [InlineData("good", "k/../1")]
    public async Task A_report_needs_a_session_and_a_key(string? token, string? key)
    {
        await using var server = await ServerUnderTest.StartAsync(cluster);
        var real = await server.NewPlayerAsync("keyless");
        var request = new HttpRequestMessage(HttpMethod.Post, "/v1/scores") { Content = new ByteArrayContent(ServerUnderTest.Replay(10)) };
        // Attribute data is fixed at compile time and cannot carry a token made at run time, so
        // "good" is swapped for the real one here.
        if (token != null) request.Headers.Authorization = new("Bearer", token == "good" ? real : token);
        // Sent without the client's own header check, so that a bad value is judged by the server
        // and not by HttpClient. A null key leaves the header out.
        if (key != null) request.Headers.TryAddWithoutValidation("Idempotency-Key", key);
        var answer = await server.Client.SendAsync(request);
        Assert.Equal(token == "good" ? HttpStatusCode.BadRequest : HttpStatusCode.Unauthorized, answer.StatusCode);
        // A report without a session or a usable key leaves no row, so nothing is remembered that
        // a later, proper report could run into.
        Assert.Equal(0, await CountAsync(server.Database, "SELECT count(*) FROM reports"));
    }

    [SkippableFact]
    public async Task No_token_is_ever_written_to_the_log()
    {
        // The low limit lets three reports take different ways through the server: a good one, one
        // whose simulated score differs, and one past the limit under a second token of the same
        // player.
        await using var server = await ServerUnderTest.StartAsync(cluster, o => o.ReportsPerPlayerPerMinute = 2);
        var token = await server.NewPlayerAsync("quiet");
        var second = (await BodyAsync(await server.Client.PostAsJsonAsync("/v1/sessions", new { name = "quiet", password = "password1" }))).GetProperty("token").GetString()!;
        await server.ReportAsync(token, ServerUnderTest.Replay(10));
        await server.ReportAsync(token, ServerUnderTest.Replay(10, s => s.Simulated = 1));
        await server.ReportAsync(second, ServerUnderTest.Replay(10));
        await server.GetAsync("/v1/boards/dovevez/hard/around-me", second);
        // Without this, the two checks below would pass on an empty log and prove nothing.
        Assert.NotEmpty(server.Log.Lines);
        Assert.DoesNotContain(server.Log.Lines, l => l.Contains(token, StringComparison.Ordinal) || l.Contains(second, StringComparison.Ordinal));
        Assert.DoesNotContain(server.Log.Lines, l => l.Contains("password1", StringComparison.Ordinal));
    }
}
