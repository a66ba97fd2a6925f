using System.Diagnostics;
using System.Globalization;

namespace ArrowDuel.Bench.Fuzz;

/// <summary>
/// Mutates or replaces every kind of file the game reads (the shipped charts and language files,
/// the saves, options, leaderboards, reminders, promos, a desktop entry, a cached sound, a replay),
/// plants links and pipes where saves write their temporary files, and gives the command line
/// values out of bounds; feeds each to the game as a player's copy would reach it, and counts per
/// kind how each case ended: accepted, refused with a clear message, a stack trace, a hang or a
/// silent wrong result. Charts and the command line go to the game's executable (each run with a
/// time limit); the other files are read in this process, as the game reads them. The same seed
/// gives the same cases.
/// <code>
/// dotnet run -c Release --project bench/Bench -- fuzz --cases 3000 --seed 1 [--kinds options,cache]
/// </code>
/// </summary>
public sealed class FuzzBenchmark : IBenchmark
{
    public string Name => "fuzz";

    public string Summary => "every file kind mutated or replaced, planted temporary-file links, command-line bounds: --cases 500 (per kind) --seed 1 --parallel 4 --timeout 30 [--kinds K,K] [--exe PATH]";

    private static readonly string[] AllKinds = ["chart", "language", "save", .. DataFileCase.Kinds, "tmp link", "command line"];

    public int Run(string[] args)
    {
        var o = new Options(args);
        int perKind = Math.Max(1, o.Int("cases", 500));
        var kinds = o.Text("kinds")?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) ?? AllKinds;
        if (kinds.FirstOrDefault(k => !AllKinds.Contains(k)) is { } unknown)
        {
            Console.Error.WriteLine($"fuzz: no kind '{unknown}'; the kinds are {string.Join(", ", AllKinds)}");
            return 2;
        }
        int cases = perKind * kinds.Length;
        int seed = o.Int("seed", 1);
        int parallel = Math.Max(1, o.Int("parallel", 4));
        var limit = TimeSpan.FromSeconds(Math.Max(1, o.Int("timeout", 30)));
        var exe = o.Text("exe") ?? Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "ArrowDuel.exe" : "ArrowDuel");
        var content = o.Text("content") ?? Path.Combine(AppContext.BaseDirectory, "content");
        if (!File.Exists(exe) || !Directory.Exists(content))
        {
            Console.Error.WriteLine($"fuzz: no game at {exe} with its content at {content}");
            return 2;
        }
        var root = Directory.CreateTempSubdirectory("arrowduel-fuzz-");
        var clock = Stopwatch.StartNew();
        var results = new CaseResult[cases];
        int done = 0;
        try
        {
            Parallel.For(0, cases, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i =>
            {
                // Each case has its own generator, so the cases do not depend on the order they run in.
                var mutator = new Mutator(new Random(unchecked(seed * 1_000_003 + i)));
                var work = Directory.CreateDirectory(Path.Combine(root.FullName, i.ToString(CultureInfo.InvariantCulture))).FullName;
                var target = kinds[i % kinds.Length];
                try
                {
                    var result = target switch
                    {
                        "chart" => ChartCase.Run(i, mutator, exe, content, work, limit),
                        "language" => LanguageCase.Run(i, mutator, content, limit),
                        "save" => SaveCase.Run(i, mutator, work, limit),
                        "tmp link" => TempLinkCase.Run(i, mutator, work, limit),
                        "command line" => CommandLineCase.Run(i, mutator, exe, work, limit),
                        _ => DataFileCase.Run(i, target, mutator, content, work, limit),
                    };
                    results[i] = result with { Mutation = result.Target == target ? result.Mutation : target + ": " + result.Mutation, Target = target };
                }
                catch (Exception e)
                {
                    results[i] = new CaseResult(i, target, mutator.Describe, Outcome.StackTrace, "in the fuzzer: " + e.GetType().Name + ": " + e.Message);
                }
                finally
                {
                    try { Directory.Delete(work, recursive: true); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                }
                int n = Interlocked.Increment(ref done);
                if (n % 100 == 0) Console.Error.WriteLine($"fuzz: {n} of {cases} cases, {clock.Elapsed.TotalSeconds:F0} s");
            });
        }
        finally
        {
            try { root.Delete(recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        Print(results, kinds, seed, parallel, limit, clock.Elapsed);
        return results.Any(r => r.Outcome is Outcome.StackTrace or Outcome.Hang or Outcome.SilentWrong) ? 1 : 0;
    }

    private static void Print(CaseResult[] results, string[] kinds, int seed, int parallel, TimeSpan limit, TimeSpan took)
    {
        var outcomes = Enum.GetValues<Outcome>();
        Console.WriteLine($"fuzz: {results.Length} cases, seed {seed}, {parallel} at a time, {limit.TotalSeconds:F0} s limit each, {took.TotalSeconds:F0} s in all");
        Console.WriteLine($"  {"kind",-14}{"cases",7}" + string.Concat(outcomes.Select(x => $"{Word(x),15}")));
        foreach (var target in kinds.Append("all"))
        {
            var rows = results.Where(r => target == "all" || r.Target == target).ToList();
            Console.WriteLine($"  {target,-14}{rows.Count,7}" + string.Concat(outcomes.Select(x => $"{rows.Count(r => r.Outcome == x),15}")));
        }
        foreach (var bad in new[] { Outcome.StackTrace, Outcome.Hang, Outcome.SilentWrong })
        {
            var cases = results.Where(r => r.Outcome == bad).ToList();
            if (cases.Count == 0) continue;
            Console.WriteLine($"  {Word(bad)}:");
            foreach (var r in cases.Take(15)) Console.WriteLine($"    case {r.Number} ({r.Target}) {r.Mutation}: {r.Detail}");
        }
        Console.WriteLine("  clear messages, the most common:");
        foreach (var g in results.Where(r => r.Outcome == Outcome.ClearMessage).GroupBy(r => Kind(r.Detail)).OrderByDescending(g => g.Count()).Take(12))
            Console.WriteLine($"    {g.Count(),5}  {g.Key}");
    }

    private static string Word(Outcome o) => o switch
    {
        Outcome.Accepted => "accepted",
        Outcome.ClearMessage => "clear message",
        Outcome.StackTrace => "stack trace",
        Outcome.Hang => "hang",
        _ => "silent wrong",
    };

    // The message without its numbers and quoted parts, so alike messages group together.
    private static string Kind(string detail)
    {
        var text = System.Text.RegularExpressions.Regex.Replace(detail, @"\S*/\S*", "FILE");
        text = System.Text.RegularExpressions.Regex.Replace(text, "\"[^\"]*\"|'[^']*'|\\b[-0-9.E+]+\\b", "#");
        return text.Length > 110 ? text[..110] + "…" : text;
    }
}
