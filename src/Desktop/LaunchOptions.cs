using ArrowDuel.Desktop.Options;
using ArrowDuel.Game.scenes;

namespace ArrowDuel.Desktop;

/// <summary>Turns the command line's battle choice into the start scene's launch request.</summary>
public static class LaunchOptions
{
    /// <summary>The battle asked for, or none; the start scene checks the words.</summary>
    public static LaunchRequest? Request(DesktopOptions options)
    {
        if (options.Entry == null) return null;
        return new LaunchRequest
        {
            Entry = options.Entry,
            Difficulty = options.Difficulty ?? "normal",
            Mode = options.Mode ?? "playing",
            ChartFile = options.ChartPath,
            Practice = options.Practice,
        };
    }
}
