using System.Text.Json.Serialization;

namespace ArrowDuel.Desktop.Services;

/// <summary>The shape of "leaderboards.json" as written.</summary>
internal sealed class LeaderboardFileModel
{
    public int Version { get; set; } = 1;

    /// <summary>Profiles that said yes to the sign-in prompt: later runs sign them in without asking.</summary>
    public List<string>? SignedInProfiles { get; set; }

    /// <summary>Leaderboard id → each profile's best.</summary>
    public Dictionary<string, List<LeaderboardEntry>>? Leaderboards { get; set; }
}

/// <summary>A profile's best score on one leaderboard and when it was reported.</summary>
public sealed record LeaderboardEntry(string Name, long Score, DateTimeOffset Date);

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true)]
[JsonSerializable(typeof(LeaderboardFileModel))]
internal sealed partial class LeaderboardJsonContext : JsonSerializerContext;
