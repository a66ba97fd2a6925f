/*
 * Picks a benchmark by the first argument, gives it a database of its own and turns its result
 * into the exit code. The database is disposed when the case ends, also after an exception.
 */
using ArrowDuel.ServerBench;

// ServerBench boards [--database CONN] [--scores N] [--queries N]
// ServerBench load [--database CONN] [--clients N] [--seconds N] [--kill-after S] [--workers N]
var command = args.FirstOrDefault() ?? "";
// Gives the argument after the first "--name", or null if the name is absent or comes last: with
// "--clients 80", Option("clients") is "80".
string? Option(string name) => args.SkipWhile(a => a != "--" + name).Skip(1).FirstOrDefault();
int Number(string name, int fallback) => Option(name) is { } v ? int.Parse(v, System.Globalization.CultureInfo.InvariantCulture) : fallback;

// Five levels up from the build output, as from bench/ServerBench/bin/Release/(framework) to the
// root, where the PostgreSQL script is looked up.
var repository = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", ".."));
switch (command)
{
    case "boards":
    {
        using var database = new PrivateDatabase(Option("database"), repository);
        await BoardsBenchmark.RunAsync(database.ConnectionString, Number("scores", 1_000_000), Number("queries", 500));
        return 0;
    }
    case "load":
    {
        using var database = new PrivateDatabase(Option("database"), repository);
        return await LoadTest.RunAsync(database.ConnectionString, repository, Number("clients", 50), Number("seconds", 60),
            Option("kill-after") is { } k ? int.Parse(k, System.Globalization.CultureInfo.InvariantCulture) : null, Number("workers", Environment.ProcessorCount));
    }
    default:
        Console.Error.WriteLine("usage: ServerBench boards [--database CONN] [--scores N] [--queries N]\n" +
                                "       ServerBench load [--database CONN] [--clients N] [--seconds N] [--kill-after S] [--workers N]");
        // Differs from the 1 that a load test returns for lost reports.
        return 2;
}
