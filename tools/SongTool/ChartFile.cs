/*
 * Holds one chart as mutable records: the chart, its sections, then each section's notes and
 * events. ChartJsonContext sets no naming policy, so the property names are the JSON keys and
 * renaming one changes the format. ChartWriter spells out the chart and section keys by hand, so a
 * property added at those two levels must be added there too.
 */
using System.Text.Json.Serialization;

namespace ArrowDuel.SongTool;

// The battle's chart records, as the game reads them from "Notes/<song>-<difficulty>.json".

public sealed class NotesData
{
    public List<SongNotes> notes { get; set; } = new();
    public int sections { get; set; }
    public float bpm { get; set; }
    public float speed { get; set; }
}

public sealed class SongNotes
{
    public int lengthInSteps { get; set; }
    public int bpm { get; set; }
    public bool changeBPM { get; set; }
    public bool mustHitSection { get; set; }
    public List<SectionNotes>? sectionNotes { get; set; }
    public List<SectionEvents>? sectionEvents { get; set; }
    public int typeOfSection { get; set; }
    public bool destroy { get; set; }
    /// <summary>
    /// A section that omits this key keeps -1 when read, not 0.
    /// </summary>
    public float badState { get; set; } = -1f;
    public bool moveCamera { get; set; } = true;
}

public sealed class SectionNotes
{
    public float startTime { get; set; }
    public int arrow { get; set; }
    public float noteLength { get; set; }

    /// <summary>
    /// False is left out of the note's line, and a missing key reads back as false, so nothing is
    /// lost.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public bool altAnim { get; set; }

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? character { get; set; }
}

public sealed class SectionEvents
{
    public float startTime { get; set; }
    public string eventName { get; set; } = "";
    public string value1 { get; set; } = "";
    public string value2 { get; set; } = "";
    public string value3 { get; set; } = "";
}

[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(NotesData))]
internal sealed partial class ChartJsonContext : JsonSerializerContext;
