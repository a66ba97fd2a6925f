using System.Text.Json.Serialization;

namespace ArrowDuel.Game.platform.gameservices.online;

/// <summary>A board's row as the server sends it; <see cref="Replay"/> is the path of the best's replay.</summary>
public sealed record BoardRow(long Rank, string Player, long Score, DateTimeOffset AchievedAt, string Replay);

/// <summary>What the server said: <see cref="Error"/> is its code ("sign_in_failed", "replay_mismatch", ...) or null.</summary>
public sealed record ServicesAnswer<T>(T? Value, int Status, string? Error, string? Message)
{
    /// <summary>No answer or one worth asking again (the network, 5xx, rate limits): keep the request and try later.</summary>
    public bool TryLater => Status == 0 || Status >= 500 || Status == 429;
}

public sealed record SessionInfo(string Name, string Token, DateTimeOffset ExpiresAt);

public sealed record PlayerInfo(string Name);

public sealed record ReportInfo(string Result, string Board, long Score, bool NewBest, long BestScore, long Rank);

internal sealed record ErrorInfo(string Error, string Message);

internal sealed record BoardInfo(string Board, string Entry, string Difficulty, List<BoardRow> Scores);

internal sealed record CredentialsInfo(string Name, string Password);

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.SnakeCaseLower)]
[JsonSerializable(typeof(SessionInfo))]
[JsonSerializable(typeof(ReportInfo))]
[JsonSerializable(typeof(PlayerInfo))]
[JsonSerializable(typeof(ErrorInfo))]
[JsonSerializable(typeof(BoardInfo))]
[JsonSerializable(typeof(CredentialsInfo))]
internal sealed partial class OnlineJson : JsonSerializerContext;
