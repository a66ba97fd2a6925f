using System.Diagnostics;
using System.Globalization;
using ArrowDuel.Desktop.Ads;
using ArrowDuel.Desktop.Host;
using ArrowDuel.Desktop.Options;
using ArrowDuel.Engine;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Desktop;

/// <summary>
/// The desktop's platform services: settings from the packaged data folder, the system language,
/// the save file, the analytics file, the share sheet and the house-ad network, whose full-screen
/// adverts are layers the window shows over the game.
/// </summary>
public static class DesktopPlatform
{
    /// <summary>Throws <see cref="SettingsException"/> for bad settings and <see cref="FormatException"/> for an unknown --language.</summary>
    public static GamePlatform Create(Runtime runtime, DesktopOptions options, string dataFolder, ModalOverlays? overlays = null)
    {
        var settings = BuildSettings.Load(Path.Combine(runtime.Content.dataPath, BuildSettings.FileName), Environment.GetEnvironmentVariable);
        var language = EnvironmentLanguage.Detect(options.Language, Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture);
        var realTime = Stopwatch.StartNew();
        var ads = new HouseAdNetwork(settings, PromoCatalogue.Load(runtime.Content.dataPath, runtime.Log), overlays ?? new ModalOverlays(),
            runtime, () => realTime.Elapsed.TotalSeconds);
        var platform = GamePlatform.CreateDesktop(settings, dataFolder, language, runtime.Log, ads);
        platform.Share = new ClipboardShareSheet();
        return platform;
    }
}
