/*
 * Runs the migrator against new databases and checks that runs at the same time apply each version
 * once, and that a failed run leaves nothing behind. No server is started: the tests call
 * MigrateAsync on a data source, compare the versions it returns and then look at the tables
 * themselves.
 */
using ArrowDuel.Server.Database;
using ArrowDuel.Server.Hosting;
using Npgsql;

namespace ArrowDuel.Server.Tests;

[Collection(DatabaseCollection.Name)]
public sealed class MigrationTests(PostgresCluster cluster)
{
    [SkippableFact]
    public async Task Each_migration_is_applied_once_even_by_servers_starting_together()
    {
        // Has to come before NewDatabase, which needs a working cluster.
        Skip.If(cluster.Unavailable != null, cluster.Unavailable);
        var database = cluster.NewDatabase();
        await using var data = ServerApp.DataSource(database);
        var runs = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Migrator.MigrateAsync(data)));
        // Joins what the four runs say they applied. A version applied twice would appear twice,
        // and one left out would be missing. Only the runs are sorted, so Migrations must itself
        // be listed in rising order.
        Assert.Equal(Migrator.Migrations.Select(m => m.Version), runs.SelectMany(r => r).Order());
        Assert.Empty(await Migrator.MigrateAsync(data));

        await using var command = data.CreateCommand("SELECT array_agg(version ORDER BY version) FROM schema_version");
        Assert.Equal(Migrator.Migrations.Select(m => m.Version).ToArray(), (int[])(await command.ExecuteScalarAsync())!);
    }

    [SkippableFact]
    public async Task A_failing_migration_leaves_the_schema_as_it_was()
    {
        Skip.If(cluster.Unavailable != null, cluster.Unavailable);
        var database = cluster.NewDatabase();
        await using var data = ServerApp.DataSource(database);
        // A table in the way of the first migration: it fails part-way through.
        await using (var block = data.CreateCommand("CREATE TABLE replays (x int)")) await block.ExecuteNonQueryAsync();
        // The error has to reach the caller and not be swallowed by the migrator.
        await Assert.ThrowsAsync<PostgresException>(() => Migrator.MigrateAsync(data));
        await using var tables = data.CreateCommand("SELECT count(*) FROM pg_tables WHERE schemaname = 'public' AND tablename IN ('accounts', 'sessions', 'schema_version')");
        // Tables made before the clash must be gone again, schema_version included. The count is
        // compared with 0L because PostgreSQL's count is a bigint, which arrives as a long.
        Assert.Equal(0L, await tables.ExecuteScalarAsync());
    }
}
