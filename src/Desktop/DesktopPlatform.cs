using System.Globalization;
using ArrowDuel.Desktop.Options;
using ArrowDuel.Engine;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Desktop;

/// <summary>The desktop's platform services: settings from the packaged data folder, the system language, the save file.</summary>
public static class DesktopPlatform
{
    /// <summary>Throws <see cref="SettingsException"/> for bad settings and <see cref="FormatException"/> for an unknown --language.</summary>
    public static GamePlatform Create(Runtime runtime, DesktopOptions options, string dataFolder)
    {
        var settings = BuildSettings.Load(Path.Combine(runtime.Content.dataPath, BuildSettings.FileName), Environment.GetEnvironmentVariable);
        var language = EnvironmentLanguage.Detect(options.Language, Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture);
        var platform = GamePlatform.CreateDesktop(settings, dataFolder, language, runtime.Log);
        platform.Share = new ClipboardShareSheet();
        return platform;
    }
}
