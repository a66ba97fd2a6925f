
namespace ArrowDuel.Game.platform;

/// <summary>App information for a run without a window: the settings' names, English, no network, and links only logged.</summary>
internal sealed class HeadlessAppInfo(BuildSettings settings, Action<string> logInfo) : IAppInfo
{
    public string Identifier => settings.Identifier;
    public string ProductName => settings.ProductName;
    public string InstallerPackageName => settings.InstallerPackageName;
    public SystemLanguage SystemLanguage => SystemLanguage.English;
    public NetworkReachability Reachability => NetworkReachability.NotReachable;

    public void RequestAdvertisingIdentifier(Action<string, bool, string> answer) => answer("", false, "headless run");

    public bool OpenUrl(string url)
    {
        logInfo("headless run: link not opened: " + url);
        return false;
    }

    public void StartApp(string package) => throw new AppLaunchException("headless run: " + package + " not started");
}
