using System.ComponentModel;
using System.Diagnostics;
using System.Net.NetworkInformation;

namespace ArrowDuel.Game.platform;

/// <summary>
/// App information on the desktop. Names come from the build settings; no store installs the
/// game here, so the installer is whatever the settings say ("" by default). There is no
/// advertising identifier; links open in the system's browser, never through a shell, and
/// other apps start from their installed application entries.
/// </summary>
public sealed class DesktopAppInfo : IAppInfo
{
    // Store links arrive here as their web pages, so only the web is opened.
    private static readonly HashSet<string> AllowedSchemes = new(StringComparer.OrdinalIgnoreCase) { "http", "https" };

    private readonly BuildSettings _settings;
    private readonly Action<string> _logError;
    private readonly Func<ProcessStartInfo, bool> _launch;
    private readonly DesktopAppLauncher _apps;

    public DesktopAppInfo(BuildSettings settings, SystemLanguage systemLanguage, Action<string> logError)
        : this(settings, systemLanguage, logError, StartProcess,
            new DesktopAppLauncher(DesktopAppLauncher.XdgApplicationFolders(Environment.GetEnvironmentVariable), StartProcess))
    {
    }

    /// <param name="launch">Starts the opener; tests record what would be started.</param>
    internal DesktopAppInfo(BuildSettings settings, SystemLanguage systemLanguage, Action<string> logError, Func<ProcessStartInfo, bool> launch,
        DesktopAppLauncher? apps = null)
    {
        _settings = settings;
        SystemLanguage = systemLanguage;
        _logError = logError;
        _launch = launch;
        _apps = apps ?? new DesktopAppLauncher([], launch);
    }

    public string Identifier => _settings.Identifier;
    public string ProductName => _settings.ProductName;
    public string InstallerPackageName => _settings.InstallerPackageName;
    public SystemLanguage SystemLanguage { get; }

    /// <summary>Local network when any interface other than loopback is up.</summary>
    public NetworkReachability Reachability
    {
        get
        {
            try
            {
                return NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                    n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                    ? NetworkReachability.ReachableViaLocalAreaNetwork
                    : NetworkReachability.NotReachable;
            }
            catch (NetworkInformationException)
            {
                return NetworkReachability.NotReachable;
            }
        }
    }

    public void RequestAdvertisingIdentifier(Action<string, bool, string> answer) =>
        answer("", false, "not available on the desktop");

    public void StartApp(string package) => _apps.Start(package);

    /// <summary>Opens a web link, or a store link as its store's web page, in the browser.</summary>
    public bool OpenUrl(string url)
    {
        var web = StoreWebLinks.ToWeb(url);
        if (web == null || !IsOpenable(web))
        {
            _logError("link not opened, not a web or store link: " + url);
            return false;
        }
        url = web;
        try
        {
            if (_launch(OpenerFor(url))) return true;
            _logError("link not opened: " + url);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _logError($"link not opened: {url}: {e.Message}");
        }
        return false;
    }

    /// <summary>An absolute http(s) link without spaces or control characters.</summary>
    internal static bool IsOpenable(string url) =>
        url.Length is > 0 and <= 2048
        && !url.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && AllowedSchemes.Contains(uri.Scheme)
        && url.StartsWith(uri.Scheme + ":", StringComparison.OrdinalIgnoreCase);

    /// <summary>The opener of this system, given the link as one argument (no shell parses it).</summary>
    internal static ProcessStartInfo OpenerFor(string url)
    {
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(url) { UseShellExecute = true };
        var opener = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        opener.ArgumentList.Add(url);
        return opener;
    }

    private static bool StartProcess(ProcessStartInfo start)
    {
        using var process = Process.Start(start);
        return process != null || start.UseShellExecute;
    }
}
