/*
 * Takes one chart case from choice to verdict. The mutator picks a chart and either alters its
 * JSON or has an odd file put in its place; the game then checks and plays the result in two
 * processes, one after the other. Judge weighs their exit codes, their output and the battle's
 * JSON report, and the first rule that matches decides the outcome. The order of calls on the
 * mutator matters, since each draw affects what a seed reproduces.
 */
using System.Text.Json;
using ArrowDuel.Game.charts;

namespace ArrowDuel.Bench.Fuzz;

/// <summary>
/// A shipped chart, changed, played by the game as a player would: "check-charts" on it, then a
/// headless battle with it in looking mode, each a process of its own with a time limit.
/// </summary>
internal static class ChartCase
{
    public static CaseResult Run(int number, Mutator mutator, string exe, string contentFolder, string work, TimeSpan limit)
    {
        // Sorted because the file system's order may differ between machines, and the mutator
        // picks by index.
        var charts = Directory.GetFiles(Path.Combine(contentFolder, "Notes"), "*.json").Order(StringComparer.Ordinal).ToArray();
        var source = charts[mutator.Next(charts.Length)];
        var name = Path.GetFileNameWithoutExtension(source);
        // The last dash splits the name, so a song may hold dashes itself: "a-b-hard" gives "a-b"
        // and "hard".
        int dash = name.LastIndexOf('-');
        var (song, difficulty) = (name[..dash], name[(dash + 1)..]);
        var path = Path.Combine(work, name + ".json");
        string mutation;
        string? text = null;
        // One case in 20 on average. Here text stays null, which turns off the note count in
        // Judge.
        if (mutator.Next(20) == 0)
        {
            var kind = mutator.Pick(OddFile.Kinds);
            path = OddFile.Make(kind, path);
            mutation = $"{name}: {kind} in its place";
        }
        else
        {
            text = mutator.Json(File.ReadAllText(source));
            File.WriteAllText(path, text);
            mutation = $"{name}: {mutator.Describe}";
        }

        var check = GameProcess.Start(exe, work, limit, "check-charts", "--song", song, "--difficulty", difficulty, path);
        var battle = GameProcess.Start(exe, work, limit, "--headless", "--entry", song, "--difficulty", difficulty, "--mode", "looking", "--fps", "30", "--chart", path);
        var (outcome, detail) = Judge(check, battle, text);
        return new CaseResult(number, "chart", mutation, outcome, detail);
    }

    private static (Outcome, string) Judge(GameProcess.Run check, GameProcess.Run battle, string? text)
    {
        // Time-outs come first: a killed process has exit code -1, which Crashed would turn into a
        // stack trace.
        if (check.TimedOut) return (Outcome.Hang, "check-charts did not finish");
        if (battle.TimedOut) return (Outcome.Hang, "the headless battle did not finish");
        if (GameProcess.Crashed(check)) return (Outcome.StackTrace, $"check-charts exit {check.ExitCode}: {First(check.Errors + check.Output)}");
        if (GameProcess.Crashed(battle)) return (Outcome.StackTrace, $"headless exit {battle.ExitCode}: {First(battle.Errors + battle.Output)}");
        JsonElement report;
        try
        {
            // Skips whatever was printed before the first brace. With no brace, IndexOf gives -1
            // and the slice throws ArgumentOutOfRangeException, caught below along with broken
            // JSON.
            using var document = JsonDocument.Parse(battle.Output[battle.Output.IndexOf('{')..]);
            // The clone stays readable after the document is disposed at the end of this block.
            report = document.RootElement.Clone();
        }
        catch (Exception e) when (e is JsonException or ArgumentOutOfRangeException)
        {
            return (Outcome.SilentWrong, $"the headless run printed no report (exit {battle.ExitCode})");
        }
        var ended = report.GetProperty("ended").GetString();
        var error = report.TryGetProperty("error", out var e2) && e2.ValueKind == JsonValueKind.String ? e2.GetString() : null;
        bool played = ended is "score" or "game_over";
        // A played battle and exit code 0 must go together; either without the other is a wrong
        // result.
        if (played != (battle.ExitCode == 0)) return (Outcome.SilentWrong, $"the battle ended \"{ended}\" but the exit code is {battle.ExitCode}");
        bool clean = check.ExitCode == 0;
        if (!played && clean) return (Outcome.SilentWrong, $"check-charts finds no problem, but the battle ended \"{ended}\": {error}");
        // A refusal must give its reason, except a timeout, whose name is enough.
        if (!played) return string.IsNullOrWhiteSpace(error) && ended != "timeout"
            ? (Outcome.SilentWrong, $"the battle ended \"{ended}\" without saying why")
            : (Outcome.ClearMessage, $"{ended}: {error}");
        // A chart with notes to play that shows the score at once played nothing.
        if (text != null && NotesPlayed(text) > 0 && report.GetProperty("simulated_seconds").GetDouble() < 3.5)
            return (Outcome.SilentWrong, "the score screen came at once, before any note");
        return clean ? (Outcome.Accepted, "played") : (Outcome.Accepted, "played; check-charts: " + First(check.Output));
    }

    private static int NotesPlayed(string text)
    {
        var chart = ChartParser.Parse(text, out _);
        if (chart == null) return 0;
        // Sums only the sections within the declared count: sections = 2 with 5 in the list counts
        // the first 2, and zero or less counts none.
        return chart.notes.Take(Math.Min(chart.sections, chart.notes.Count)).Sum(s => s.sectionNotes.Count);
    }

    public static string First(string text)
    {
        var line = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? "";
        return line.Length > 160 ? line[..160] + "…" : line;
    }
}
