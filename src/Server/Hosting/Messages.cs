using System.Text.Json.Serialization;

namespace ArrowDuel.Server.Hosting;

/// <summary>Name and password, to make an account or to sign in.</summary>
public sealed class Credentials
{
    public string? Name { get; set; }
    public string? Password { get; set; }
}

public sealed record SessionAnswer(string Name, string Token, DateTimeOffset ExpiresAt);

/// <summary>Every refusal: a fixed code a program can act on and a sentence a person can read.</summary>
public sealed record ErrorAnswer(string Error, string Message);

public sealed record RowAnswer(long Rank, string Player, long Score, DateTimeOffset AchievedAt, string Replay);

public sealed record BoardAnswer(string Board, string Entry, string Difficulty, IReadOnlyList<RowAnswer> Scores);

public sealed record BoardsAnswer(IReadOnlyList<string> Boards);

public sealed record PlayerAnswer(string Name);

/// <summary>An accepted report: the re-simulated score, whether it is the player's new best, and the best's rank.</summary>
public sealed record ReportAnswer(string Result, string Board, long Score, bool NewBest, long BestScore, long Rank);

public sealed record StatusAnswer(string Status);

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.SnakeCaseLower,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(Credentials))]
[JsonSerializable(typeof(SessionAnswer))]
[JsonSerializable(typeof(ErrorAnswer))]
[JsonSerializable(typeof(BoardAnswer))]
[JsonSerializable(typeof(BoardsAnswer))]
[JsonSerializable(typeof(RowAnswer))]
[JsonSerializable(typeof(PlayerAnswer))]
[JsonSerializable(typeof(ReportAnswer))]
[JsonSerializable(typeof(StatusAnswer))]
public sealed partial class ServerJson : JsonSerializerContext;
