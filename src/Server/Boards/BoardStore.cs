using Npgsql;

namespace ArrowDuel.Server.Boards;

/// <summary>
/// The board queries. A board's order is higher score first, then earlier achieved; equal scores
/// share a rank (1 + the players with a higher score, which <c>board_rank</c> sums from score bands).
/// </summary>
public sealed class BoardStore(NpgsqlDataSource data)
{
    public const int MaxTop = 100, MaxAround = 25;

    public sealed record Row(long Rank, string Player, long Score, DateTimeOffset AchievedAt, long ReplayId);

    // Ranks inside the first N rows in board order are the board's ranks: every higher score is among them.
    private const string TopSql =
        """
        SELECT rank() OVER (ORDER BY -s.score), a.name, s.score, s.achieved_at, s.replay_id
        FROM (SELECT account_id, score, achieved_at, replay_id FROM scores
              WHERE board = @board ORDER BY -score, achieved_at, account_id LIMIT @count) s
        JOIN accounts a ON a.id = s.account_id
        ORDER BY -s.score, s.achieved_at, s.account_id
        """;

    private const string MineSql =
        """
        SELECT board_rank(s.board, s.score), a.name, s.score, s.achieved_at, s.replay_id
        FROM scores s JOIN accounts a ON a.id = s.account_id
        WHERE s.board = @board AND s.account_id = @account
        """;

    // The player's row with up to @count rows either side in board order; each row's rank from its score.
    // LATERAL puts the player's row first, so its values bound the index scans either way.
    private const string AroundSql =
        """
        WITH me AS (SELECT score, achieved_at, account_id FROM scores WHERE board = @board AND account_id = @account),
        window_rows AS (
            SELECT w.* FROM me CROSS JOIN LATERAL (
                SELECT s.account_id, s.score, s.achieved_at, s.replay_id FROM scores s
                WHERE s.board = @board AND (-s.score, s.achieved_at, s.account_id) < (-me.score, me.achieved_at, me.account_id)
                ORDER BY -s.score DESC, s.achieved_at DESC, s.account_id DESC LIMIT @count) w
            UNION ALL
            SELECT w.* FROM me CROSS JOIN LATERAL (
                SELECT s.account_id, s.score, s.achieved_at, s.replay_id FROM scores s
                WHERE s.board = @board AND (-s.score, s.achieved_at, s.account_id) >= (-me.score, me.achieved_at, me.account_id)
                ORDER BY -s.score, s.achieved_at, s.account_id LIMIT @count + 1) w)
        SELECT board_rank(@board, w.score), a.name, w.score, w.achieved_at, w.replay_id
        FROM window_rows w JOIN accounts a ON a.id = w.account_id
        ORDER BY -w.score, w.achieved_at, w.account_id
        """;

    public Task<List<Row>> TopAsync(Board board, int count, CancellationToken cancel) =>
        QueryAsync(TopSql, board, null, count, cancel);

    public async Task<Row?> MineAsync(Board board, long accountId, CancellationToken cancel) =>
        (await QueryAsync(MineSql, board, accountId, 0, cancel)).FirstOrDefault();

    public Task<List<Row>> AroundAsync(Board board, long accountId, int count, CancellationToken cancel) =>
        QueryAsync(AroundSql, board, accountId, count, cancel);

    public async Task<byte[]?> ReplayAsync(long replayId, CancellationToken cancel)
    {
        // Only a replay that is some board's best is served.
        await using var command = data.CreateCommand(
            "SELECT r.bytes FROM replays r WHERE r.id = @id AND EXISTS (SELECT 1 FROM scores s WHERE s.replay_id = r.id)");
        command.Parameters.AddWithValue("id", replayId);
        return await command.ExecuteScalarAsync(cancel) as byte[];
    }

    private async Task<List<Row>> QueryAsync(string sql, Board board, long? accountId, int count, CancellationToken cancel)
    {
        await using var command = data.CreateCommand(sql);
        command.Parameters.AddWithValue("board", board.Id);
        if (accountId is { } account) command.Parameters.AddWithValue("account", account);
        if (count > 0) command.Parameters.AddWithValue("count", count);
        await using var reader = await command.ExecuteReaderAsync(cancel);
        var rows = new List<Row>();
        while (await reader.ReadAsync(cancel))
        {
            rows.Add(new Row(reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2), reader.GetFieldValue<DateTimeOffset>(3), reader.GetInt64(4)));
        }
        return rows;
    }
}
