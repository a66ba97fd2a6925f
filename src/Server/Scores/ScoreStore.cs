using ArrowDuel.Server.Boards;
using Npgsql;

namespace ArrowDuel.Server.Scores;

/// <summary>
/// Recording a report's outcome. Everything a report changes (its answer, the best score, the
/// best's replay, the score bands) is one transaction, so an answer of success is a committed best
/// and a crash leaves either all of it or none.
/// </summary>
public sealed class ScoreStore(NpgsqlDataSource data)
{
    public sealed record Stored(int Status, string Answer);

    public sealed record Outcome(bool NewBest, long BestScore, long Rank);

    /// <summary>The answer already given to this report, if it was answered.</summary>
    public async Task<Stored?> AnsweredAsync(long accountId, string key, CancellationToken cancel)
    {
        await using var command = data.CreateCommand("SELECT status, answer FROM reports WHERE account_id = @account AND idempotency_key = @key");
        command.Parameters.AddWithValue("account", accountId);
        command.Parameters.AddWithValue("key", key);
        await using var reader = await command.ExecuteReaderAsync(cancel);
        return await reader.ReadAsync(cancel) ? new Stored(reader.GetInt32(0), reader.GetString(1)) : null;
    }

    /// <summary>Keeps a refusal's answer; returns the answer that stands (an earlier one when the report was already answered).</summary>
    public async Task<Stored> RefuseAsync(long accountId, string key, Stored answer, CancellationToken cancel)
    {
        await using var command = data.CreateCommand(
            """
            INSERT INTO reports (account_id, idempotency_key, status, answer) VALUES (@account, @key, @status, @answer)
            ON CONFLICT (account_id, idempotency_key) DO NOTHING
            """);
        command.Parameters.AddWithValue("account", accountId);
        command.Parameters.AddWithValue("key", key);
        command.Parameters.AddWithValue("status", answer.Status);
        command.Parameters.AddWithValue("answer", answer.Answer);
        if (await command.ExecuteNonQueryAsync(cancel) == 1) return answer;
        return await AnsweredAsync(accountId, key, cancel) ?? answer;
    }

    /// <summary>
    /// Records a verified score: a new best replaces the old one and its replay. <paramref name="answerFor"/>
    /// makes the answer from the outcome, kept with the report in the same transaction.
    /// </summary>
    public async Task<Stored> AcceptAsync(long accountId, string key, Board board, long score, byte[] replay,
        Func<Outcome, Stored> answerFor, CancellationToken cancel)
    {
        await using var connection = await data.OpenConnectionAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        // One report of a player at a time, so two bests racing for one row cannot both win.
        await using (var lockPlayer = new NpgsqlCommand(
            "SELECT pg_advisory_xact_lock(@account); INSERT INTO reports (account_id, idempotency_key, status, answer) VALUES (@account, @key, 0, '') ON CONFLICT DO NOTHING",
            connection, transaction))
        {
            lockPlayer.Parameters.AddWithValue("account", accountId);
            lockPlayer.Parameters.AddWithValue("key", key);
            if (await lockPlayer.ExecuteNonQueryAsync(cancel) == 0)
            {
                await transaction.RollbackAsync(cancel);
                return await AnsweredAsync(accountId, key, cancel) ?? throw new InvalidOperationException("a report vanished");
            }
        }

        long? oldScore = null, oldReplay = null;
        await using (var find = new NpgsqlCommand("SELECT score, replay_id FROM scores WHERE board = @board AND account_id = @account FOR UPDATE", connection, transaction))
        {
            find.Parameters.AddWithValue("board", board.Id);
            find.Parameters.AddWithValue("account", accountId);
            await using var reader = await find.ExecuteReaderAsync(cancel);
            if (await reader.ReadAsync(cancel)) (oldScore, oldReplay) = (reader.GetInt64(0), reader.GetInt64(1));
        }

        var newBest = oldScore is null || score > oldScore;
        if (newBest)
        {
            await using var write = new NpgsqlCommand(
                """
                WITH kept AS (INSERT INTO replays (account_id, bytes) VALUES (@account, @bytes) RETURNING id)
                INSERT INTO scores (board, account_id, score, achieved_at, replay_id)
                SELECT @board, @account, @score, clock_timestamp(), id FROM kept
                ON CONFLICT (board, account_id) DO UPDATE SET score = excluded.score, achieved_at = excluded.achieved_at, replay_id = excluded.replay_id
                """, connection, transaction);
            write.Parameters.AddWithValue("account", accountId);
            write.Parameters.AddWithValue("bytes", replay);
            write.Parameters.AddWithValue("board", board.Id);
            write.Parameters.AddWithValue("score", score);
            await write.ExecuteNonQueryAsync(cancel);
            if (oldReplay is { } old)
            {
                await using var drop = new NpgsqlCommand("DELETE FROM replays WHERE id = @id", connection, transaction);
                drop.Parameters.AddWithValue("id", old);
                await drop.ExecuteNonQueryAsync(cancel);
            }
        }

        var best = newBest ? score : oldScore!.Value;
        long rank;
        await using (var ranked = new NpgsqlCommand("SELECT board_rank(@board, @score)", connection, transaction))
        {
            ranked.Parameters.AddWithValue("board", board.Id);
            ranked.Parameters.AddWithValue("score", best);
            rank = (long)(await ranked.ExecuteScalarAsync(cancel))!;
        }

        var answer = answerFor(new Outcome(newBest, best, rank));
        await using (var keep = new NpgsqlCommand("UPDATE reports SET status = @status, answer = @answer WHERE account_id = @account AND idempotency_key = @key", connection, transaction))
        {
            keep.Parameters.AddWithValue("status", answer.Status);
            keep.Parameters.AddWithValue("answer", answer.Answer);
            keep.Parameters.AddWithValue("account", accountId);
            keep.Parameters.AddWithValue("key", key);
            await keep.ExecuteNonQueryAsync(cancel);
        }
        await transaction.CommitAsync(cancel);
        return answer;
    }
}
