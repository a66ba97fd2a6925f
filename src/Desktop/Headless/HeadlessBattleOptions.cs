using System.Globalization;

namespace ArrowDuel.Desktop.Headless;

/// <summary>
/// What a headless battle plays: entry, difficulty, mode, an optional chart file, the frame rate,
/// the screen size, the seed and the bot's offset. <see cref="Parse"/> reads the command line's
/// "--entry NAME --difficulty hard …" options.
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

    public static readonly string Usage =
        "--headless --entry NAME [--difficulty easy|normal|hard] [--mode looking|practicing|playing] [--chart FILE] " +
        "[--fps N] [--screen WxH] [--seed N] [--bot OFFSET_MS] [--content DIR] [--max-seconds N]";

    /// <summary>Reads the options; a <see cref="FormatException"/> says which one is wrong. Options it does not know are left to the caller.</summary>
    public static HeadlessBattleOptions Parse(IReadOnlyList<string> args)
    {
        string? Value(string name)
        {
            for (int i = 0; i < args.Count; i++)
                if (args[i] == "--" + name)
                    return i + 1 < args.Count ? args[i + 1] : throw new FormatException($"--{name} needs a value");
            return null;
        }
        int Int(string name, int fallback, int min) =>
            Value(name) is not { } text ? fallback
            : int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= min ? v
            : throw new FormatException($"--{name} {text}: write a whole number of at least {min}");

        var entry = Value("entry") ?? throw new FormatException("--entry NAME is needed");
        var options = new HeadlessBattleOptions
        {
            Entry = entry,
            Difficulty = Value("difficulty") ?? "hard",
            Mode = Value("mode") ?? "looking",
            ChartFile = Value("chart"),
            Fps = Int("fps", 60, 1),
            Seed = Int("seed", 0, int.MinValue),
            MaxSeconds = Int("max-seconds", 1800, 1),
        };
        if (Value("content") is { } content) options = options with { ContentFolder = content };
        if (Value("screen") is { } screen)
        {
            var parts = screen.Split('x', 'X');
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 1 || h < 1)
                throw new FormatException($"--screen {screen}: write WIDTHxHEIGHT, for example 1920x1080");
            options = options with { Width = w, Height = h };
        }
        if (Value("bot") is { } bot)
        {
            if (!float.TryParse(bot, NumberStyles.Float, CultureInfo.InvariantCulture, out float ms) || !float.IsFinite(ms))
                throw new FormatException($"--bot {bot}: write the offset in milliseconds, for example -20");
            options = options with { BotOffsetMs = ms };
        }
        return options;
    }
}
