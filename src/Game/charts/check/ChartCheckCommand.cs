/*
 * Turns command-line arguments into a list of chart files, and what ChartChecker finds in them
 * into printed lines and an exit code. Run settles the options first, so a wrong one ends the
 * command before a chart is opened. It then hands each file to ChartChecker.CheckFile, with the
 * song and difficulty given as overrides. No state is kept between runs.
 */
using System.Globalization;
using ArrowDuel.Game.app;
using ArrowDuel.Game.charts;

namespace ArrowDuel.Game.charts.check;

/// <summary>
/// The "check-charts" command: checks the files given, or every chart in the content folder's
/// "Notes", prints one line per problem and a summary, and answers 0 when all are clean, 1 when
/// there is a problem, 2 when the command line is wrong.
/// </summary>
public static class ChartCheckCommand
{
    public const int Clean = 0;
    public const int Problems = 1;
    public const int UsageError = 2;

    public const string Usage = "usage: check-charts [--song SONG] [--difficulty easy|normal|hard] [FILE...]";

    /// <summary>
    /// Despite its name, files holds the whole argument list, options included.
    /// </summary>
    public static int Run(IReadOnlyList<string> files, TextWriter output, string contentFolder)
    {
        string? song = null, difficulty = null;
        var paths = new List<string>();
        for (int i = 0; i < files.Count; i++)
        {
            var arg = files[i];
            if (arg is "--song" or "--difficulty")
            {
                if (i + 1 >= files.Count) return Wrong(output, $"{arg} needs a value");
                // Stepping i here keeps the value from being read again as a file; when an option
                // is repeated, the last value wins.
                var value = files[++i];
                if (arg == "--song") song = value;
                else difficulty = value;
            }
            else if (arg is "-h" or "--help")
            {
                output.WriteLine(Usage);
                return Clean;
            }
            else if (arg.StartsWith("--", StringComparison.Ordinal)) return Wrong(output, $"unknown option {arg}");
            else paths.Add(arg);
        }
        // Checked here because CheckFile accepts an unknown word silently and would then skip the
        // rules that need travel times.
        if (difficulty != null && ChartDifficulty.Find(difficulty) == null)
            return Wrong(output, $"no difficulty \"{difficulty}\"");
        // A week is refused too: it has no single set of battle parameters to check a chart
        // against.
        if (song != null && (SongCatalogue.IsWeek(song) || !BattleParameters.Build().ContainsKey(song)))
            return Wrong(output, $"no song \"{song}\" in the catalogue");

        var charts = paths.Count > 0
            ? paths.Select(p => (Path: p, Label: p)).ToList()
            : Packaged(contentFolder);
        // Only the packaged list can be empty; it counts as a problem so that a wrong content
        // folder does not pass.
        if (charts.Count == 0)
        {
            output.WriteLine($"check-charts: no charts in {Path.Combine(contentFolder, "Notes")}");
            return Problems;
        }

        // Problems and charts are counted apart: three problems in one of eight charts give "3
        // problems in 1 of 8 charts".
        int problems = 0, failed = 0;
        foreach (var (path, label) in charts)
        {
            var found = ChartChecker.CheckFile(path, contentFolder, song, difficulty, label);
            foreach (var p in found) output.WriteLine(p.ToString());
            problems += found.Count;
            if (found.Count > 0) failed++;
        }
        output.WriteLine(problems == 0
            ? $"check-charts: {Count(charts.Count, "chart")} checked, no problems"
            : $"check-charts: {Count(problems, "problem")} in {failed} of {Count(charts.Count, "chart")}");
        return problems == 0 ? Clean : Problems;
    }

    private static List<(string Path, string Label)> Packaged(string contentFolder)
    {
        var folder = Path.Combine(contentFolder, "Notes");
        if (!Directory.Exists(folder)) return new();
        // GetFiles promises no order, so sorting keeps the output the same between runs.
        return Directory.GetFiles(folder, "*" + ChartFileName.Extension)
            .OrderBy(p => p, StringComparer.Ordinal)
            .Select(p => (p, Path.Combine("Notes", Path.GetFileName(p))))
            .ToList();
    }

    private static int Wrong(TextWriter output, string what)
    {
        output.WriteLine("check-charts: " + what);
        output.WriteLine(Usage);
        return UsageError;
    }

    private static string Count(int n, string noun) =>
        n.ToString(CultureInfo.InvariantCulture) + " " + noun + (n == 1 ? "" : "s");
}
