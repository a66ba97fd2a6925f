using System.Text.Json;
using System.Text.Json.Serialization;

namespace ArrowDuel.Game.battle;

/// <summary>What a headless battle did, printed as one JSON object.</summary>
public sealed class HeadlessBattleReport
{
    public string Entry { get; set; } = "";

    /// <summary>The song played (a week's songs in order, when it is a week).</summary>
    public string Song { get; set; } = "";
    public List<string> Songs { get; set; } = new();
    public string Difficulty { get; set; } = "";
    public string Mode { get; set; } = "";
    public int Fps { get; set; }
    public string Screen { get; set; } = "";
    public int Seed { get; set; }
    public float? BotOffsetMs { get; set; }
    public string? Chart { get; set; }

    /// <summary>The practice played ("rate 0.75, loop 4-6 x10"); left out when the song played as written.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Practice { get; set; }

    /// <summary>"score" (the score screen), "game_over", "error" (the battle could not be played) or "timeout".</summary>
    public string Ended { get; set; } = "";
    public string? Error { get; set; }

    public int TotalPoints { get; set; }
    public Dictionary<string, int> Ratings { get; set; } = new();
    public int ComboBonuses { get; set; }
    public Sides NotesSpawned { get; set; } = new();
    public Sides DuplicatesDropped { get; set; } = new();
    public int Misses { get; set; }
    public int MissesCostingHealth { get; set; }
    public int BotPresses { get; set; }
    public float FinalHealth { get; set; }
    public bool GameOver { get; set; }
    public Dictionary<string, int> EventsFired { get; set; } = new();
    public Dictionary<string, int> EventsFailed { get; set; } = new();
    public int Frames { get; set; }
    public double SimulatedSeconds { get; set; }
    public double WallClockSeconds { get; set; }

    public sealed class Sides
    {
        public int Player { get; set; }
        public int Opponent { get; set; }
    }

    /// <summary>The battle could not start because the build's settings file is missing or wrong (exit code 3, not in the report).</summary>
    [JsonIgnore]
    public bool SettingsFault { get; set; }

    /// <summary>The practice chosen does not fit the chart (a section past its end): a usage error, exit code 2.</summary>
    [JsonIgnore]
    public bool PracticeFault { get; set; }

    public string ToJson() => JsonSerializer.Serialize(this, HeadlessReportJson.Default.HeadlessBattleReport);
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.SnakeCaseLower, DefaultIgnoreCondition = JsonIgnoreCondition.Never)]
[JsonSerializable(typeof(HeadlessBattleReport))]
internal sealed partial class HeadlessReportJson : JsonSerializerContext;
