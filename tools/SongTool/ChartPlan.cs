using System.Text.Json;
using System.Text.Json.Serialization;

namespace ArrowDuel.SongTool;

/// <summary>The chart side of a song description: its "chart" object at the root.</summary>
public sealed record SongChartPlan
{
    /// <summary>The song's catalogue name: the first part of its chart file names.</summary>
    public string Song { get; set; } = "";
    public Dictionary<string, float> Speed { get; set; } = new();

    /// <summary>Character slots the song's battle parameters fill.</summary>
    public List<string> Slots { get; set; } = new();

    /// <summary>Lanes (0 to 3) that have trick templates, per side ("player", "opponent").</summary>
    public Dictionary<string, List<int>> TrickLanes { get; set; } = new();

    /// <summary>The first eight player notes teach the lanes: single taps, one at a time, well apart.</summary>
    public bool Intro { get; set; }

    /// <summary>Who sings the call lead's notes unless a section says otherwise; null is the chart's default.</summary>
    public string? CallSingers { get; set; }

    /// <summary>Length bounds of the song in seconds, checked by "check".</summary>
    public float MinSeconds { get; set; } = 90f;
    public float MaxSeconds { get; set; } = 180f;
}

/// <summary>The chart side of one section: its "chart" object.</summary>
public sealed record SectionChartPlan
{
    public bool MoveCamera { get; set; } = true;
    public bool Destroy { get; set; }
    public float BadState { get; set; } = -1f;
    public string? CallSingers { get; set; }
    public List<EventPlan> Events { get; set; } = new();
}

/// <summary>A chart event at a step of its section.</summary>
public sealed record EventPlan
{
    public int Step { get; set; }
    public string Name { get; set; } = "";
    public string V1 { get; set; } = "";
    public string V2 { get; set; } = "";
    public string V3 { get; set; } = "";
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(SongChartPlan))]
[JsonSerializable(typeof(SectionChartPlan))]
internal sealed partial class PlanJsonContext : JsonSerializerContext;
