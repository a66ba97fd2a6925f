/*
 * Starts the real server application inside the test process and gives tests a client, the log and
 * the database string to look at it from outside. StartAsync is the only way to get an instance:
 * it sets the options, builds and starts the app, and only then makes the client, since the port
 * is not known earlier. The instance owns client and app and must be disposed. By default replays
 * are scripted ones made by Replay, which the server reads with the matching ScriptedReplays.
 */
using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json;
using ArrowDuel.Server.Hosting;
using ArrowDuel.Server.TestHost;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;

namespace ArrowDuel.Server.Tests;

/// <summary>The server in this process on a free loopback port, on a fresh database of the cluster, with every log line kept.</summary>
public sealed class ServerUnderTest : IAsyncDisposable
{
    private readonly WebApplication _app;

    private ServerUnderTest(WebApplication app, HttpClient client, LogLines log, string database)
    {
        _app = app;
        Client = client;
        Log = log;
        Database = database;
    }

    public HttpClient Client { get; }
    public LogLines Log { get; }
    public string Database { get; }

    public static JsonSerializerOptions Json { get; } = new() { PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower };

    /// <summary>
    /// The SHA-256 of the shipped file's bytes as 64 lowercase hex digits. It is worked out from
    /// the file each time, so an edited chart needs no change here.
    /// </summary>
    public static string ChartHash(string file) =>
        Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(Path.Combine(PostgresCluster.RepositoryRoot, "content", "Notes", file))));

    /// <param name="gameReplays">Check replays with the game itself (in worker processes) rather than the scripted reader.</param>
    public static async Task<ServerUnderTest> StartAsync(PostgresCluster cluster, Action<ServerOptions>? configure = null, string? database = null, bool gameReplays = false)
    {
        // Skipping works by an exception, so tests that call this must be SkippableFact or
        // SkippableTheory; under a plain Fact a machine without PostgreSQL would give failures.
        Skip.If(cluster.Unavailable != null, cluster.Unavailable);
        database ??= cluster.NewDatabase();
        // Port 0 lets the system pick a free one, so servers of different tests cannot collide.
        var options = ServerOptions.Parse(["--database", database, "--listen", "http://127.0.0.1:0"], _ => null);
        options.VerifyWorkers = 2;
        options.VerifyQueue = 2;
        // Runs after the defaults above and before the build, so a test's values win and are in
        // place when the app reads them.
        configure?.Invoke(options);
        var log = new LogLines();
        var app = await ServerApp.BuildAsync(options, gameReplays ? null : new ScriptedReplays(), logging => logging.AddProvider(log));
        await app.StartAsync();
        // The address with the port really bound is there only after StartAsync. Single throws if
        // the server listens on more than one.
        var client = new HttpClient { BaseAddress = new Uri(app.Urls.Single()) };
        return new ServerUnderTest(app, client, log, database);
    }

    /// <summary>Makes an account and returns its token.</summary>
    public async Task<string> NewPlayerAsync(string name, string password = "password1")
    {
        var answer = await Client.PostAsJsonAsync("/v1/accounts", new { name, password });
        Assert.Equal(System.Net.HttpStatusCode.Created, answer.StatusCode);
        return (await answer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("token").GetString()!;
    }

    /// <summary>
    /// Without a key each call gets a fresh one, so two calls count as two reports; pass the same
    /// key to test a repeat. The answer comes back whatever its status.
    /// </summary>
    public Task<HttpResponseMessage> ReportAsync(string token, byte[] replay, string? key = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "/v1/scores") { Content = new ByteArrayContent(replay) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        request.Headers.Add("Idempotency-Key", key ?? Guid.NewGuid().ToString("N"));
        return Client.SendAsync(request);
    }

    public Task<HttpResponseMessage> GetAsync(string path, string? token = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, path);
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return Client.SendAsync(request);
    }

    /// <summary>A replay of a finished playing-mode battle on the shipped chart of dovevez hard, worth <paramref name="score"/>.</summary>
    public static byte[] Replay(long score, Action<ScriptedReplays.Script>? change = null)
    {
        // The random salt makes two replays of equal score differ in their bytes. The change runs
        // last and can override any of these values, such as Simulated alone to make a mismatch.
        var script = new ScriptedReplays.Script { Charts = [ChartHash("dovevez-hard.json")], Claimed = score, Simulated = score, Salt = Guid.NewGuid().ToString() };
        change?.Invoke(script);
        return ScriptedReplays.Make(script);
    }

    /// <summary>
    /// The app is stopped before it is disposed, so requests under way can end. The database is
    /// left in the cluster.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    public sealed class LogLines : ILoggerProvider
    {
        /// <summary>
        /// Requests log from several threads while a test reads, hence a concurrent queue shared by
        /// the loggers of all categories.
        /// </summary>
        private readonly ConcurrentQueue<string> _lines = new();

        public IReadOnlyCollection<string> Lines => _lines;

        public ILogger CreateLogger(string categoryName) => new Sink(this, categoryName);

        public void Dispose()
        {
        }

        private sealed class Sink(LogLines owner, string category) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

            public bool IsEnabled(LogLevel logLevel) => true;

            /// <summary>
            /// The exception's full text is kept too, so a search for a token or password also
            /// covers what an exception would print.
            /// </summary>
            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
                owner._lines.Enqueue($"{logLevel} {category}: {formatter(state, exception)} {exception}");
        }
    }
}
