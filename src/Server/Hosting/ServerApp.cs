/*
 * Assembles the web server from ServerOptions and returns it built but not started. BuildAsync
 * sets Kestrel's limits and address, opens the connection pool, migrates the schema, registers the
 * shared services, then adds middleware and routes. The order matters: the schema must exist
 * before Housekeeping and the endpoints use it, and middleware runs in the order it is added.
 * BoardStore, DatabaseFaults, Housekeeping and the readiness check share the one pool that
 * DataSource makes.
 */
using System.Net;
using System.Security.Cryptography.X509Certificates;
using ArrowDuel.Server.Accounts;
using ArrowDuel.Server.Boards;
using ArrowDuel.Server.Database;
using ArrowDuel.Server.Scores;
using Npgsql;

namespace ArrowDuel.Server.Hosting;

/// <summary>
/// The server put together: the database (schema brought up to date first), the stores, the
/// replay checks, the endpoints and Kestrel on the address of <see cref="ServerOptions.Listen"/>.
/// </summary>
public static class ServerApp
{
    /// <param name="verifier">The replay checks; by default worker processes running the game's code.</param>
    public static async Task<WebApplication> BuildAsync(ServerOptions options, IReplayVerifier? verifier = null, Action<ILoggingBuilder>? logging = null)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        logging?.Invoke(builder.Logging);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // The cap is 65,536 bytes above ReplayLimit, so a body just over that limit is not yet
            // stopped by Kestrel. Past the cap, reading the body throws BadHttpRequestException,
            // which DatabaseFaults answers with 413.
            kestrel.Limits.MaxRequestBodySize = ScoreEndpoints.ReplayLimit + 64 * 1024;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            kestrel.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
            Listen(kestrel, options);
        });

        var data = DataSource(options.Database);
        // Throws out of BuildAsync on failure, so no app is returned. Housekeeping sweeps as soon
        // as the app starts and needs the tables by then.
        await Migrator.MigrateAsync(data);
        var charts = ShippedCharts.FromFolder(Path.Combine(options.ContentFolder, "Notes"));

        var services = builder.Services;
        services.AddSingleton(data);
        services.AddSingleton(TimeProvider.System);
        services.AddSingleton<AccountStore>();
        services.AddSingleton<BoardStore>();
        services.AddSingleton<ScoreStore>();
        services.AddSingleton(charts);
        services.AddSingleton(new SignInLimits(options.SignInPerNamePerMinute, options.SignInPerAddressPerMinute, options.AccountsPerAddressPerMinute));
        services.AddSingleton(new ReportLimits(options.ReportsPerPlayerPerMinute));
        // A verifier passed in replaces the worker processes; the default is created only when
        // first resolved, because its logger comes from the container.
        if (verifier != null) services.AddSingleton(verifier);
        else services.AddSingleton<IReplayVerifier>(provider => new WorkerProcessReplays(options.ContentFolder, provider.GetRequiredService<ILogger<WorkerProcessReplays>>()));
        services.AddSingleton(provider => new VerificationPool(provider.GetRequiredService<IReplayVerifier>(), options.VerifyWorkers, options.VerifyQueue,
            TimeSpan.FromSeconds(options.VerifySeconds)));

        if (options.TrustedProxy is { } proxy)
        {
            services.Configure<Microsoft.AspNetCore.Builder.ForwardedHeadersOptions>(forwarded =>
            {
                forwarded.ForwardedHeaders = Microsoft.AspNetCore.HttpOverrides.ForwardedHeaders.XForwardedFor | Microsoft.AspNetCore.HttpOverrides.ForwardedHeaders.XForwardedProto;
                // ASP.NET Core lists loopback as known by default. Both lists are emptied so that
                // forwarded headers count only when the connection comes from the configured
                // proxy.
                forwarded.KnownProxies.Clear();
                forwarded.KnownIPNetworks.Clear();
                forwarded.KnownProxies.Add(IPAddress.Parse(proxy));
            });
        }
        services.AddHostedService<Housekeeping>();

        var app = builder.Build();
        // Runs first so that what follows sees the client's address and scheme from the headers,
        // not the proxy's.
        if (options.TrustedProxy != null) app.UseForwardedHeaders();
        // Wraps the endpoints, so that their exceptions become JSON answers; middleware added
        // before it is outside that net.
        app.UseMiddleware<DatabaseFaults>();
        app.MapGet("/health", () => Answers.Json(new StatusAnswer("alive"), ServerJson.Default.StatusAnswer));
        app.MapGet("/ready", ReadyAsync);
        AccountEndpoints.Map(app);
        BoardEndpoints.Map(app);
        ScoreEndpoints.Map(app);
        app.MapFallback(() => Answers.Error(StatusCodes.Status404NotFound, "not_found", "There is nothing at this address."));
        return app;
    }

    /// <summary>Ready when the database answers: a load balancer sends no player here otherwise.</summary>
    private static async Task<IResult> ReadyAsync(NpgsqlDataSource data, CancellationToken cancel)
    {
        await using var command = data.CreateCommand("SELECT 1");
        command.CommandTimeout = 2;
        // The result is not looked at: a failure or a wait past two seconds throws, and
        // DatabaseFaults turns that into 503.
        await command.ExecuteScalarAsync(cancel);
        return Answers.Json(new StatusAnswer("ready"), ServerJson.Default.StatusAnswer);
    }

    /// <summary>The pool, told to give up on a connection within a few seconds so a dead database answers fast.</summary>
    public static NpgsqlDataSource DataSource(string connectionString)
    {
        var settings = new NpgsqlConnectionStringBuilder(connectionString);
        if (!connectionString.Contains("Timeout", StringComparison.OrdinalIgnoreCase)) settings.Timeout = 3;
        if (!connectionString.Contains("Command Timeout", StringComparison.OrdinalIgnoreCase)) settings.CommandTimeout = 10;
        return NpgsqlDataSource.Create(settings.ConnectionString);
    }

    private static void Listen(Microsoft.AspNetCore.Server.Kestrel.Core.KestrelServerOptions kestrel, ServerOptions options)
    {
        var uri = new Uri(options.Listen);
        var https = uri.Scheme == "https";
        var certificate = https ? LoadCertificate(options) : null;
        Action<Microsoft.AspNetCore.Server.Kestrel.Core.ListenOptions> configure = listen =>
        {
            if (certificate != null) listen.UseHttps(certificate);
        };
        var port = uri.IsDefaultPort ? (https ? 443 : 80) : uri.Port;
        // Host keeps its brackets for IPv6, hence "[::]" here and the Trim below: "[::1]" becomes
        // ::1. Any other host must be an IP address, because IPAddress.Parse does no name lookup.
        if (uri.Host is "localhost") kestrel.ListenLocalhost(port, configure);
        else if (uri.Host is "*" or "0.0.0.0" or "[::]") kestrel.ListenAnyIP(port, configure);
        else kestrel.Listen(IPAddress.Parse(uri.Host.Trim('[', ']')), port, configure);
    }

    private static X509Certificate2 LoadCertificate(ServerOptions options)
    {
        // Relies on ServerOptions.Parse refusing an https address without a certificate. PEM files
        // take the separate key; anything else is read as PKCS#12 with the password.
        var file = options.Certificate!;
        return file.EndsWith(".pem", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".crt", StringComparison.OrdinalIgnoreCase)
            ? X509Certificate2.CreateFromPemFile(file, options.CertificateKey)
            : X509CertificateLoader.LoadPkcs12FromFile(file, options.CertificatePassword);
    }
}
