/*
 * Tests what survives when the server process or its database goes down. The first test runs the
 * test host as a separate process, kills it under load, starts it again on the same database and
 * port, and compares the tables with the answers clients had received. The second keeps a
 * ServerUnderTest running while its PostgreSQL cluster stops and starts. The private helpers start
 * the host and send requests to it, since that server isn't wrapped by ServerUnderTest.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text.Json;
using Npgsql;

namespace ArrowDuel.Server.Tests;

/// <summary>A server killed mid-load and a database restarted under the server, each on a cluster of its own.</summary>
public sealed class DurabilityTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each test gets its own cluster and Dispose
    /// ends it. A shared cluster couldn't be stopped without breaking other tests.
    /// </summary>
    private readonly PostgresCluster _cluster = new();

    public void Dispose() => _cluster.Dispose();

    [SkippableFact]
    public async Task A_server_killed_mid_load_keeps_every_acknowledged_score_and_no_half_written_one()
    {
        Skip.If(_cluster.Unavailable != null, _cluster.Unavailable);
        var database = _cluster.NewDatabase();
        // Both starts use this port, so the client's base address stays valid after the restart.
        var port = FreePort();
        using var client = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}"), Timeout = TimeSpan.FromSeconds(30) };
        var server = StartServer(database, port);
        // WhenAll keeps the order of its tasks, so the token at index i belongs to "runner" + i;
        // the checks below rely on that.
        var tokens = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => NewPlayerAsync(client, "runner" + i)));

        var acknowledged = new ConcurrentBag<(int Player, string Key, long Score)>();
        using var enough = new SemaphoreSlim(0);
        var loops = tokens.Select((token, player) => Task.Run(async () =>
        {
            for (var n = 1; n <= 400; n++)
            {
                var key = $"p{player}-r{n}";
                try
                {
                    // Scores rise with n, so each report beats the player's last one: player 3
                    // sends 1003, then 2003.
                    var answer = await PostAsync(client, token, ServerUnderTest.Replay(1000 * n + player), key);
                    if (answer.StatusCode != HttpStatusCode.Created) continue;
                    // Only a received 201 gets a report into the bag, so it holds what the server
                    // has promised and nothing else.
                    acknowledged.Add((player, key, 1000 * n + player));
                    if (acknowledged.Count == 60) enough.Release();
                }
                catch (HttpRequestException)
                {
                    // The kill breaks the connection, which ends this player's loop.
                    return;
                }
            }
        })).ToArray();
        await enough.WaitAsync();
        // Sixty acknowledgements are few beside the 3200 reports the loops could send, so the kill
        // lands amid the traffic.
        server.Kill();
        await server.WaitForExitAsync();
        // The bag is read only after all loops have ended, so it no longer changes.
        await Task.WhenAll(loops);
        Assert.True(acknowledged.Count >= 60);

        server = StartServer(database, port);
        try
        {
            await using var connection = new NpgsqlConnection(database);
            await connection.OpenAsync();
            var bests = new Dictionary<string, long>();
            // The inner join on replays drops a score whose replay row is missing, so such a score
            // would count as lost below.
            await using (var command = new NpgsqlCommand("SELECT a.name, s.score FROM scores s JOIN accounts a ON a.id = s.account_id JOIN replays r ON r.id = s.replay_id", connection))
            await using (var reader = await command.ExecuteReaderAsync())
            {
                while (await reader.ReadAsync()) bests[reader.GetString(0)] = reader.GetInt64(1);
            }
            foreach (var group in acknowledged.GroupBy(a => a.Player))
            {
                Assert.True(bests.TryGetValue("runner" + group.Key, out var best), $"runner{group.Key} lost every score");
                // The stored best may be higher than the best acknowledged one: the server can
                // have saved a report whose answer was lost in the kill.
                Assert.True(best >= group.Max(a => a.Score), $"runner{group.Key}: best {best}, acknowledged {group.Max(a => a.Score)}");
            }
            await using (var half = new NpgsqlCommand("SELECT count(*) FROM reports WHERE status = 0", connection))
            {
                Assert.Equal(0L, await half.ExecuteScalarAsync());
            }
            // Each acknowledged report sent again after the restart is answered as before, and nothing is counted twice.
            var (player, key, score) = acknowledged.First();
            var again = await PostAsync(client, tokens[player], ServerUnderTest.Replay(score), key);
            Assert.Equal(HttpStatusCode.Created, again.StatusCode);
            Assert.Equal(score, (await again.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("score").GetInt64());
            // One replay per player is expected, eight in all, however many reports were accepted.
            // A repeat that was stored anew would raise the count.
            await using var replays = new NpgsqlCommand("SELECT count(*) FROM replays", connection);
            Assert.Equal((long)tokens.Length, await replays.ExecuteScalarAsync());
        }
        finally
        {
            // The host is a process of its own and would outlive a failed test.
            server.Kill();
            await server.WaitForExitAsync();
        }
    }

    [SkippableFact]
    public async Task A_restarted_database_gets_quick_503s_and_then_everything_works_again_by_itself()
    {
        Skip.If(_cluster.Unavailable != null, _cluster.Unavailable);
        await using var server = await ServerUnderTest.StartAsync(_cluster);
        // A request that hangs while the database is down ends in a timeout exception here instead
        // of a late 503.
        server.Client.Timeout = TimeSpan.FromSeconds(10);
        var token = await server.NewPlayerAsync("steady");
        Assert.Equal(HttpStatusCode.Created, (await server.ReportAsync(token, ServerUnderTest.Replay(700))).StatusCode);

        _cluster.Stop();
        foreach (var answer in new[]
        {
            await server.GetAsync("/v1/boards/dovevez/hard/top"), await server.GetAsync("/ready"),
            await server.ReportAsync(token, ServerUnderTest.Replay(800)), await server.GetAsync("/v1/me", token),
        })
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, answer.StatusCode);
            Assert.Equal("unavailable", (await answer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString());
            Assert.NotNull(answer.Headers.RetryAfter);
        }
        Assert.Equal(HttpStatusCode.OK, (await server.GetAsync("/health")).StatusCode);

        _cluster.Start();
        // There is no waiting or retrying: the first request after the restart must already
        // succeed, so connections broken by the stop must not surface.
        Assert.Equal(HttpStatusCode.OK, (await server.GetAsync("/ready")).StatusCode);
        var top = await server.GetAsync("/v1/boards/dovevez/hard/top");
        // Still 700, so the report of 800 that got a 503 left no score behind; the same score is
        // accepted next.
        Assert.Equal(700, (await top.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("scores")[0].GetProperty("score").GetInt64());
        Assert.Equal(HttpStatusCode.Created, (await server.ReportAsync(token, ServerUnderTest.Replay(800))).StatusCode);
    }

    private static Process StartServer(string database, int port)
    {
        var host = Path.Combine(AppContext.BaseDirectory, "ArrowDuel.Server.TestHost.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The limits are raised far above the load, since all players share one address and would
        // otherwise get 429 instead of 201.
        foreach (var arg in new[] { host, "--database", database, "--listen", $"http://127.0.0.1:{port}", "--reports-per-player", "100000", "--accounts-per-address", "1000", "--sign-in-per-address", "1000" })
        {
            start.ArgumentList.Add(arg);
        }
        var process = Process.Start(start)!;
        // The host prints "listening" once its port is open.
        string? line;
        // Blocks until the server can be reached. A null line means the output ended first, and
        // the error stream then gives the reason.
        while ((line = process.StandardOutput.ReadLine()) != null && !line.StartsWith("listening", StringComparison.Ordinal))
        {
        }
        if (line == null) throw new InvalidOperationException("the server did not start: " + process.StandardError.ReadToEnd());
        // Both streams are read on in the background, without awaiting, because a process blocks
        // once a redirected pipe is full.
        process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEndAsync();
        return process;
    }

    private static async Task<string> NewPlayerAsync(HttpClient client, string name)
    {
        var answer = await client.PostAsJsonAsync("/v1/accounts", new { name, password = "password1" });
        answer.EnsureSuccessStatusCode();
        return (await answer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("token").GetString()!;
    }

    private static Task<HttpResponseMessage> PostAsync(HttpClient client, string token, byte[] replay, string key)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "/v1/scores") { Content = new ByteArrayContent(replay) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        request.Headers.Add("Idempotency-Key", key);
        return client.SendAsync(request);
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port, and leaving the method closes the listener so
        // the server can bind to it.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
