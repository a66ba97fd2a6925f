using ArrowDuel.Game.app;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.localization;
using ArrowDuel.Game.options;
using ArrowDuel.Game.platform;
using ArrowDuel.Game.scenes;
using ArrowDuel.Game.services;

namespace ArrowDuel.Game;

/// <summary>
/// Every process-wide value of the game, taken as a whole: so that a second game on its own runtime
/// (a replay played back over the first) can run with values of its own and hand the first its
/// own back. Each static the game adds gets its line here.
/// </summary>
public sealed class GameStatics
{
    private ManagementApp? _app;
    private ProgressNotice? _notice;
    private string _installer = "";
    private string? _prefs;
    private double _playTime, _playTimeCounted;
    private bool _servicesAllow = true, _servicesOn;
    private Action<bool>? _report, _signIn;
    private IGameServicesPlatform? _servicesPlatform;
    private ManagementAds? _ads;
    private AdMediation? _mediation;
    private LocalizationManager? _localization;
    private LaunchRequest? _launch;
    private Action? _loaderCallback, _battleLoaderCallback;
    private Engine.AsyncLoad? _loaderLoad, _battleLoaderLoad;
    private ManagementBattle? _battle;
    private string? _chartFile;
    private string _optionsReturn = "Menu";
    private bool _optionsAtStart;
    private GamePlatform? _platform;

    /// <summary>The values as they stand now.</summary>
    public static GameStatics Capture() => new()
    {
        _app = ManagementApp.instance, _notice = ProgressNotice.instance, _installer = ManagementApp.installer_name, _prefs = ManagementApp.prefs_data,
        _playTime = ManagementApp.play_time, _playTimeCounted = ManagementApp._playTimeCountedUntil,
        _servicesAllow = ServicesScript.services_allow, _servicesOn = ServicesScript.services_on, _report = ServicesScript._reportCallback,
        _signIn = GoogleServicesScript._signInCallback, _servicesPlatform = GoogleServicesScript.platform,
        _ads = ManagementAds.instance, _mediation = AdMediation.instance, _localization = LocalizationManager.instance, _launch = LaunchRequest.Current,
        _loaderCallback = Loader.onLoaderCallbacK, _loaderLoad = Loader.loadingAsyncOperation,
        _battleLoaderCallback = LoaderBattle.onLoaderCallbacK, _battleLoaderLoad = LoaderBattle.loadingAsyncOperation,
        _battle = ManagementBattle.instance, _chartFile = BattleLaunch.ChartFile,
        _optionsReturn = ManagementOptions.returnScene, _optionsAtStart = ManagementOptions.openAtStart, _platform = GamePlatform.Current,
    };

    /// <summary>The values of a process that has not started the game.</summary>
    public static GameStatics Fresh() => new();

    /// <summary>Puts these values in place.</summary>
    public void Restore()
    {
        ManagementApp.instance = _app;
        ProgressNotice.instance = _notice;
        ManagementApp.installer_name = _installer;
        ManagementApp.prefs_data = _prefs;
        ManagementApp.play_time = _playTime;
        ManagementApp._playTimeCountedUntil = _playTimeCounted;
        ServicesScript.services_allow = _servicesAllow;
        ServicesScript.services_on = _servicesOn;
        ServicesScript._reportCallback = _report;
        GoogleServicesScript._signInCallback = _signIn;
        GoogleServicesScript.platform = _servicesPlatform;
        ManagementAds.instance = _ads;
        AdMediation.instance = _mediation;
        LocalizationManager.instance = _localization;
        LaunchRequest.Current = _launch;
        Loader.onLoaderCallbacK = _loaderCallback;
        Loader.loadingAsyncOperation = _loaderLoad;
        LoaderBattle.onLoaderCallbacK = _battleLoaderCallback;
        LoaderBattle.loadingAsyncOperation = _battleLoaderLoad;
        ManagementBattle.instance = _battle;
        BattleLaunch.ChartFile = _chartFile;
        ManagementOptions.returnScene = _optionsReturn;
        ManagementOptions.openAtStart = _optionsAtStart;
        GamePlatform.Current = _platform!;
    }
}
