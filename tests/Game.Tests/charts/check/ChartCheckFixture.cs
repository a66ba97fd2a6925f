using System.Text.Json;
using System.Text.Json.Nodes;
using ArrowDuel.Game.app;
using ArrowDuel.Game.charts.check;
using ArrowDuel.Game.charts;

namespace ArrowDuel.Game.Tests;

/// <summary>A small clean chart for "vuziriver" on normal, the songs to check it against, and edits that break it.</summary>
internal static class ChartCheckFixture
{
    // Normal at speed 1.25: notes travel 2 s (620 units a second) and appear 1.6 s before their
    // time. At 120 bpm a section of 16 steps lasts 2 s: section 1 starts at 0, the score screen
    // comes at 10 s after the empty closing section 5.
    public const string Chart = """
        { "sections": 6, "bpm": 120, "speed": 1.25, "notes": [
          { "lengthInSteps": 16, "sectionNotes": [], "sectionEvents": [] },
          { "lengthInSteps": 16, "sectionNotes": [],
            "sectionEvents": [ { "startTime": 0, "eventName": "MoveCamera", "value1": "opponent1", "value2": "3.2", "value3": "1.5" } ] },
          { "lengthInSteps": 16,
            "sectionNotes": [ { "startTime": 2000, "arrow": 0 }, { "startTime": 2500, "arrow": 1, "noteLength": 300 }, { "startTime": 3000, "arrow": 10 } ],
            "sectionEvents": [ { "startTime": 2000, "eventName": "PlayAnimation", "value1": "opponent1", "value2": "SetAltAnim" } ] },
          { "lengthInSteps": 16, "mustHitSection": true,
            "sectionNotes": [ { "startTime": 4000, "arrow": 0 }, { "startTime": 4500, "arrow": 1 }, { "startTime": 5000, "arrow": 2, "noteLength": 200 } ],
            "sectionEvents": [] },
          { "lengthInSteps": 16, "mustHitSection": true,
            "sectionNotes": [ { "startTime": 6000, "arrow": 3 }, { "startTime": 6500, "arrow": 4 }, { "startTime": 7000, "arrow": 8 } ],
            "sectionEvents": [ { "startTime": 6000, "eventName": "EnablePlayAnimationBasic", "value1": "gf1" } ] },
          { "lengthInSteps": 16, "sectionNotes": [], "sectionEvents": [] } ] }
        """;

    public const double MusicSeconds = 60;

    public static ChartSong Song(string key)
    {
        var all = BattleParameters.Build();
        var normal = ChartDifficulty.Find("normal");
        return key switch
        {
            "staged" => new ChartSong("vuziriver", normal, new Dictionary<string, string>(all["vuziriver"]) { ["stage2"] = "stage_night" }, MusicSeconds),
            "unheard" => new ChartSong("vuziriver", normal, all["vuziriver"], null, "cannot read Music/vuziriver.song.json"),
            _ when SongCatalogue.IsWeek(key) => new ChartSong(key, normal, null, null),
            _ => new ChartSong(key, normal, all[key], MusicSeconds),
        };
    }

    /// <summary>
    /// The chart with edits separated by "; ": "path=value" sets (the value is JSON, or else a
    /// string), "-path" removes; a path is like notes[2].sectionNotes[0].arrow.
    /// </summary>
    public static string Edit(string edits)
    {
        var root = JsonNode.Parse(Chart)!;
        foreach (var edit in edits.Split("; ", StringSplitOptions.RemoveEmptyEntries))
        {
            bool remove = edit.StartsWith('-');
            int eq = edit.IndexOf('=');
            var path = remove ? edit[1..] : edit[..eq];
            var steps = path.Replace("[", ".[").Split('.');
            var parent = root;
            foreach (var step in steps[..^1]) parent = Step(parent, step);
            var last = steps[^1];
            var value = remove ? null : Value(edit[(eq + 1)..]);
            if (last.StartsWith('[')) parent.AsArray()[Index(last)] = value;
            else if (remove) parent.AsObject().Remove(last);
            else parent.AsObject()[last] = value;
        }
        return root.ToJsonString();
    }

    /// <summary>A problem as "rule@section:index" ("e" before an event's index), for comparing sets.</summary>
    public static string Key(ChartProblem p)
    {
        var key = p.Rule;
        if (p.Section is int s) key += "@" + s;
        if (p.Index is int i) key += ":" + (p.Item == ChartItem.Event ? "e" : "") + i;
        return key;
    }

    private static JsonNode Step(JsonNode node, string step) =>
        step.StartsWith('[') ? node.AsArray()[Index(step)]! : node.AsObject()[step]!;

    private static int Index(string step) => int.Parse(step[1..^1], System.Globalization.CultureInfo.InvariantCulture);

    private static JsonNode? Value(string text)
    {
        try { return JsonNode.Parse(text); }
        catch (JsonException) { return JsonValue.Create(text); }
    }
}
