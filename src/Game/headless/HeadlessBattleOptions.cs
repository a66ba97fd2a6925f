using ArrowDuel.Engine;

namespace ArrowDuel.Game.headless;

/// <summary>
/// What a headless battle plays: entry, difficulty, mode, an optional chart file, the frame rate,
/// the screen size, the seed and the bot's offset, taken from the command line by the desktop's <c>HeadlessLaunch</c>.
/// </summary>
public sealed record HeadlessBattleOptions
{
    public required string Entry { get; init; }
    public string Difficulty { get; init; } = "hard";
    public string Mode { get; init; } = "looking";

    /// <summary>A chart file played in place of the song's packaged one.</summary>
    public string? ChartFile { get; init; }

    public int Fps { get; init; } = 60;
    public int Width { get; init; } = 1920;
    public int Height { get; init; } = 1080;
    public int Seed { get; init; }

    /// <summary>Press each player note this many milliseconds after its hit time (negative: early); null presses nothing.</summary>
    public float? BotOffsetMs { get; init; }

    /// <summary>A practicing battle's speed, start section and loop; null plays the song as written.</summary>
    public ArrowDuel.Game.app.PracticeChoice? Practice { get; init; }

    /// <summary>The packaged data folder: "content" beside the executable unless given.</summary>
    public string ContentFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Simulated seconds after which a battle that has not ended is given up.</summary>
    public float MaxSeconds { get; init; } = 1800f;

    /// <summary>When set, the run is recorded and its replay (with this report in its header) handed here at the end.</summary>
    public Action<ArrowDuel.Game.replays.Replay>? Recorded { get; init; }

    /// <summary>Called after every frame (the benchmarks look at the running battle there).</summary>
    public Action<Runtime>? AfterFrame { get; init; }
}
