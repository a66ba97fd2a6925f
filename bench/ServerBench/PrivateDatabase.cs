/*
 * Creates a fresh database for a benchmark and hands out its connection string. Without a
 * connection given, the constructor first has the script start a cluster in a new folder under
 * /tmp, and Dispose stops that cluster and deletes the folder.
 */
using System.Diagnostics;
using Npgsql;

namespace ArrowDuel.ServerBench;

/// <summary>A database for one run: on the server given, or on a private cluster started (and stopped) by the repository's script.</summary>
public sealed class PrivateDatabase : IDisposable
{
    /// <summary>
    /// Null when the caller named a server; Dispose then leaves that server, and the database
    /// created on it, as they are.
    /// </summary>
    private readonly string? _folder;

    public PrivateDatabase(string? connection, string repository)
    {
        // Set first, because Run needs it.
        Script = Path.Combine(repository, "tools", "server", "private-postgres.sh");
        if (connection == null)
        {
            _folder = Path.Combine("/tmp", "arrowduel-bench-pg-" + Guid.NewGuid().ToString("N")[..8]);
            // What the script prints on starting is the connection string.
            connection = Run("start", _folder, "55490").Trim();
        }
        var name = "bench_" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        using (var admin = new NpgsqlConnection(connection))
        {
            admin.Open();
            // A database name cannot be a parameter, so it is put into the text; it holds only a
            // fixed prefix and digits.
            using var create = new NpgsqlCommand($"CREATE DATABASE {name}", admin);
            create.ExecuteNonQuery();
        }
        ConnectionString = new NpgsqlConnectionStringBuilder(connection) { Database = name }.ConnectionString;
    }

    public string ConnectionString { get; }
    private string Script { get; }

    public void Dispose()
    {
        if (_folder == null) return;
        // Stopped first, since the running cluster uses the files in the folder.
        Run("stop", _folder);
        Directory.Delete(_folder, recursive: true);
    }

    private string Run(params string[] args)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true };
        start.ArgumentList.Add(Script);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Read before waiting: a script blocked on a full pipe would never exit.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException("the private PostgreSQL did not start");
        return output;
    }
}
