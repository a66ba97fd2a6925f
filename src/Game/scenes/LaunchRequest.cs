namespace ArrowDuel.Game.scenes;

/// <summary>A battle asked for on the command line: the start scene goes straight to it.</summary>
public sealed class LaunchRequest
{
    /// <summary>The request of this run, if any; set by the host before the game boots.</summary>
    public static LaunchRequest? Current { get; set; }

    public required string Entry { get; init; }

    /// <summary>"easy", "normal" or "hard".</summary>
    public string Difficulty { get; init; } = "normal";

    /// <summary>"looking", "practicing" or "playing".</summary>
    public string Mode { get; init; } = "playing";

    /// <summary>A chart file to play instead of the packaged one (with the song's own parameters).</summary>
    public string? ChartFile { get; init; }
}
