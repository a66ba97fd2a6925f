namespace ArrowDuel.Game.platform;

/// <summary>The device's languages the game tells apart.</summary>
public enum SystemLanguage
{
    Other,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    English,
    Korean,
    Spanish,
    Japanese,
}

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

/// <summary>What the operating system tells about the app and the device.</summary>
public interface IAppInfo
{
    string Identifier { get; }
    string ProductName { get; }

    /// <summary>The package name of the store that installed the app; empty when installed by hand.</summary>
    string InstallerPackageName { get; }

    SystemLanguage SystemLanguage { get; }
    NetworkReachability Reachability { get; }

    /// <summary>Asks for the advertising identifier; the answer (id, tracking enabled, error) arrives later on the main loop.</summary>
    void RequestAdvertisingIdentifier(Action<string, bool, string> answer);

    /// <summary>Opens a link in the system's browser or store app; false when nothing could open it.</summary>
    bool OpenUrl(string url);

    /// <summary>Starts another installed app by its package id; an <see cref="AppLaunchException"/> when it cannot.</summary>
    void StartApp(string package) => throw new AppLaunchException("no launch intent for " + package + ": apps cannot be started here");
}
