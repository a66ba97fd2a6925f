namespace ArrowDuel.Game.charts;

/// <summary>The catalogue entries in menu order; this order is also the order of the saved scores.</summary>
public static class SongCatalogue
{
    public static readonly IReadOnlyList<string> Entries =
    [
        "tutorial",
        "vezuziziro-zududu",
        "dovevez",
        "week1",
        "vuziriver",
        "revevavuzar",
        "week2",
        "week3",
    ];

    /// <summary>A week plays several songs in a row; it is one exactly when its name begins with "week".</summary>
    public static bool IsWeek(string entry) => entry.StartsWith("week", StringComparison.Ordinal);
}
