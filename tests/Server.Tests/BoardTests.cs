/*
 * Tests the score boards in two ways. Over HTTP, players report scores and RowsAsync turns the
 * answers into (rank, player, score) rows, which are compared in order; other requests check the
 * bounds of queries and the list of boards. In the database, a test fills the tables directly with
 * ExecuteAsync, changes them, and has AssertRanksAsync compare the board_rank function with a
 * plain count after each round.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Npgsql;

namespace ArrowDuel.Server.Tests;

[Collection(DatabaseCollection.Name)]
public sealed class BoardTests(PostgresCluster cluster)
{
    /// <summary>
    /// The status is checked first, so a refused request fails as such and not as a missing
    /// "scores" property. The order of the server's rows is kept, because the tests compare it.
    /// </summary>
    private static async Task<List<(long Rank, string Player, long Score)>> RowsAsync(HttpResponseMessage answer)
    {
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        var body = await answer.Content.ReadFromJsonAsync<JsonElement>();
        return body.GetProperty("scores").EnumerateArray()
            .Select(r => (r.GetProperty("rank").GetInt64(), r.GetProperty("player").GetString()!, r.GetProperty("score").GetInt64())).ToList();
    }

    [SkippableFact]
    public async Task Equal_scores_share_a_rank_and_the_earlier_one_is_listed_first()
    {
        await using var server = await ServerUnderTest.StartAsync(cluster);
        var tokens = new Dictionary<string, string>();
        // The scores are reported one after another, which fixes who was earlier in each tie: bob
        // before eda, ana before cyd.
        foreach (var (name, score) in new[] { ("ana", 5000L), ("bob", 7000L), ("cyd", 5000L), ("dia", 3000L), ("eda", 7000L) })
        {
            tokens[name] = await server.NewPlayerAsync(name);
            Assert.Equal(HttpStatusCode.Created, (await server.ReportAsync(tokens[name], ServerUnderTest.Replay(score))).StatusCode);
        }

        // A rank is one more than the number of better scores: two players at 7000 share rank 1,
        // the two at 5000 get 3, and 3000 gets 5.
        Assert.Equal([(1, "bob", 7000), (1, "eda", 7000), (3, "ana", 5000), (3, "cyd", 5000), (5, "dia", 3000)],
            await RowsAsync(await server.GetAsync("/v1/boards/dovevez/hard/top?count=100")));
        // The count limits rows, not ranks, so a tie may be cut: cyd is left out although ana has
        // the same rank.
        Assert.Equal([(1, "bob", 7000), (1, "eda", 7000), (3, "ana", 5000)], await RowsAsync(await server.GetAsync("/v1/boards/dovevez/hard/top?count=3")));
        Assert.Equal([(3, "cyd", 5000)], await RowsAsync(await server.GetAsync("/v1/boards/dovevez/hard/me", tokens["cyd"])));
        // The count applies to each side. The row above cyd is ana and the row below is dia; for
        // bob, who is first, two rows follow and nothing fills the missing places above.
        Assert.Equal([(3, "ana", 5000), (3, "cyd", 5000), (5, "dia", 3000)],
            await RowsAsync(await server.GetAsync("/v1/boards/dovevez/hard/around-me?count=1", tokens["cyd"])));
        Assert.Equal([(1, "bob", 7000), (1, "eda", 7000), (3, "ana", 5000)],
            await RowsAsync(await server.GetAsync("/v1/boards/dovevez/hard/around-me?count=2", tokens["bob"])));
        // Another board of the same song is empty, and so is a player's own row there.
        Assert.Empty(await RowsAsync(await server.GetAsync("/v1/boards/dovevez/easy/top")));
        Assert.Empty(await RowsAsync(await server.GetAsync("/v1/boards/dovevez/easy/me", tokens["cyd"])));
        Assert.Empty(await RowsAsync(await server.GetAsync("/v1/boards/dovevez/easy/around-me", tokens["cyd"])));
    }

    /// <summary>
    /// No request here carries a token. The around-me row still expects 400 and not 401, so its
    /// count must be checked before the sign-in. The twenty-digit replay number doesn't fit in 64
    /// bits and is a bad request, while 12 is well formed and merely not found.
    /// </summary>
    [SkippableTheory]
    [InlineData("/v1/boards/dovevez/hard/top?count=0", HttpStatusCode.BadRequest)]
    [InlineData("/v1/boards/dovevez/hard/top?count=101", HttpStatusCode.BadRequest)]
    [InlineData("/v1/boards/dovevez/hard/top?count=-1", HttpStatusCode.BadRequest)]
    [InlineData("/v1/boards/dovevez/hard/top?count=ten", HttpStatusCode.BadRequest)]
    [InlineData("/v1/boards/dovevez/hard/top?count=1&count=2", HttpStatusCode.BadRequest)]
    [InlineData("/v1/boards/dovevez/hard/around-me?count=26", HttpStatusCode.BadRequest)]
    [InlineData("/v1/boards/nosuch/hard/top", HttpStatusCode.NotFound)]
    [InlineData("/v1/boards/dovevez/extreme/top", HttpStatusCode.NotFound)]
    [InlineData("/v1/boards/DOVEVEZ/hard/top", HttpStatusCode.NotFound)]
    [InlineData("/v1/boards/dovevez/hard/me", HttpStatusCode.Unauthorized)]
    [InlineData("/v1/replays/abc", HttpStatusCode.BadRequest)]
    [InlineData("/v1/replays/99999999999999999999", HttpStatusCode.BadRequest)]
    [InlineData("/v1/replays/12", HttpStatusCode.NotFound)]
    [InlineData("/v1/nothing", HttpStatusCode.NotFound)]
    public async Task A_board_query_out_of_bounds_gets_a_reason(string path, HttpStatusCode status)
    {
        await using var server = await ServerUnderTest.StartAsync(cluster);
        var answer = await server.GetAsync(path);
        Assert.Equal(status, answer.StatusCode);
        Assert.False(string.IsNullOrEmpty((await answer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("message").GetString()));
    }

    [SkippableFact]
    public async Task Every_entry_and_difficulty_has_a_board()
    {
        await using var server = await ServerUnderTest.StartAsync(cluster);
        var boards = (await server.Client.GetFromJsonAsync<JsonElement>("/v1/boards")).GetProperty("boards").EnumerateArray().Select(b => b.GetString()).ToList();
        // The total is exact, so adding or removing an entry or a difficulty means changing it
        // here.
        Assert.Equal(24, boards.Count);
        Assert.Contains("week3/easy", boards);
        Assert.Contains("tutorial/hard", boards);
    }

    /// <summary>
    /// Ranks come from score bands (100 points each): scores on and around band edges, moved up,
    /// down and deleted, must give the rank a plain count gives.
    /// </summary>
    [SkippableFact]
    public async Task A_rank_from_the_bands_equals_a_plain_count_through_changes()
    {
        await using var server = await ServerUnderTest.StartAsync(cluster);
        await using var connection = new NpgsqlConnection(server.Database);
        await connection.OpenAsync();
        var random = new Random(28);
        // Fifteen chosen scores, with ties and neighbours such as 99 and 100 that fall in
        // different bands, plus 185 random ones from 0 to 2999 make 200. The fixed seed gives the
        // same set on each run.
        var scores = new[] { 0L, 1, 99, 100, 101, 199, 200, 200, 299, 300, 1000, 1099, 5000, 5000, 5001 }
            .Concat(Enumerable.Range(0, 185).Select(_ => (long)random.Next(0, 3000))).ToArray();
        // PostgreSQL arrays count from 1, so account 1 gets the first score; this needs a fresh
        // database whose ids run from 1 to n. Nothing here writes to score_bands: the database
        // itself has to keep the bands in step with inserts, updates and deletes.
        await ExecuteAsync(connection,
            """
            INSERT INTO accounts (name, name_key, password_hash, password_salt, password_iterations)
            SELECT 'p' || i, 'p' || i, '\x00', '\x00', 1 FROM generate_series(1, @n) i;
            INSERT INTO replays (account_id, bytes) SELECT id, '\x00' FROM accounts;
            INSERT INTO scores (board, account_id, score, achieved_at, replay_id)
            SELECT 'dovevez/hard', a.id, (@scores)[a.id], now(), r.id FROM accounts a JOIN replays r ON r.account_id = a.id;
            """, ("n", scores.Length), ("scores", scores));
        await AssertRanksAsync(connection);
        // Account 3 goes from 99 to 156, up one band, and account 7 from 200 to 99, down two.
        // Accounts divisible by both 3 and 7 get both changes.
        await ExecuteAsync(connection, "UPDATE scores SET score = score + 57 WHERE account_id % 3 = 0; UPDATE scores SET score = score - 101 WHERE account_id % 7 = 0");
        // Removes 40 of the 200 rows; the 160 left are still above the minimum AssertRanksAsync
        // asks for.
        await ExecuteAsync(connection, "DELETE FROM scores WHERE account_id % 5 = 0");
        await AssertRanksAsync(connection);
        await using var empty = new NpgsqlCommand("SELECT count(*) FROM score_bands WHERE players < 0", connection);
        Assert.Equal(0L, await empty.ExecuteScalarAsync());
    }

    private static async Task AssertRanksAsync(NpgsqlConnection connection)
    {
        await using var command = new NpgsqlCommand(
            """
            SELECT s.score, board_rank(s.board, s.score), (SELECT 1 + count(*) FROM scores o WHERE o.board = s.board AND o.score > s.score)
            FROM scores s WHERE s.board = 'dovevez/hard'
            """, connection);
        await using var reader = await command.ExecuteReaderAsync();
        var rows = 0;
        while (await reader.ReadAsync())
        {
            Assert.True(reader.GetInt64(2) == reader.GetInt64(1), $"score {reader.GetInt64(0)}: band rank {reader.GetInt64(1)}, counted {reader.GetInt64(2)}");
            rows++;
        }
        // Without this, an empty or nearly empty table would pass with hardly any rank compared.
        Assert.True(rows > 100);
    }

    private static async Task ExecuteAsync(NpgsqlConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        await using var command = new NpgsqlCommand(sql, connection);
        // Npgsql derives the database type from the .NET value, so the long[] of scores arrives as
        // a bigint array.
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        await command.ExecuteNonQueryAsync();
    }
}
