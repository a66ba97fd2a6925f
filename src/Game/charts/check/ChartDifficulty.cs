namespace ArrowDuel.Game.charts.check;

/// <summary>
/// What a difficulty changes for the notes: their travel time before the chart's speed divides it
/// (time_move_arrow) and the half-width of the "sick" window in canvas units.
/// </summary>
public sealed record ChartDifficulty(string Word, float TravelSeconds, float SickUnits)
{
    public static readonly IReadOnlyList<ChartDifficulty> All =
    [
        new("easy", 3f, 192f),
        new("normal", 2.5f, 96f),
        new("hard", 2f, 48f),
    ];

    /// <summary>Half-width of the "good" window: twice the "sick" one.</summary>
    public float GoodUnits => SickUnits * 2f;

    public static ChartDifficulty? Find(string? word) => All.FirstOrDefault(d => d.Word == word);
}
