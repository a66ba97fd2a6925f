namespace ArrowDuel.Server.Accounts;

/// <summary>A player name: 3 to 20 ASCII letters, digits, '_' or '-', unique without regard to case.</summary>
public static class PlayerName
{
    public const int MinLength = 3, MaxLength = 20;

    public static bool IsValid(string? name) =>
        name is { Length: >= MinLength and <= MaxLength } && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    /// <summary>The form two names are compared in: "Ana" and "ANA" are one player.</summary>
    public static string Key(string name) => name.ToLowerInvariant();
}
