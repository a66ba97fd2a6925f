using ArrowDuel.Game.platform;

namespace ArrowDuel.Game.Tests.Support;

/// <summary>App information a test sets up: installer, language, reachability, the advertising answer, opened links.</summary>
public sealed class ScriptedAppInfo : IAppInfo
{
    private readonly List<Action<string, bool, string>> _pendingAnswers = new();

    public string Identifier { get; set; } = "com.arrowduel.game";
    public string ProductName { get; set; } = "Arrow Duel";
    public string InstallerPackageName { get; set; } = "";
    public SystemLanguage SystemLanguage { get; set; } = SystemLanguage.English;
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>What the advertising-identifier request answers.</summary>
    public (string Id, bool TrackingEnabled, string Error) AdvertisingAnswer { get; set; } = ("scripted-ad-id", true, "");

    /// <summary>When set, answers wait for <see cref="DeliverAdvertisingAnswers"/>, as a real SDK answers later.</summary>
    public bool HoldAdvertisingAnswers { get; set; }

    public List<string> OpenedUrls { get; } = new();

    /// <summary>Whether a link finds something to open it (a browser); false: as on a machine without one.</summary>
    public bool Opens { get; set; } = true;

    /// <summary>Package ids that "are installed": starting one is recorded; any other start fails.</summary>
    public HashSet<string> InstalledApps { get; } = new();

    public List<string> StartedApps { get; } = new();

    public void StartApp(string package)
    {
        if (!InstalledApps.Contains(package)) throw new AppLaunchException("no launch intent for " + package);
        StartedApps.Add(package);
    }

    public void RequestAdvertisingIdentifier(Action<string, bool, string> answer)
    {
        if (HoldAdvertisingAnswers) _pendingAnswers.Add(answer);
        else answer(AdvertisingAnswer.Id, AdvertisingAnswer.TrackingEnabled, AdvertisingAnswer.Error);
    }

    public void DeliverAdvertisingAnswers()
    {
        var answers = _pendingAnswers.ToArray();
        _pendingAnswers.Clear();
        foreach (var answer in answers) answer(AdvertisingAnswer.Id, AdvertisingAnswer.TrackingEnabled, AdvertisingAnswer.Error);
    }

    public bool OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        return Opens;
    }
}
