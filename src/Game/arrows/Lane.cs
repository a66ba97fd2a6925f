using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.battle;

namespace ArrowDuel.Game.arrows;

/// <summary>What belongs to each of the four lanes: the player's note list and the cast's triggers.</summary>
internal static class Lane
{
    private static readonly string[] Sing = ["SetLeft", "SetDown", "SetUp", "SetRight"];
    private static readonly string[] Good = ["SetLeftGood", "SetDownGood", "SetUpGood", "SetRightGood"];
    private static readonly string[] Bad = ["SetLeftBad", "SetDownBad", "SetUpBad", "SetRightBad"];

    /// <summary>True for the four lanes; anything else names no lane.</summary>
    public static bool IsLane(EnumClass.ArrowDirection lane) => lane is >= EnumClass.ArrowDirection.Left and <= EnumClass.ArrowDirection.Right;

    /// <summary>The opponent's singing trigger ("SetLeft" …).</summary>
    public static string SingTrigger(EnumClass.ArrowDirection lane) => Sing[(int)lane];

    /// <summary>The player's hit trigger ("SetLeftGood" …), the same for every rating.</summary>
    public static string GoodTrigger(EnumClass.ArrowDirection lane) => Good[(int)lane];

    /// <summary>The player's stumble trigger ("SetLeftBad" …).</summary>
    public static string BadTrigger(EnumClass.ArrowDirection lane) => Bad[(int)lane];

    /// <summary>The player's notes of the lane, in spawn order.</summary>
    public static List<GameObject> PlayerNotes(ManagementBattle battle, EnumClass.ArrowDirection lane) => lane switch
    {
        EnumClass.ArrowDirection.Left => battle.dynamic_arrows_left,
        EnumClass.ArrowDirection.Down => battle.dynamic_arrows_down,
        EnumClass.ArrowDirection.Up => battle.dynamic_arrows_up,
        _ => battle.dynamic_arrows_right,
    };

    /// <summary>Whether the y of a note (or piece) lies within a half-width of the static arrow's y, both edges included.</summary>
    public static bool Within(float noteY, float halfWidth, float arrowY) => noteY - halfWidth <= arrowY && arrowY <= noteY + halfWidth;
}
