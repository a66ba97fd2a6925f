using System.Reflection;
using ArrowDuel.Tests.Support;
using Npgsql;

namespace ArrowDuel.Server.Tests;

/// <summary>The tests' private PostgreSQL cluster (<see cref="PrivatePostgres"/>); each test gets a database of its own in it.</summary>
public sealed class PostgresCluster : IDisposable
{
    private readonly PrivatePostgres _cluster = new(RepositoryRoot);
    private int _databases;

    public int Port => _cluster.Port;

    /// <summary>Why there is no PostgreSQL on this machine, or null when the cluster runs.</summary>
    public string? Unavailable => _cluster.Unavailable;

    public static string RepositoryRoot { get; } = Path.GetFullPath(typeof(PostgresCluster).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "RepositoryRoot").Value!);

    public string ConnectionString(string database) => _cluster.ConnectionString(database);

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

    public void Stop() => _cluster.Stop();

    public void Start() => _cluster.Start();

    public void Dispose() => _cluster.Dispose();
}

[CollectionDefinition(Name)]
public sealed class DatabaseCollection : ICollectionFixture<PostgresCluster>
{
    public const string Name = "database";
}
