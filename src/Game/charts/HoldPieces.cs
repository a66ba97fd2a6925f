namespace ArrowDuel.Game.charts;

/// <summary>How many hold pieces a note trails: one per whole 100 ms of its length.</summary>
public static class HoldPieces
{
    public const float MillisecondsPerPiece = 100f;

    /// <summary>0 for a tap note (below 100 ms); 250 ms gives 2.</summary>
    public static int Of(float noteLength)
    {
        if (!(noteLength >= MillisecondsPerPiece)) return 0;
        // Past the largest count the conversion would wrap round to a negative one.
        float pieces = MathF.Floor(noteLength / MillisecondsPerPiece);
        return pieces >= int.MaxValue ? int.MaxValue : (int)pieces;
    }
}
