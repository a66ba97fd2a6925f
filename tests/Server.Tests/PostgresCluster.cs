using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Reflection;
using Npgsql;

namespace ArrowDuel.Server.Tests;

/// <summary>
/// A real PostgreSQL of the tests' own: a private cluster in a temporary folder started by the
/// repository's script (as the unprivileged "postgres" account when the tests run as root).
/// Each test gets a database of its own in it.
/// </summary>
public sealed class PostgresCluster : IDisposable
{
    private readonly string _folder = Path.Combine("/tmp", "arrowduel-test-pg-" + Guid.NewGuid().ToString("N")[..12]);
    private int _databases;

    public PostgresCluster()
    {
        Port = FreePort();
        var (code, output) = Script("start", _folder, Port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Unavailable = code == 3 ? output.Trim() : null;
        if (code is not (0 or 3)) throw new InvalidOperationException("the private PostgreSQL did not start: " + output);
    }

    public int Port { get; }

    /// <summary>Why there is no PostgreSQL on this machine, or null when the cluster runs.</summary>
    public string? Unavailable { get; }

    public static string RepositoryRoot { get; } = Path.GetFullPath(typeof(PostgresCluster).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "RepositoryRoot").Value!);

    public string ConnectionString(string database) => $"Host=127.0.0.1;Port={Port};Username=arrowduel;Database={database}";

    /// <summary>A new empty database; its connection string.</summary>
    public string NewDatabase()
    {
        var name = "test_" + Interlocked.Increment(ref _databases);
        using var connection = new NpgsqlConnection(ConnectionString("arrowduel"));
        connection.Open();
        using var command = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
        command.ExecuteNonQuery();
        return ConnectionString(name);
    }

    public void Stop() => Check(Script("stop", _folder));

    public void Start() => Check(Script("start", _folder, Port.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    public void Dispose()
    {
        if (Unavailable == null) Script("stop", _folder);
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static void Check((int Code, string Output) result)
    {
        if (result.Code != 0) throw new InvalidOperationException(result.Output);
    }

    private static (int Code, string Output) Script(params string[] args)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(RepositoryRoot, "tools", "server", "private-postgres.sh"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output.Result + errors);
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}

[CollectionDefinition(Name)]
public sealed class DatabaseCollection : ICollectionFixture<PostgresCluster>
{
    public const string Name = "database";
}
