/*
 * Runs the game's client, outbox, token store and address parser, the first two against a real
 * server. The outbox keeps each replay in the _data folder under a key, and SendAsync reports what
 * is waiting through a client, given a token and the current time. Because the time is passed in,
 * the wait between tries is tested without sleeping. Each test has its own folder and log, and
 * Dispose deletes the folder.
 */
using System.Net;
using System.Net.Sockets;
using ArrowDuel.Game.platform.gameservices.online;

namespace ArrowDuel.Server.Tests;

/// <summary>The game's client of the server, its outbox and its token store, against the real server.</summary>
[Collection(DatabaseCollection.Name)]
public sealed class OnlineClientTests(PostgresCluster cluster) : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("arrow-duel-online-").FullName;
    private readonly List<string> _log = [];

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [SkippableFact]
    public async Task The_client_makes_an_account_signs_in_reports_and_reads_the_boards()
    {
        await using var server = await ServerUnderTest.StartAsync(cluster);
        var client = new OnlineServicesClient(server.Client);
        var made = await client.CreateAccountAsync("Client_One", "password1");
        Assert.Equal(201, made.Status);
        var wrong = await client.SignInAsync("client_one", "password2");
        Assert.Equal((401, "sign_in_failed"), (wrong.Status, wrong.Error));
        // A wrong password is a final answer, so the caller must not be told to try again later.
        Assert.False(wrong.TryLater);
        // The sign-in name is matched without regard to case, while the session carries the name
        // as it was written when the account was made.
        var session = (await client.SignInAsync("client_one", "password1")).Value!;
        Assert.Equal("Client_One", session.Name);

        var report = await client.ReportAsync(session.Token, "k1", ServerUnderTest.Replay(6000));
        Assert.Equal((201, 6000L, 1L), (report.Status, report.Value!.Score, report.Value.Rank));
        var top = await client.BoardAsync("dovevez", "hard", "top", null, 10);
        // The test can't know the time and the replay address beforehand, so it takes them from
        // the answer. What the line really checks is the rank, the name, the score and that there
        // is just one row.
        Assert.Equal([new BoardRow(1, "Client_One", 6000, top.Value![0].AchievedAt, top.Value[0].Replay)], top.Value);
        Assert.Single((await client.BoardAsync("dovevez", "hard", "around-me", session.Token, 5)).Value!);
        Assert.NotNull(await client.ReplayAsync(top.Value[0].Replay));

        Assert.Equal(204, (await client.SignOutAsync(session.Token)).Status);
        // The same token is used once more to show that the server itself has ended the session.
        Assert.Equal(401, (await client.BoardAsync("dovevez", "hard", "me", session.Token, 1)).Status);
    }

    [SkippableFact]
    public async Task The_outbox_keeps_reports_while_the_server_is_away_and_sends_each_once_it_answers()
    {
        var outbox = new ScoreOutbox(_data, _log.Add);
        var good = outbox.Add(ServerUnderTest.Replay(5000));
        // The changed Simulated value makes the server refuse this replay with replay_mismatch, so
        // the outbox holds one report of each outcome.
        var forged = outbox.Add(ServerUnderTest.Replay(9000, s => s.Simulated = 10));
        var now = DateTimeOffset.UnixEpoch;

        // Nothing listens there: both stay, and wait before the next try.
        var away = new OnlineServicesClient(new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{ClosedPort()}/") });
        var tried = await outbox.SendAsync(away, "token", now);
        // Status 0 means that no answer came. Only one try is returned for two waiting reports:
        // once the server can't be reached, the second isn't tried.
        Assert.Equal(0, Assert.Single(tried).Answer.Status);
        Assert.Equal(2, outbox.Waiting().Count);
        // One second later nothing is sent, and at three seconds the reports go out, so the wait
        // after a first failure must end between the two.
        Assert.Empty(await outbox.SendAsync(away, "token", now + TimeSpan.FromSeconds(1)));

        await using var server = await ServerUnderTest.StartAsync(cluster);
        var token = await server.NewPlayerAsync("outboxer");
        var sent = await outbox.SendAsync(new OnlineServicesClient(server.Client), token, now + TimeSpan.FromSeconds(3));
        // Both sides are sorted, so the order of sending isn't part of the check.
        Assert.Equal(new[] { (good, 201), (forged, 422) }.Order(), sent.Select(s => (s.Key, s.Answer.Status)).Order());
        Assert.Equal("replay_mismatch", sent.Single(s => s.Key == forged).Answer.Error);
        // A refusal empties the outbox just as a success does; otherwise the forged replay would
        // be sent again and again.
        Assert.Empty(outbox.Waiting());
        Assert.Contains(_log, l => l.Contains("refused: replay_mismatch", StringComparison.Ordinal));
        Assert.DoesNotContain(_log, l => l.Contains(token, StringComparison.Ordinal));
    }

    [SkippableFact]
    public async Task A_report_whose_answer_was_lost_is_sent_again_under_its_key_and_counted_once()
    {
        await using var server = await ServerUnderTest.StartAsync(cluster);
        var token = await server.NewPlayerAsync("lost_answer");
        var outbox = new ScoreOutbox(_data, _log.Add);
        var key = outbox.Add(ServerUnderTest.Replay(4200));
        // The server took it, but the game never heard (it closed): the file is still in the outbox.
        var replay = File.ReadAllBytes(Path.Combine(_data, ScoreOutbox.Folder, key + ".adreplay"));
        Assert.Equal(201, (await new OnlineServicesClient(server.Client).ReportAsync(token, key, replay)).Status);

        // A second outbox on the same folder acts as the next run of the game. It sends the report
        // under the same key, and the server answers 201 with the score of 4200 again, so the
        // outbox can let go of the file.
        var sent = await new ScoreOutbox(_data, _log.Add).SendAsync(new OnlineServicesClient(server.Client), token, DateTimeOffset.UnixEpoch);
        Assert.Equal(201, Assert.Single(sent).Answer.Status);
        Assert.Equal(4200, sent[0].Answer.Value!.Score);
        // Asked of the first outbox, which sent nothing itself, so the list has to follow the
        // folder and not memory.
        Assert.Empty(outbox.Waiting());
    }

    [Fact]
    public void Without_a_secret_store_the_token_file_is_the_users_alone()
    {
        var store = new TokenStore(_data, trySecretService: false);
        Assert.Null(store.Load());
        // Save answers false here although the token is kept, as the next line shows, so false
        // must not be read as a failure.
        Assert.False(store.Save("Player_1", "abc123"));
        Assert.Equal(new TokenStore.Saved("Player_1", "abc123"), store.Load());
        // File modes exist only on Unix, and GetUnixFileMode throws on Windows. The expected mode
        // is 0600: the owner reads and writes, nobody else does.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(_data, TokenStore.FileName)));
        }
        store.Clear();
        Assert.Null(store.Load());
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080/")]
    [InlineData("http://localhost:5080/", "http://localhost:5080/")]
    [InlineData("http://[::1]:5080", "http://[::1]:5080/")]
    [InlineData("http://127.8.9.10", "http://127.8.9.10/")]
    [InlineData("https://scores.example.org/arrow", "https://scores.example.org/arrow/")]
    [InlineData("http://scores.example.org", null)]
    [InlineData("http://192.168.1.2:5080", null)]
    [InlineData("ftp://127.0.0.1", null)]
    [InlineData("https://user:pw@scores.example.org", null)]
    [InlineData("not a url", null)]
    public void Plain_http_is_only_for_this_machine(string text, string? address)
    {
        var uri = ServicesAddress.Parse(text, out var problem);
        Assert.Equal(address, uri?.ToString());
        // Exactly one of the two is set: an address or a problem.
        Assert.Equal(address == null, problem != null);
    }

    /// <summary>
    /// Binding to port 0 has the system choose a free port. The number must be read while the
    /// listener is open; the listener closes on return, so nothing answers there.
    /// </summary>
    private static int ClosedPort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
