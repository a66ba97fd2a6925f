using System.Diagnostics;
using System.Net.Http.Json;
using System.Reflection;
using System.Text.Json;

namespace ArrowDuel.Window.Tests;

/// <summary>
/// The online server as a player's game meets it: the built server executable on a free loopback
/// port, on a private PostgreSQL cluster of its own (the server tests' script), checking replays
/// with the game's own code. Started once for the class that uses it; skipped where there is no PostgreSQL.
/// </summary>
public sealed class LiveServer : IDisposable
{
    private readonly PrivatePostgres _database;
    private readonly Process? _server;
    private readonly List<string> _output = [];

    public LiveServer()
    {
        _database = new PrivatePostgres(Repository);
        if (_database.Unavailable != null) return;
        Address = new Uri($"http://127.0.0.1:{PrivatePostgres.FreePort()}/");
        var executable = Path.GetFullPath(Metadata("ServerExecutable"));
        var start = new ProcessStartInfo(File.Exists(executable) ? executable : executable + ".exe")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var arg in new[] { "--database", _database.ConnectionString("arrowduel"), "--listen", Address.ToString().TrimEnd('/') })
            start.ArgumentList.Add(arg);
        _server = Process.Start(start)!;
        // ASP.NET Core says "Now listening on: ..." once the port is open.
        string? line;
        while ((line = _server.StandardOutput.ReadLine()) != null && !line.Contains("Now listening on:", StringComparison.Ordinal)) _output.Add(line);
        if (line == null) throw new InvalidOperationException("the server did not start: " + string.Join("\n", _output) + _server.StandardError.ReadToEnd());
        // Read on to the end, so the server never waits on a full pipe; kept for a failing test's output.
        Drain(_server.StandardOutput);
        Drain(_server.StandardError);
        Client = new HttpClient { BaseAddress = Address };
    }

    /// <summary>The repository's folder (its content and tools).</summary>
    public static string Repository => Path.GetFullPath(Metadata("RepositoryRoot"));

    /// <summary>Why there is no server, or null when it runs.</summary>
    public string? Unavailable => _database.Unavailable;

    public Uri? Address { get; }

    public HttpClient? Client { get; }

    /// <summary>What the server printed so far.</summary>
    public string Output
    {
        get { lock (_output) return string.Join("\n", _output); }
    }

    /// <summary>Makes an account; its session token.</summary>
    public async Task<string> NewPlayerAsync(string name, string password = "password1")
    {
        var answer = await Client!.PostAsJsonAsync("/v1/accounts", new { name, password });
        answer.EnsureSuccessStatusCode();
        return (await answer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("token").GetString()!;
    }

    public void Dispose()
    {
        Client?.Dispose();
        if (_server is { HasExited: false })
        {
            _server.Kill(entireProcessTree: true);
            _server.WaitForExit();
        }
        _server?.Dispose();
        _database.Dispose();
    }

    private void Drain(StreamReader reader) => _ = Task.Run(() =>
    {
        string? line;
        while ((line = reader.ReadLine()) != null)
            lock (_output) _output.Add(line);
    });

    private static string Metadata(string key) =>
        typeof(LiveServer).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == key).Value!;
}
