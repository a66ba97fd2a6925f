using System.Text.Json;

namespace ArrowDuel.Bench.Fuzz;

/// <summary>
/// The game's executable given an out-of-bounds or odd value on its command line (a frame rate, a
/// bot offset, a size, a seed, a script or chart that is an odd file). Right when it refuses with
/// its reason and the usage (exit 2) or plays and prints a report; wrong on a crash, a hang, or an
/// exit without either.
/// </summary>
internal static class CommandLineCase
{
    private static readonly string[] Fps = ["0", "-1", "1001", "1000000000", "2147483648", "1e3", "NaN", "60", "1000"];
    private static readonly string[] Bot = ["1e39", "-1e39", "NaN", "Infinity", "10001", "-10000.5", "10000", "-70", "1e-300"];
    private static readonly string[] Sizes = ["0x0", "64x64", "16385x100", "99999999x1", "1920x1080x", "-5x10"];
    private static readonly string[] Seeds = ["99999999999", "-2147483648", "x"];

    public static CaseResult Run(int number, Mutator mutator, string exe, string work, TimeSpan limit)
    {
        var args = new List<string> { "--headless", "--entry", "tutorial", "--difficulty", "easy" };
        switch (mutator.Next(6))
        {
            case 0: args.AddRange(["--fps", mutator.Pick(Fps)]); break;
            case 1: args.AddRange(["--mode", "playing", "--bot", mutator.Pick(Bot)]); break;
            case 2: args.AddRange(["--screen", mutator.Pick(Sizes)]); break;
            case 3: args.AddRange(["--seed", mutator.Pick(Seeds)]); break;
            case 4:
                args.Clear();
                args.AddRange(["--input-script", Odd(mutator, work, "script.txt"), "--fps-limit", mutator.Pick(Fps)]);
                break;
            default: args.AddRange(["--chart", Odd(mutator, work, "dovevez-easy.json")]); break;
        }
        var mutation = string.Join(' ', args);
        var run = GameProcess.Start(exe, Path.Combine(work, "data"), limit, [.. args]);
        if (run.TimedOut) return new(number, "command line", mutation, Outcome.Hang, "still running at the time limit");
        if (GameProcess.Crashed(run)) return new(number, "command line", mutation, Outcome.StackTrace, Tail(run.Output + run.Errors));
        if (run.ExitCode == 2 && run.Errors.Contains("ArrowDuel: ", StringComparison.Ordinal))
            return new(number, "command line", mutation, Outcome.ClearMessage, run.Errors.Split('\n')[0].Trim());
        var json = run.Output.IndexOf('{') is var at and >= 0 ? run.Output[at..] : "";
        try
        {
            using var report = JsonDocument.Parse(json);
            var ended = report.RootElement.GetProperty("ended").GetString();
            if (ended == "error") return new(number, "command line", mutation, Outcome.ClearMessage, report.RootElement.GetProperty("error").GetString() ?? "error");
            return ended is "score" or "game_over" && run.ExitCode == 0
                ? new(number, "command line", mutation, Outcome.Accepted, "played: " + ended)
                : new(number, "command line", mutation, Outcome.SilentWrong, $"ended {ended} with exit {run.ExitCode}");
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            // Without a display the window cannot open: that too is one line and exit 1.
            if (run.ExitCode == 1 && run.Output.Contains("Window: cannot be opened", StringComparison.Ordinal))
                return new(number, "command line", mutation, Outcome.ClearMessage, "no display");
            return new(number, "command line", mutation, Outcome.SilentWrong, $"exit {run.ExitCode} without a report or a reason: {Tail(run.Output + run.Errors)}");
        }
    }

    private static string Odd(Mutator mutator, string work, string name)
    {
        var kind = mutator.Pick([.. OddFile.LinkKinds, "device"]);
        return OddFile.Make(kind, Path.Combine(work, name));
    }

    private static string Tail(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return string.Join(" | ", lines.TakeLast(2));
    }
}
