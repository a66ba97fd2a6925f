using ArrowDuel.Game.replays;

namespace ArrowDuel.Desktop.Replays;

/// <summary>
/// "ArrowDuel replay FILE [--check]": re-simulates a replay headless and prints the report as JSON;
/// with --check, exits 1 when the report differs from the one recorded in the file, naming the
/// first field that differs. A file that is not a sound replay, or one of other charts, is one line
/// on the error output and exit 1.
/// </summary>
public static class ReplayCommand
{
    public const string Name = "replay";

    public const string Usage = """
        Usage: ArrowDuel replay FILE [--check]

        Re-simulates the replay without a window and prints the report. --check exits 1 when the
        report differs from the one recorded in the file.
        """;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, string contentFolder)
    {
        string? path = null;
        bool check = false;
        foreach (var arg in args)
        {
            if (arg == "--help") { output.WriteLine(Usage); return 0; }
            if (arg == "--check") check = true;
            else if (path == null && !arg.StartsWith("--", StringComparison.Ordinal)) path = arg;
            else return Bad(error, $"unexpected argument '{arg}'");
        }
        if (path == null) return Bad(error, "replay needs a FILE");

        Replay replay;
        try
        {
            replay = ReplayFile.ReadFile(path);
        }
        catch (ReplayFileException e)
        {
            error.WriteLine($"ArrowDuel replay: {path}: {e.Message}");
            return 1;
        }
        var report = ReplaySimulator.Run(replay, contentFolder);
        output.WriteLine(report.ToJson());
        if (report.Ended == "error")
        {
            error.WriteLine($"ArrowDuel replay: {path}: {report.Error}");
            return 1;
        }
        if (!check) return 0;
        if (ReplayCheck.FirstDifference(replay.Header.Report, report) is { } differs)
        {
            error.WriteLine($"ArrowDuel replay: {path}: the re-simulated report differs from the recorded one at {differs}");
            return 1;
        }
        error.WriteLine($"ArrowDuel replay: {path}: the re-simulated report is the recorded one");
        return 0;
    }

    private static int Bad(TextWriter error, string message)
    {
        error.WriteLine($"ArrowDuel replay: {message}");
        error.WriteLine();
        error.WriteLine(Usage);
        return 2;
    }
}
