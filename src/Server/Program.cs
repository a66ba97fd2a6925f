/*
 * Runs as the web server or, when the arguments are the worker command and a content folder, as a
 * replay checker. Exit code 2 means bad options and 1 a failed start.
 */
using ArrowDuel.Server.Hosting;
using ArrowDuel.Server.Scores;

// Tested before option parsing, because the worker's two arguments are not server options.
if (args is [ReplayWorker.Command, var contentFolder]) return ReplayWorker.Run(contentFolder);

ServerOptions options;
try
{
    options = ServerOptions.Parse(args, Environment.GetEnvironmentVariable);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(ServerOptions.Usage);
    return 2;
}

WebApplication app;
try
{
    app = await ServerApp.BuildAsync(options);
}
catch (Exception e) when (DatabaseFaults.IsUnavailable(e) || e is IOException or ArgumentException or System.Security.Cryptography.CryptographicException)
{
    Console.Error.WriteLine("The server could not start: " + e.Message);
    return 1;
}
await app.RunAsync();
return 0;
