using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace ArrowDuel.Tests.Support;

/// <summary>
/// A real PostgreSQL of the tests' own: a private cluster in a temporary folder on a free loopback
/// port, started and stopped by the repository's tools/server/private-postgres.sh (as the
/// unprivileged "postgres" account when the tests run as root). Its database "arrowduel" is there from the start.
/// </summary>
internal sealed class PrivatePostgres : IDisposable
{
    private readonly string _repository;
    private readonly string _folder = Path.Combine("/tmp", "arrowduel-test-pg-" + Guid.NewGuid().ToString("N")[..12]);

    public PrivatePostgres(string repository)
    {
        _repository = repository;
        Port = FreePort();
        var (code, output) = Script("start", _folder, Port.ToString(CultureInfo.InvariantCulture));
        Unavailable = code == 3 ? output.Trim() : null;
        if (code is not (0 or 3)) throw new InvalidOperationException("the private PostgreSQL did not start: " + output);
    }

    public int Port { get; }

    /// <summary>Why there is no PostgreSQL on this machine, or null when the cluster runs.</summary>
    public string? Unavailable { get; }

    public string ConnectionString(string database) => $"Host=127.0.0.1;Port={Port};Username=arrowduel;Database={database}";

    public void Stop() => Check(Script("stop", _folder));

    public void Start() => Check(Script("start", _folder, Port.ToString(CultureInfo.InvariantCulture)));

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

    /// <summary>A loopback port nothing listens on now.</summary>
    public static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static void Check((int Code, string Output) result)
    {
        if (result.Code != 0) throw new InvalidOperationException(result.Output);
    }

    private (int Code, string Output) Script(params string[] args)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(_repository, "tools", "server", "private-postgres.sh"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output.Result + errors);
    }
}
