/*
 * Drives OnlineGameServices the way the game does: calls return at once, and results from the
 * server arrive as actions posted to a main loop. Here that loop is the _mainLoop channel, and
 * RunPostedAsync waits for one action and runs it, so callbacks run inside the test and in a known
 * order. Each call that posts needs its own RunPostedAsync, or a later step would run the wrong
 * action. Providers made in one test share the _data folder, so a second one finds what the first
 * one saved.
 */
using System.Threading.Channels;
using ArrowDuel.Game.platform.gameservices.online;

namespace ArrowDuel.Server.Tests;

/// <summary>The online game-services provider against the real server, its answers run on a stand-in main loop.</summary>
[Collection(DatabaseCollection.Name)]
public sealed class OnlineProviderTests(PostgresCluster cluster) : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("arrow-duel-provider-").FullName;
    /// <summary>
    /// Unbounded, so TryWrite has room for each action and the provider isn't held up by the test.
    /// </summary>
    private readonly Channel<Action> _mainLoop = Channel.CreateUnbounded<Action>();
    private readonly List<string> _log = [];

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>Runs the next action the provider handed to the main loop.</summary>
    private async Task RunPostedAsync() => (await _mainLoop.Reader.ReadAsync())();

    /// <summary>
    /// Each call builds a provider with nothing in memory, over the same folder. That is how the
    /// tests play the next run of the game.
    /// </summary>
    private OnlineGameServices Provider(ServerUnderTest server) =>
        new(new OnlineServicesClient(server.Client), new TokenStore(_data, trySecretService: false), new ScoreOutbox(_data, _log.Add),
            a => _mainLoop.Writer.TryWrite(a), _log.Add);

    [SkippableFact]
    public async Task A_sign_in_is_kept_for_the_next_run_until_its_session_ends()
    {
        await using var server = await ServerUnderTest.StartAsync(cluster);
        var first = Provider(server);
        bool? authenticated = null;
        // With no saved session the answer comes before Authenticate returns and nothing is
        // posted, so there is no RunPostedAsync here. The variable starts as null, which would
        // fail the check if the callback had not run.
        first.Authenticate(ok => authenticated = ok);
        Assert.False(authenticated);

        // Starts with a text because null means success; otherwise a callback that never ran would
        // look like a good sign-in.
        string? error = "none yet";
        first.SignInAsync("Panel_User", "password1", create: true, e => error = e);
        await RunPostedAsync();
        Assert.Null(error);
        Assert.Equal("Panel_User", first.PlayerName);

        var next = Provider(server);
        // This time a saved session exists, so the answer comes by way of the main loop.
        next.Authenticate(ok => authenticated = ok);
        await RunPostedAsync();
        Assert.True(authenticated);
        Assert.True(next.IsAuthenticated);

        next.SignInAsync("panel_user", "wrong-password", create: false, e => error = e);
        await RunPostedAsync();
        Assert.Equal("sign_in_failed", error);

        next.SignOut();
        // The value was true until now, so false shows that the callback ran at once, and that
        // SignOut had already removed the saved session.
        var after = Provider(server);
        after.Authenticate(ok => authenticated = ok);
        Assert.False(authenticated);
        Assert.DoesNotContain(_log, l => l.Contains("password1", StringComparison.Ordinal));
    }

    [SkippableFact]
    public async Task Queued_battles_reach_the_board_and_a_refusal_is_told_once()
    {
        await using var server = await ServerUnderTest.StartAsync(cluster);
        var provider = Provider(server);
        provider.SignInAsync("queue_user", "password1", create: true, _ => { });
        await RunPostedAsync();
        provider.Queue(ServerUnderTest.Replay(3300));
        // No chart has this hash, so the server refuses the replay, while the one before it is
        // accepted.
        provider.Queue(ServerUnderTest.Replay(9900, s => s.Charts = [new string('c', 64)]));

        var refused = new List<string>();
        // The callback is called for refusals only: two battles are sent, and just one code is
        // expected. A single posted action covers both.
        provider.SendQueued(DateTimeOffset.UnixEpoch, (_, code) => refused.Add(code));
        await RunPostedAsync();
        Assert.Equal(["chart_unknown"], refused);
        var mine = await server.GetAsync("/v1/boards/dovevez/hard/me", new TokenStore(_data, false).Load()!.Token);
        Assert.Contains("3300", await mine.Content.ReadAsStringAsync());

        // The refused battle has left the queue, so the list stays at one. The provider has to
        // post an action even with nothing to send, or the wait on the next line would never end.
        provider.SendQueued(DateTimeOffset.UnixEpoch, (_, code) => refused.Add(code));
        await RunPostedAsync();
        Assert.Single(refused);
    }

    [SkippableFact]
    public async Task Signing_out_ends_the_session_on_the_server_and_forgets_it_here()
    {
        await using var server = await ServerUnderTest.StartAsync(cluster);
        var provider = Provider(server);
        provider.SignInAsync("leaving_user", "password1", create: true, _ => { });
        await RunPostedAsync();
        // Read before signing out, since the store is empty afterwards and the token is still
        // needed to ask the server.
        var token = new TokenStore(_data, false).Load()!.Token;

        bool? ended = null;
        provider.SignOut(e => ended = e);
        // The session is forgotten here before the server has answered; only the callback waits
        // for the posted action.
        Assert.False(provider.IsAuthenticated);
        Assert.Null(new TokenStore(_data, false).Load());
        await RunPostedAsync();
        Assert.True(ended);
        // Sends the old token straight to the server, which shows that the session ended there and
        // was not merely dropped from the store.
        Assert.Equal(System.Net.HttpStatusCode.Unauthorized, (await server.GetAsync("/v1/me", token)).StatusCode);
        Assert.Contains("Game services: leaving_user signed out; the server ended the session", _log);
        Assert.DoesNotContain(_log, l => l.Contains(token, StringComparison.Ordinal));
    }

    [SkippableFact]
    public async Task Signing_out_with_the_server_gone_still_forgets_the_session_here()
    {
        var tokens = new TokenStore(_data, trySecretService: false);
        // Puts a session in the store by hand, so no server is needed at any point of this test.
        tokens.Save("far_user", "kept-token");
        var gone = new OnlineServicesClient(new HttpClient { BaseAddress = new Uri("http://127.0.0.1:1/") });
        var provider = new OnlineGameServices(gone, tokens, new ScoreOutbox(_data, _log.Add), a => _mainLoop.Writer.TryWrite(a), _log.Add);
        provider.Authenticate(_ => { });
        await RunPostedAsync();
        // A server that can't be reached doesn't cost the player the saved session; only then is
        // there something to sign out of below.
        Assert.True(provider.IsAuthenticated);

        bool? ended = null;
        provider.SignOut(e => ended = e);
        await RunPostedAsync();
        // False and not null: the callback did run, and it tells that the server did not end the
        // session. The store is cleared all the same.
        Assert.False(ended);
        Assert.Null(tokens.Load());
        Assert.Contains(_log, l => l.StartsWith("Game services: far_user signed out here; the server was not reached", StringComparison.Ordinal));
        Assert.DoesNotContain(_log, l => l.Contains("kept-token", StringComparison.Ordinal));
    }
}
