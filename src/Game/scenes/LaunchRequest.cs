namespace ArrowDuel.Game.scenes;

/// <summary>A battle asked for on the command line: the start scene goes straight to it.</summary>
public sealed class LaunchRequest
{
    /// <summary>The request of this run, if any; set by the host before the game boots.</summary>
    public static LaunchRequest? Current { get; set; }

    public required string Entry { get; init; }

    /// <summary>0.5 easy, 1 normal, 2 hard.</summary>
    public float Difficulty { get; init; } = 1f;

    /// <summary>0 looking, 1 practicing, 2 playing.</summary>
    public float Mode { get; init; } = 2f;

    /// <summary>A chart file to play instead of the packaged one (with the song's own parameters).</summary>
    public string? ChartFile { get; init; }
}
