/*
 * Keeps accounts and sessions in PostgreSQL. Making an account and signing in both end in
 * StartSessionAsync, which writes the session inside the caller's transaction and returns the raw
 * token, while the table holds only its hash. Later calls bring that hash to FindAsync or
 * SignOutAsync. Names are matched through PlayerName.Key, and expiry is judged by the injected
 * clock, not the database's. A taken name or a wrong password comes back as null; database errors
 * are thrown.
 */
using Npgsql;
using NpgsqlTypes;

namespace ArrowDuel.Server.Accounts;

/// <summary>Accounts and sessions in the database.</summary>
public sealed class AccountStore(NpgsqlDataSource data, TimeProvider clock)
{
    public sealed record Session(string Token, DateTimeOffset ExpiresAt);
    public sealed record Player(long Id, string Name);

    /// <summary>Makes the account and its first session; null when the name is taken (in any case).</summary>
    public async Task<(Player Player, Session Session)?> CreateAsync(string name, string password, CancellationToken cancel)
    {
        // Hashed before the connection is opened, so the slow derivation does not hold one from
        // the pool.
        var (hash, salt, iterations) = PasswordHasher.Hash(password);
        await using var connection = await data.OpenConnectionAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        await using var insert = new NpgsqlCommand(
            """
            INSERT INTO accounts (name, name_key, password_hash, password_salt, password_iterations)
            VALUES (@name, @key, @hash, @salt, @iterations)
            ON CONFLICT (name_key) DO NOTHING
            RETURNING id
            """, connection, transaction);
        insert.Parameters.AddWithValue("name", name);
        insert.Parameters.AddWithValue("key", PlayerName.Key(name));
        insert.Parameters.AddWithValue("hash", hash);
        insert.Parameters.AddWithValue("salt", salt);
        insert.Parameters.AddWithValue("iterations", iterations);
        // On a conflict the insert returns no row, so the scalar is not a long; leaving here
        // disposes the uncommitted transaction. The unique key decides between two simultaneous
        // requests for one name, so no lookup is needed first.
        if (await insert.ExecuteScalarAsync(cancel) is not long id) return null;
        var session = await StartSessionAsync(connection, transaction, id, cancel);
        // Account and session are committed together: if starting the session fails, the name
        // stays free.
        await transaction.CommitAsync(cancel);
        return (new Player(id, name), session);
    }

    /// <summary>A new session when the name and password match; null otherwise, whichever was wrong.</summary>
    public async Task<(Player Player, Session Session)?> SignInAsync(string name, string password, CancellationToken cancel)
    {
        await using var connection = await data.OpenConnectionAsync(cancel);
        await using var find = new NpgsqlCommand(
            "SELECT id, name, password_hash, password_salt, password_iterations FROM accounts WHERE name_key = @key", connection);
        find.Parameters.AddWithValue("key", PlayerName.Key(name));
        Player? player = null;
        byte[]? hash = null, salt = null;
        var iterations = 0;
        // The inner block closes the reader before the transaction below begins, because a
        // connection cannot run another command while a reader is open.
        await using (var reader = await find.ExecuteReaderAsync(cancel))
        {
            if (await reader.ReadAsync(cancel))
            {
                // The name comes from the row, so signing in as "ANA" answers with the spelling
                // given at sign-up, such as "Ana".
                player = new Player(reader.GetInt64(0), reader.GetString(1));
                hash = (byte[])reader[2];
                salt = (byte[])reader[3];
                iterations = reader.GetInt32(4);
            }
        }
        if (player is null)
        {
            PasswordHasher.VerifyNothing(password);
            return null;
        }
        if (!PasswordHasher.Verify(password, hash!, salt!, iterations)) return null;
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        var session = await StartSessionAsync(connection, transaction, player.Id, cancel);
        await transaction.CommitAsync(cancel);
        return (player, session);
    }

    /// <summary>The player a token signs in, while its session is open and unexpired.</summary>
    public async Task<Player?> FindAsync(byte[] tokenHash, CancellationToken cancel)
    {
        // The comparison is strict: a session is over at the very instant of expires_at, matching
        // the <= in StartSessionAsync's clean-up.
        await using var command = data.CreateCommand(
            "SELECT a.id, a.name FROM sessions s JOIN accounts a ON a.id = s.account_id WHERE s.token_hash = @hash AND s.expires_at > @now");
        command.Parameters.AddWithValue("hash", tokenHash);
        command.Parameters.AddWithValue("now", NpgsqlDbType.TimestampTz, clock.GetUtcNow());
        await using var reader = await command.ExecuteReaderAsync(cancel);
        return await reader.ReadAsync(cancel) ? new Player(reader.GetInt64(0), reader.GetString(1)) : null;
    }

    /// <summary>Ends a session; true when there was one.</summary>
    public async Task<bool> SignOutAsync(byte[] tokenHash, CancellationToken cancel)
    {
        // Expiry is not tested, so an expired row that is still stored also counts as a session
        // and gives true.
        await using var command = data.CreateCommand("DELETE FROM sessions WHERE token_hash = @hash");
        command.Parameters.AddWithValue("hash", tokenHash);
        return await command.ExecuteNonQueryAsync(cancel) > 0;
    }

    /// <summary>
    /// The caller must commit, or the returned token matches no row. Only this account's expired
    /// sessions are removed; its open ones stay, so several devices can be signed in at once.
    /// </summary>
    private async Task<Session> StartSessionAsync(NpgsqlConnection connection, NpgsqlTransaction transaction, long accountId, CancellationToken cancel)
    {
        var token = SessionToken.New();
        // One clock reading serves the clean-up, created_at and expires_at, so the stored lifetime
        // is exactly SessionToken.Lifetime.
        var now = clock.GetUtcNow();
        var expires = now + SessionToken.Lifetime;
        await using var command = new NpgsqlCommand(
            """
            DELETE FROM sessions WHERE account_id = @account AND expires_at <= @now;
            INSERT INTO sessions (token_hash, account_id, created_at, expires_at) VALUES (@hash, @account, @now, @expires);
            """, connection, transaction);
        // HashOf cannot give null here: New encodes 32 bytes as 43 URL-safe characters, the very
        // form HashOf accepts.
        command.Parameters.AddWithValue("hash", SessionToken.HashOf(token)!);
        command.Parameters.AddWithValue("account", accountId);
        command.Parameters.AddWithValue("now", NpgsqlDbType.TimestampTz, now);
        command.Parameters.AddWithValue("expires", NpgsqlDbType.TimestampTz, expires);
        await command.ExecuteNonQueryAsync(cancel);
        return new Session(token, expires);
    }
}
