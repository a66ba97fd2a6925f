namespace ArrowDuel.Game.charts;

/// <summary>A timed event of a section: animate a character, move the camera, switch the stage…</summary>
public sealed class SectionEvents
{
    /// <summary>Time in milliseconds of music time.</summary>
    public float startTime;

    public string? eventName;
    public string? value1;
    public string? value2;
    public string? value3;
}
