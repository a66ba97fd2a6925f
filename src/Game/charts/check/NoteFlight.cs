namespace ArrowDuel.Game.charts.check;

/// <summary>
/// One note's way up the screen: created at the bottom at a music time, rising at the count-in's
/// speed until the music starts and at the chart's speed from then on.
/// </summary>
internal readonly record struct NoteFlight(double Created, float CountInTravel, float Travel)
{
    /// <summary>The music time at which the head has risen a number of units (the note is gone at four screen heights).</summary>
    public double HeadAt(double units)
    {
        units = Math.Min(units, NoteMotion.DestroyedAt);
        if (Created >= 0) return Created + units * Travel / NoteMotion.PositionFinal;
        double risenAtMusic = -Created * NoteMotion.PositionFinal / CountInTravel;
        if (units <= risenAtMusic) return Created + units * CountInTravel / NoteMotion.PositionFinal;
        return (units - risenAtMusic) * Travel / NoteMotion.PositionFinal;
    }

    /// <summary>When the note stands on its lane arrow.</summary>
    public double Arrival => HeadAt(NoteMotion.LaneArrow);

    /// <summary>When a player's note that was not hit leaves the screen and counts as missed.</summary>
    public double Missed => HeadAt(NoteMotion.PositionFinal);
}
