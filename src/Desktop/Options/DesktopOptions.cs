namespace ArrowDuel.Desktop.Options;

/// <summary>Everything the command line said, as plain values; unset options keep their defaults.</summary>
public sealed class DesktopOptions
{
    public const int DefaultWindowWidth = 1280;
    public const int DefaultWindowHeight = 720;

    public bool Help { get; set; }

    // The window and its automated checks.
    public string? ScreenshotPath { get; set; }
    public double ScreenshotAfterSeconds { get; set; } = 1.0;
    public double? ExitAfterSeconds { get; set; }

    /// <summary>Where each frame's duration and scene are written when the window closes (for the benchmarks).</summary>
    public string? FrameLogPath { get; set; }

    /// <summary>Where the Raylib calls of some frames are written when the window closes (for the bare loop benchmark).</summary>
    public string? DrawCapturePath { get; set; }

    /// <summary>The capture starts with the first frame at or after this many seconds of the window's clock.</summary>
    public double DrawCaptureFromSeconds { get; set; }

    public int DrawCaptureFrames { get; set; } = DefaultDrawCaptureFrames;

    public const int DefaultDrawCaptureFrames = 600;

    /// <summary>A file of scripted input for automated checks of the window.</summary>
    public string? InputScriptPath { get; set; }

    /// <summary>"interstitial" or "rewarded": shown through the ad pacing as soon as one is loaded.</summary>
    public string? ShowAdvert { get; set; }

    /// <summary>Open the game services' leaderboard screen as soon as the game has started.</summary>
    public bool ShowLeaderboards { get; set; }

    /// <summary>A file for the moments notes reach their arrows, for the audio sync measurement.</summary>
    public string? SyncProbePath { get; set; }

    /// <summary>At most this many frames per second; 0 turns vsync off and runs unlimited; null keeps vsync alone.</summary>
    public int? FpsLimit { get; set; }

    /// <summary>Game updates a second at most, between drawn frames; 0 updates once per drawn frame.</summary>
    public int UpdateRate { get; set; } = 1000;

    public int WindowWidth { get; set; } = DefaultWindowWidth;
    public int WindowHeight { get; set; } = DefaultWindowHeight;
    public bool Fullscreen { get; set; }

    /// <summary>The user's data folder (saves and logs), when given on the command line.</summary>
    public string? DataDir { get; set; }

    /// <summary>Start on the options screen.</summary>
    public bool OpenOptions { get; set; }

    /// <summary>A culture tag such as "ko-KR" that stands in for the system language.</summary>
    public string? Language { get; set; }

    // Runs of the game itself without a window, and their scripted choices.
    public bool Headless { get; set; }
    public string? Entry { get; set; }

    /// <summary>"easy", "normal" or "hard".</summary>
    public string? Difficulty { get; set; }

    /// <summary>"looking", "practicing" or "playing".</summary>
    public string? Mode { get; set; }

    public string? ChartPath { get; set; }

    /// <summary>Fixed frames per second of a headless run.</summary>
    public int? Fps { get; set; }

    public int? ScreenWidth { get; set; }
    public int? ScreenHeight { get; set; }
    public int? Seed { get; set; }

    /// <summary>A bot presses every player note this many milliseconds off its time (negative: early).</summary>
    public double? BotOffsetMs { get; set; }

    /// <summary>A practicing battle's speed, start section and loop (--rate, --from-section, --loop, --loop-count); null plays as written.</summary>
    public ArrowDuel.Game.app.PracticeChoice? Practice { get; set; }

    /// <summary>A headless run writes its replay here.</summary>
    public string? RecordPath { get; set; }
}
