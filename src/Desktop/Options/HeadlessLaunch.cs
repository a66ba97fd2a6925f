using ArrowDuel.Game.headless;

namespace ArrowDuel.Desktop.Options;

/// <summary>The headless run's options from the command line.</summary>
public static class HeadlessLaunch
{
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
            Practice = options.Practice,
        };
    }
}
