using ArrowDuel.Desktop.Options;
using ArrowDuel.Game.scenes;

namespace ArrowDuel.Desktop;

/// <summary>Turns the command line's battle choice into the start scene's launch request.</summary>
public static class LaunchOptions
{
    /// <summary>The battle asked for, or none; throws <see cref="FormatException"/> for an unknown word.</summary>
    public static LaunchRequest? Request(DesktopOptions options)
    {
        if (options.Entry == null) return null;
        return new LaunchRequest
        {
            Entry = options.Entry,
            Difficulty = Difficulty(options.Difficulty ?? "normal"),
            Mode = Mode(options.Mode ?? "playing"),
            ChartFile = options.ChartPath,
        };
    }

    public static float Difficulty(string word) => word switch
    {
        "easy" => 0.5f,
        "normal" => 1f,
        "hard" => 2f,
        _ => throw new FormatException($"unknown difficulty \"{word}\" (easy, normal or hard)"),
    };

    public static float Mode(string word) => word switch
    {
        "looking" => 0f,
        "practicing" => 1f,
        "playing" => 2f,
        _ => throw new FormatException($"unknown mode \"{word}\" (looking, practicing or playing)"),
    };
}
