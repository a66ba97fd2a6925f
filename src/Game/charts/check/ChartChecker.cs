using System.Text.Json;
using ArrowDuel.Engine;

namespace ArrowDuel.Game.charts.check;

/// <summary>
/// Checks a chart file for the song it is played in and reports every problem with its place:
/// whether the game can read it, whether the beat clock can step it, and whether every note and
/// event does in the battle what the chart says, before the score screen.
/// </summary>
public static class ChartChecker
{
    private static readonly Action<ChartContext>[] Rules =
    [
        ChartRootRule.Check,
        LimitsRule.Check,
        SectionListsRule.Check,
        TempoRule.Check,
        ArrowCodeRule.Check,
        TimeRule.Check,
        NeverPlayedRule.Check,
        EventRule.Check,
        SingerRule.Check,
        DuplicateRule.Check,
        ArrivalRule.Check,
        HoldRule.Check,
        ScoreScreenRule.Check,
    ];

    /// <summary>
    /// Checks a file; the song and the difficulty come from its name ("&lt;song&gt;-&lt;difficulty&gt;.json")
    /// unless given. <paramref name="label"/> is how the problems name the file (its path by default).
    /// </summary>
    public static IReadOnlyList<ChartProblem> CheckFile(string path, string contentFolder, string? song = null, string? difficulty = null, string? label = null)
    {
        label ??= path;
        var problems = new List<ChartProblem>();
        if (ChartFileName.TryRead(path, out var namedSong, out var namedDifficulty))
        {
            song ??= namedSong;
            difficulty ??= namedDifficulty;
        }
        if (song == null || difficulty == null)
            problems.Add(new ChartProblem(label, null, null, "file", $"the name does not say the song and the difficulty (\"<song>-<easy|normal|hard>{ChartFileName.Extension}\")"));
        // The game reads only regular files of a sensible size; a pipe or a device is never opened.
        var text = RegularFile.ReadJsonText(path, out var unread);
        if (text == null)
        {
            problems.Add(new ChartProblem(label, null, null, "file", unread == RegularFile.Missing ? "cannot read the file" : "it " + unread + ": the game refuses it"));
            return problems;
        }
        var target = song == null
            ? new ChartSong("", ChartDifficulty.Find(difficulty), null, null)
            : ChartSong.Load(song, ChartDifficulty.Find(difficulty), contentFolder);
        problems.AddRange(Check(label, text, target));
        return problems;
    }

    /// <summary>Checks a chart's text for a song.</summary>
    public static IReadOnlyList<ChartProblem> Check(string file, string text, ChartSong song)
    {
        var problems = new List<ChartProblem>();
        void Fail(int? section, int? index, string message, ChartItem item = ChartItem.Note) =>
            problems.Add(new ChartProblem(file, section, index, "json", message, item));

        if (text.Length == 0)
        {
            Fail(null, null, "the file is empty: the game takes it for a missing chart");
            return problems;
        }
        NotesData? chart;
        try
        {
            chart = JsonSerializer.Deserialize(text, ChartJsonContext.Default.NotesData);
        }
        catch (JsonException e)
        {
            Fail(null, null, JsonFailure.Describe(e));
            return problems;
        }
        if (chart == null)
        {
            Fail(null, null, "the file holds no chart object");
            return problems;
        }
        using var document = JsonDocument.Parse(text);

        chart.notes ??= new();
        for (int s = 0; s < chart.notes.Count; s++)
        {
            if (chart.notes[s] is not { } section)
            {
                Fail(s, null, "the section is null: the game refuses the chart");
                continue;
            }
            for (int n = 0; n < (section.sectionNotes?.Count ?? 0); n++)
                if (section.sectionNotes![n] == null) Fail(s, n, "the note is null: the game refuses the chart");
            for (int e = 0; e < (section.sectionEvents?.Count ?? 0); e++)
                if (section.sectionEvents![e] == null) Fail(s, e, "the event is null: the game refuses the chart", ChartItem.Event);
        }

        var context = new ChartContext(file, chart, document.RootElement, song);
        if (song.Parameters == null && song.Name.Length > 0)
            context.Add(null, null, "song", $"\"{song.Name}\" is no song of the catalogue: its characters, trick notes and music are unknown");
        foreach (var rule in Rules) rule(context);
        problems.AddRange(context.Problems);

        // Whatever else the loader would refuse, the checker must not pass.
        if (problems.Count == 0 && ChartParser.Check(chart) is { } refusal)
            Fail(null, null, refusal);
        return problems
            .OrderBy(p => p.Section ?? -1)
            .ThenBy(p => p.Index.HasValue ? 1 + (int)p.Item : 0)
            .ThenBy(p => p.Index ?? -1)
            .ToList();
    }
}
