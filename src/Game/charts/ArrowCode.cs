namespace ArrowDuel.Game.charts;

/// <summary>
/// What a note's arrow code says: the lane (code mod 4, in the order left, down, up, right),
/// the side (bit 4 flips the side the section's mustHitSection gives) and a trick note (bit 8).
/// </summary>
public static class ArrowCode
{
    public const int Count = 16;

    public static bool IsValid(int arrow) => arrow is >= 0 and < Count;

    /// <summary>0 left, 1 down, 2 up, 3 right.</summary>
    public static int Lane(int arrow) => arrow % 4;

    public static bool IsTrick(int arrow) => (arrow & 8) != 0;

    /// <summary>The player's note when mustHitSection is set and bit 4 is clear, or the other way round.</summary>
    public static bool IsPlayerNote(int arrow, bool mustHitSection) => mustHitSection == ((arrow & 4) == 0);
}
