using ArrowDuel.Desktop.Options;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Headless;

/// <summary>
/// What a headless battle plays: entry, difficulty, mode, an optional chart file, the frame rate,
/// the screen size, the seed and the bot's offset, taken from the command line by <see cref="From"/>.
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

    /// <summary>The packaged data folder: "content" beside the executable unless given.</summary>
    public string ContentFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Simulated seconds after which a battle that has not ended is given up.</summary>
    public float MaxSeconds { get; init; } = 1800f;

    /// <summary>Called after every frame (the benchmarks look at the running battle there).</summary>
    public Action<Runtime>? AfterFrame { get; init; }

    /// <summary>The headless run the command line asks for; a <see cref="FormatException"/> when it names no entry.</summary>
    public static HeadlessBattleOptions From(DesktopOptions options)
    {
        var entry = options.Entry ?? throw new FormatException("--headless needs --entry NAME");
        // The intro stands still until a lane is pressed, which no headless run does.
        if (entry == ArrowDuel.Game.battle.BattleLaunch.IntroEntry) throw new FormatException("--entry intro waits for presses and needs the window; use --entry tutorial");
        return new HeadlessBattleOptions
        {
            Entry = entry,
            Difficulty = options.Difficulty ?? "hard",
            Mode = options.Mode ?? "looking",
            ChartFile = options.ChartPath,
            Fps = options.Fps ?? 60,
            Width = options.ScreenWidth ?? 1920,
            Height = options.ScreenHeight ?? 1080,
            Seed = options.Seed ?? 0,
            BotOffsetMs = options.BotOffsetMs is { } ms ? (float)ms : null,
        };
    }
}
