using ArrowDuel.Game.battle;

namespace ArrowDuel.Game.replays;

/// <summary>
/// What a replay says about itself: which game made it, what was played (entry, songs with the
/// SHA-256 of each chart file, difficulty, mode), by whom and when, the options that change what is
/// judged, the clocks and state the battle started from, and the report of the run as it was played.
/// Kept as JSON inside the replay file.
/// </summary>
public sealed class ReplayHeader
{
    public int Format { get; set; } = ReplayFile.FormatVersion;
    public string GameVersion { get; set; } = "";

    /// <summary>The catalogue entry, or "intro" for the tutorial started as its intro.</summary>
    public string Entry { get; set; } = "";

    /// <summary>The song the run started with (a week's first song played).</summary>
    public string Song { get; set; } = "";
    public string Difficulty { get; set; } = "";
    public string Mode { get; set; } = "";

    /// <summary>The chart file of every song the entry may play, with the SHA-256 of its bytes.</summary>
    public List<ReplayChart> Charts { get; set; } = new();

    /// <summary>A chart file played in place of the packaged one (its full path); null for the packaged charts.</summary>
    public string? ChartFile { get; set; }

    /// <summary>A practicing battle's speed, start section and loop; left out when the song played as written.</summary>
    [System.Text.Json.Serialization.JsonIgnore(Condition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull)]
    public ArrowDuel.Game.app.PracticeChoice? Practice { get; set; }

    public string Profile { get; set; } = "";

    /// <summary>When the battle started, UTC, ISO 8601.</summary>
    public string StartedUtc { get; set; } = "";

    /// <summary>The lane keys, slot by slot (left, down, up, right, two each; null for an empty slot).</summary>
    public List<string?> Keys { get; set; } = new();

    /// <summary>The audio offset played with; it moves the music, not the judging.</summary>
    public int AudioOffsetMs { get; set; }

    public ReplayStart Start { get; set; } = new();

    /// <summary>Game seconds after which the run was stopped as "timeout" (a headless run's limit); null when it had none (the window's).</summary>
    public double? TimeLimitSeconds { get; set; }

    /// <summary>The run's report when it was recorded: the same fields as a headless run's.</summary>
    public HeadlessBattleReport Report { get; set; } = new();

    /// <summary>A copy whose fields can be set apart from this one's (the lists and the report are shared).</summary>
    public ReplayHeader Copy() => (ReplayHeader)MemberwiseClone();
}

/// <summary>A song's chart as it was played: the song and the SHA-256 of the file, in lower-case hex.</summary>
public sealed class ReplayChart
{
    public string Song { get; set; } = "";
    public string Sha256 { get; set; } = "";
}

/// <summary>
/// The state the battle's first frame started from: the clocks just before it, whether the window
/// had the focus in the frame before, the screen shape the app woke with, and the running points and
/// song of a week.
/// </summary>
public sealed class ReplayStart
{
    public double Time { get; set; }
    public double UnscaledTime { get; set; }
    public double RealtimeSinceStartup { get; set; }
    public int FrameCount { get; set; }
    public float TimeScale { get; set; } = 1f;
    public float DeltaTime { get; set; }
    public float UnscaledDeltaTime { get; set; }
    public bool FocusedBefore { get; set; } = true;

    /// <summary>The app's screen shape (width over height) from when it woke; the stages are stretched by it.</summary>
    public float AppAspect { get; set; }
    public int TotalPoints { get; set; }

    /// <summary>A week's song number at the start ("1" for its first song); empty for a song.</summary>
    public string WeekCurrent { get; set; } = "";
}
