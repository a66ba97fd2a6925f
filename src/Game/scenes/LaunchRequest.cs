namespace ArrowDuel.Game.scenes;

/// <summary>
/// A battle, or the options screen, asked for on the command line: the start scene goes straight
/// to it. Handed to the game as it boots; taken once the start scene has gone there.
/// </summary>
public sealed class LaunchRequest
{
    /// <summary>The catalogue entry to play; null opens the options screen instead.</summary>
    public string? Entry { get; init; }

    /// <summary>"easy", "normal" or "hard".</summary>
    public string Difficulty { get; init; } = "normal";

    /// <summary>"looking", "practicing" or "playing".</summary>
    public string Mode { get; init; } = "playing";

    /// <summary>A chart file to play instead of the packaged one (with the song's own parameters).</summary>
    public string? ChartFile { get; init; }

    /// <summary>A practicing battle's speed, start section and loop; null plays as written.</summary>
    public ArrowDuel.Game.app.PracticeChoice? Practice { get; init; }
}
