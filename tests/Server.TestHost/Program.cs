using ArrowDuel.Server.Hosting;
using ArrowDuel.Server.TestHost;

// The real server with the tests' replay reader, as a process the tests can kill.
var app = await ServerApp.BuildAsync(ServerOptions.Parse(args, Environment.GetEnvironmentVariable), new ScriptedReplays());
await app.StartAsync();
Console.WriteLine("listening " + string.Join(" ", app.Urls));
await app.WaitForShutdownAsync();
