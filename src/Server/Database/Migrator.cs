/*
 * Keeps the PostgreSQL schema in step with the SQL scripts embedded in this assembly. Load reads
 * and checks the scripts once, when the class is first used, and MigrateAsync then runs those
 * numbered above the highest recorded version. The lock, the scripts and their schema_version rows
 * share one connection and one transaction, so they take effect together or not at all.
 */
using System.Text.RegularExpressions;
using Npgsql;

namespace ArrowDuel.Server.Database;

/// <summary>
/// Brings the schema up to date at start: the numbered files of Migrations/ not yet in
/// <c>schema_version</c> run in order inside one transaction, under an advisory lock so two
/// servers starting together apply each file once. A failed file leaves the schema as it was.
/// </summary>
public static partial class Migrator
{
    private const long LockId = 0x4172726f77;

    public static IReadOnlyList<(int Version, string Name, string Sql)> Migrations { get; } = Load();

    /// <summary>Applies what is missing and returns the versions applied now.</summary>
    public static async Task<IReadOnlyList<int>> MigrateAsync(NpgsqlDataSource data, CancellationToken cancel = default)
    {
        await using var connection = await data.OpenConnectionAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        // The lock must come before the version is read: a second server waits here until the
        // first commits, then reads the new version and finds nothing to do. It is released with
        // the transaction.
        await Run(connection, "SELECT pg_advisory_xact_lock(@id)", cancel, ("id", LockId));
        await Run(connection, "CREATE TABLE IF NOT EXISTS schema_version (version integer PRIMARY KEY, name text NOT NULL, applied_at timestamptz NOT NULL DEFAULT now())", cancel);
        // An empty table gives 0, so every script runs; with 3 recorded, scripts 4 and up run.
        await using var current = new NpgsqlCommand("SELECT coalesce(max(version), 0) FROM schema_version", connection);
        var have = (int)(await current.ExecuteScalarAsync(cancel))!;
        var applied = new List<int>();
        foreach (var (version, name, sql) in Migrations.Where(m => m.Version > have))
        {
            // Runs inside the open transaction, so a script cannot hold a statement PostgreSQL
            // bars there, such as CREATE INDEX CONCURRENTLY.
            await Run(connection, sql, cancel);
            await Run(connection, "INSERT INTO schema_version (version, name) VALUES (@v, @n)", cancel, ("v", version), ("n", name));
            applied.Add(version);
        }
        await transaction.CommitAsync(cancel);
        return applied;
    }

    private static async Task Run(NpgsqlConnection connection, string sql, CancellationToken cancel, params (string Name, object Value)[] parameters)
    {
        await using var command = new NpgsqlCommand(sql, connection);
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        await command.ExecuteNonQueryAsync(cancel);
    }

    private static List<(int, string, string)> Load()
    {
        var assembly = typeof(Migrator).Assembly;
        var found = new List<(int, string, string)>();
        foreach (var resource in assembly.GetManifestResourceNames())
        {
            // Resources with any other name are skipped without an error;
            // "migrations.0003_add_index.sql" gives 3 and "add_index".
            var match = FileName().Match(resource);
            if (!match.Success) continue;
            using var reader = new StreamReader(assembly.GetManifestResourceStream(resource)!);
            found.Add((int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), match.Groups[2].Value, reader.ReadToEnd()));
        }
        found.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        for (var i = 0; i < found.Count; i++)
        {
            // Versions must run from 1 without gaps or repeats, since MigrateAsync compares with
            // the highest one alone. Versions 1, 2, 4 stop at i = 2 with "migration 3 is missing
            // (found 4)".
            if (found[i].Item1 != i + 1) throw new InvalidOperationException($"migration {i + 1} is missing (found {found[i].Item1})");
        }
        return found;
    }

    [GeneratedRegex(@"^migrations\.(\d{4})_([a-z0-9_]+)\.sql$")]
    private static partial Regex FileName();
}
