/*
 * Looks up a benchmark by the first command-line argument and hands it the remaining ones, so each
 * benchmark parses its own options. The instances are built once in a static table, which serves
 * both the lookup and the usage list. The benchmark's return value becomes the process's exit
 * code, while a missing or unknown name prints the usage to the error stream and gives 2.
 */
namespace ArrowDuel.Bench;

/// <summary>
/// Runs one benchmark by name: dotnet run -c Release --project bench/Bench -- engine [options].
/// A new benchmark implements IBenchmark and takes a line in <see cref="All"/>.
/// </summary>
public static class Program
{
    private static readonly IBenchmark[] All =
    {
        new EngineFrames.EngineFrameBenchmark(),
        new Battles.BattleBenchmark(),
        new Battles.DrawingBenchmark(),
        new Battles.ResultsPageBenchmark(),
        new FrontDoor.FrontDoorBenchmark(),
        new Processes.ProcessBenchmark(),
        new Processes.ReleaseBenchmark(),
        new Processes.WindowBenchmark(),
        new Processes.BareLoopBenchmark(),
        new Processes.BareLoop(),
        new AudioSync.AudioSyncBenchmark(),
        new AudioSync.CalibrationSyncBenchmark(),
        new InputTiming.InputTimingBenchmark(),
        new Fuzz.FuzzBenchmark(),
        new MusicRender.MusicRenderBenchmark(),
        new TempoRender.TempoRenderBenchmark(),
        new Replays.ReplayBenchmark(),
    };

    public static int Main(string[] args)
    {
        // Case is ignored and the first match in table order wins, so a second entry with the same
        // name could not be reached.
        var bench = args.Length == 0 ? null : All.FirstOrDefault(b => string.Equals(b.Name, args[0], StringComparison.OrdinalIgnoreCase));
        if (bench == null)
        {
            Console.Error.WriteLine(args.Length == 0 ? "which benchmark?" : $"no benchmark named {args[0]}");
            Console.Error.WriteLine("usage: Bench <name> [options]");
            foreach (var b in All) Console.Error.WriteLine($"  {b.Name,-12} {b.Summary}");
            return 2;
        }
        return bench.Run(args[1..]);
    }
}
