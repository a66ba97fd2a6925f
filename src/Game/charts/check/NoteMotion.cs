namespace ArrowDuel.Game.charts.check;

/// <summary>
/// How the notes of one chart move, in canvas units at the 1080 reference height (the times are the
/// same on every screen, since everything scales with its height):
/// <list type="bullet">
/// <item>a note rises from the bottom edge (0) to position_final = 1080 + 160 (the lane arrow's
/// height) = 1240 units in time_move_arrow seconds: 3 on easy, 2.5 on normal, 2 on hard, divided by
/// the chart's speed from the moment the music starts;</item>
/// <item>it is created 0.8 × time_move_arrow before its hit time, so it stands on its lane arrow,
/// 992 units up, at that time, and it is missed when it passes 1240;</item>
/// <item>a hold's end piece trails the head by 47 × (pieces − 1) units; the lane is busy from the
/// head's hit until the end piece enters the hold window, 80 units (half the arrow) below the
/// arrow, and we add one hold window (the "sick" half-width + 80) of margin for the frames.</item>
/// </list>
/// Below 300 frames per second the battle moves a note by whole pixels per frame, which makes it a
/// little slower than this (most on easy); we keep to the nominal speed.
/// </summary>
internal sealed class NoteMotion
{
    public const float ScreenUnits = 1080f;
    public const float ArrowUnits = 160f;
    public const float PositionFinal = ScreenUnits + ArrowUnits;
    public const float LaneArrow = PositionFinal * 0.8f;
    public const float PieceSpacing = 47f;

    /// <summary>Notes are destroyed when their head reaches four screen heights.</summary>
    public const float DestroyedAt = 4 * ScreenUnits;

    /// <summary>Music time at which section 0's notes are started: the chart is ready 3 s before the music.</summary>
    public const double CountIn = -3.0;

    public NoteMotion(ChartDifficulty difficulty, float speed)
    {
        Difficulty = difficulty;
        CountInTravel = difficulty.TravelSeconds;
        Travel = difficulty.TravelSeconds / speed;
    }

    public ChartDifficulty Difficulty { get; }

    /// <summary>time_move_arrow before the music starts: section 0's notes are timed with it.</summary>
    public float CountInTravel { get; }

    /// <summary>time_move_arrow once the music runs.</summary>
    public float Travel { get; }

    /// <summary>
    /// The music time at which a note is created (note_start_time), in single precision as the
    /// game works it out; the game drops a note whose lane and side already had this value.
    /// </summary>
    public float SpawnTime(int section, float startTime)
    {
        float travel = section == 0 ? CountInTravel : Travel;
        float hit = startTime / 1000f;
        float early = hit - travel;
        float fifth = travel / 5f;
        return early + fifth;
    }

    /// <summary>
    /// The flight of a note whose routine starts at <paramref name="scheduledAt"/>: on time if its
    /// spawn time is still ahead; else it waits for its hit time and only then appears at the bottom.
    /// </summary>
    public NoteFlight Flight(int section, float startTime, double scheduledAt)
    {
        float spawn = SpawnTime(section, startTime);
        double created = spawn > scheduledAt
            ? spawn
            : Math.Max(scheduledAt, spawn + 0.8 * (section == 0 ? CountInTravel : Travel));
        return new NoteFlight(created, CountInTravel, Travel);
    }

    /// <summary>Units from the bottom at which a hold's end piece stands on the lane arrow.</summary>
    public static float TailAtArrow(int pieces) => LaneArrow + PieceSpacing * Math.Max(0, pieces - 1);

    /// <summary>
    /// Units the head has risen when the lane is free again after a hold: the end piece enters the
    /// window half an arrow below the lane arrow, and one window (sick + half an arrow) later we call
    /// the lane free, when the end piece is "sick" units past the arrow.
    /// </summary>
    public float HoldFreeAt(int pieces) => TailAtArrow(pieces) + Difficulty.SickUnits;
}
