using System.Diagnostics;
using System.Globalization;
using ArrowDuel.Desktop.Ads;
using ArrowDuel.Desktop.Files;
using ArrowDuel.Desktop.Host;
using ArrowDuel.Desktop.Options;
using ArrowDuel.Engine;
using ArrowDuel.Game.localization;
using ArrowDuel.Game.options;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Desktop;

/// <summary>
/// The desktop's platform services: settings from the packaged data folder, the system language,
/// the save file, the player's options, the analytics file, the share sheet and the house-ad
/// network, whose full-screen adverts are layers the window shows over the game.
/// </summary>
public static class DesktopPlatform
{
    /// <summary>Throws <see cref="SettingsException"/> for bad settings and <see cref="FormatException"/> for an unknown --language.</summary>
    public static GamePlatform Create(Runtime runtime, DesktopOptions options, string dataFolder, PlayerOptionsStore playerOptions, ModalOverlays? overlays = null)
    {
        var settings = BuildSettings.Load(Path.Combine(runtime.Content.dataPath, BuildSettings.FileName), Environment.GetEnvironmentVariable);
        var language = EnvironmentLanguage.Detect(options.Language, Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture);
        OverrideFromCommandLine(playerOptions, options, language);
        var realTime = Stopwatch.StartNew();
        var ads = new HouseAdNetwork(settings, PromoCatalogue.Load(runtime.Content.dataPath, runtime.Log), overlays ?? new ModalOverlays(),
            runtime, () => realTime.Elapsed.TotalSeconds);
        var platform = GamePlatform.CreateDesktop(settings, dataFolder, language, runtime.Log, ads, playerOptions, FolderFlush.Flush);
        platform.Share = new ClipboardShareSheet();
        return platform;
    }

    /// <summary>What the command line says wins over the options file for this run, and is not saved.</summary>
    public static void OverrideFromCommandLine(PlayerOptionsStore store, DesktopOptions options, SystemLanguage language)
    {
        if (options.Fullscreen) store.Override(fullscreen: true);
        if (options.FpsLimit == 0) store.Override(vsync: false, frameLimit: 0);
        else if (options.FpsLimit is { } limit) store.Override(frameLimit: limit);
        if (options.Language != null) store.Override(language: LanguageTable.For(language).Tag);
    }
}
