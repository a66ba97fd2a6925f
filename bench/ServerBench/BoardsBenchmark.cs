/*
 * Fills a database with one crowded board and measures the board queries on it in two ways.
 * RunAsync migrates the schema, inserts the rows in bulk and vacuums, then times BoardStore calls
 * from the client through Time and Latencies. Last it runs related SQL under EXPLAIN, which gives
 * the time spent inside PostgreSQL without the round trip. The fill has to come before the vacuum,
 * and both before the queries, for the plans to rest on current statistics.
 */
using System.Diagnostics;
using System.Globalization;
using ArrowDuel.Server.Boards;
using ArrowDuel.Server.Database;
using ArrowDuel.Server.Hosting;
using Npgsql;

namespace ArrowDuel.ServerBench;

/// <summary>
/// The board queries on a million scores in one board (the worst case: every score on the same
/// board), as the server runs them: the top 100, a player's own rank, the rows around a player.
/// </summary>
public static class BoardsBenchmark
{
    public static async Task RunAsync(string connection, int scores, int queries)
    {
        await using var data = ServerApp.DataSource(connection);
        await Migrator.MigrateAsync(data);
        var fill = Stopwatch.StartNew();
        // With the trigger off, score_bands is filled by one grouped insert rather than row by
        // row; it must be filled before the trigger is enabled again, or later scores would be
        // counted on top of missing totals. The square root pushes scores upwards: a random value
        // of 0.25 already gives 62850, half the top, so only about a quarter lie below that.
        await ExecuteAsync(data,
            $"""
            ALTER TABLE scores DISABLE TRIGGER scores_count_in_band;
            INSERT INTO accounts (name, name_key, password_hash, password_salt, password_iterations)
            SELECT 'p' || i, 'p' || i, '\x00', '\x00', 1 FROM generate_series(1, {scores}) i;
            INSERT INTO replays (account_id, bytes) SELECT id, '\x00' FROM accounts;
            -- Scores bunched towards the top, as a board's are: many good players, few perfect.
            INSERT INTO scores (board, account_id, score, achieved_at, replay_id)
            SELECT 'dovevez/hard', r.account_id, floor(125700 * sqrt(random()))::bigint, now() - random() * interval '300 days', r.id FROM replays r;
            INSERT INTO score_bands (board, band, players) SELECT board, score_band(score), count(*) FROM scores GROUP BY 1, 2;
            ALTER TABLE scores ENABLE TRIGGER scores_count_in_band;
            """);
        // Sent as a command of its own because PostgreSQL refuses VACUUM inside a transaction
        // block, which a batch of several statements forms.
        await ExecuteAsync(data, "VACUUM ANALYZE");
        Console.WriteLine($"filled {scores:N0} scores on one board in {fill.Elapsed.TotalSeconds:0.0} s");

        var boards = new BoardStore(data);
        var board = new Board("dovevez", "hard");
        // The fixed seed asks for the same players in every run with the same number of scores.
        var random = new Random(1);
        var times = new Latencies();
        // These calls are not recorded: they open the connection and warm the caches, so that the
        // first timings are not outliers.
        for (var i = 0; i < 20; i++) await boards.TopAsync(board, 100, default);
        for (var i = 0; i < queries; i++)
        {
            // The upper bound is exclusive, so this draws from 1 to scores, taking the account ids
            // to be numbered from 1.
            var player = random.Next(1, scores + 1);
            await Time(times, "top 100", () => boards.TopAsync(board, 100, default));
            await Time(times, "own rank", () => boards.MineAsync(board, player, default));
            await Time(times, "around me (5 each side)", () => boards.AroundAsync(board, player, 5, default));
        }
        Console.WriteLine($"{queries} of each, from this process over loopback (client time, including the round trip):");
        times.Print(Console.Out, 1);

        foreach (var (what, sql) in new[]
        {
            ("top 100", "SELECT account_id, score FROM scores WHERE board = 'dovevez/hard' ORDER BY -score, achieved_at, account_id LIMIT 100"),
            ("rank of a middle score", "SELECT board_rank('dovevez/hard', 88000)"),
            ("plain count of better scores", "SELECT 1 + count(*) FROM scores WHERE board = 'dovevez/hard' AND score > 88000"),
        })
        {
            // ANALYZE really executes the query, so the time printed below is measured and not the
            // planner's estimate.
            await using var explain = data.CreateCommand("EXPLAIN (ANALYZE, BUFFERS) " + sql);
            var lines = new List<string>();
            await using (var reader = await explain.ExecuteReaderAsync())
            {
                while (await reader.ReadAsync()) lines.Add(reader.GetString(0));
            }
            Console.WriteLine($"{what}: {lines.Last(l => l.Contains("Execution Time", StringComparison.Ordinal)).Trim()}");
        }
    }

    private static async Task Time(Latencies times, string name, Func<Task> query)
    {
        var clock = Stopwatch.StartNew();
        await query();
        // Reached only if the query succeeded; an exception ends the benchmark without a timing.
        times.Add(name, clock.Elapsed.TotalMilliseconds);
    }

    private static async Task ExecuteAsync(NpgsqlDataSource data, string sql)
    {
        await using var command = data.CreateCommand(sql);
        // In seconds: the bulk fill and the vacuum can outlast Npgsql's default of 30.
        command.CommandTimeout = 600;
        await command.ExecuteNonQueryAsync();
    }

    internal static string Ms(double value) => value.ToString("0.00", CultureInfo.InvariantCulture);
}
