namespace ArrowDuel.Game.battle;

/// <summary>Why a battle cannot be played: its chart, or the parameters and templates it is built from.</summary>
public sealed record BattleProblem(string Detail, bool InChart)
{
    public static BattleProblem Chart(string detail) => new(detail, true);

    public static BattleProblem Content(string detail) => new(detail, false);
}
