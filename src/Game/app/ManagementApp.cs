using System.Globalization;
using ArrowDuel.Engine;
using ArrowDuel.Game.charts;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Game.app;

/// <summary>
/// The app-wide state: the selection handed from the menu to the battle, the running points,
/// the catalogue and its battle parameters, the best scores and the play time. One instance
/// lives for the whole process; it is created in "Loading" and survives every scene change.
/// </summary>
public sealed partial class ManagementApp : Component
{
    private static readonly AppLocal<ManagementApp?> Instance = new();
    public static ManagementApp? instance { get => Instance.Value; set => Instance.Value = value; }

    /// <summary>Short name of the installing store; every outward link follows it.</summary>
    private static readonly AppLocal<string> InstallerNameHolder = new("");
    public static string installer_name { get => InstallerNameHolder.Value; set => InstallerNameHolder.Value = value; }

    /// <summary>Aspect ratio the artwork is drawn for (16:9).</summary>
    public float factor_target = 1.7777778f;

    /// <summary>The screen's aspect ratio, taken when the component is created.</summary>
    public float factor_destination;

    public string battle_name_selected = "";

    /// <summary>0.5 easy, 1 normal, 2 hard, -1 not chosen; also multiplies each rating's points.</summary>
    public float battle_difficulty_selected = 0;

    /// <summary>0 looking, 1 practicing, 2 playing (the only mode whose best score is kept), -1 not chosen.</summary>
    public float battle_mode_selected = 0;

    /// <summary>The speed, start section and loop a practicing battle plays with (the other modes ignore it).</summary>
    public PracticeChoice practice = PracticeChoice.AsWritten;

    public int total_points = 0;

    public Dictionary<string, Dictionary<string, string>> battle_parameters = new();

    public int content_songs_scroll_position = 0;

    /// <summary>The entry a clicked advert of the game's own leads to, for the menu to open when it next can; "" for none.</summary>
    public string advert_entry_requested = "";

    /// <summary>The options line to choose when the options screen opens again (the one that left for calibration); "" for the first.</summary>
    public string options_line_return = "";

    /// <summary>Text of the last save: the scores text, "#", the services text.</summary>
    private static readonly AppLocal<string?> PrefsData = new();
    public static string? prefs_data { get => PrefsData.Value; set => PrefsData.Value = value; }

    /// <summary>Accumulated play time in seconds.</summary>
    private static readonly AppLocal<double> PlayTime = new(0);
    public static double play_time { get => PlayTime.Value; set => PlayTime.Value = value; }

    public List<string> list_songs = new();

    public Dictionary<string, int> songs_score = new();

    /// <summary>
    /// Runs once before the first scene loads: number culture, installing store, the preference
    /// store and the saved consent flag and play time.
    /// </summary>
    public static void BeforeFirstSceneLoad(GamePlatform platform)
    {
        var log = platform.Log;
        log.Info("Before first Scene loaded");

        // Every later number conversion (charts, parameter positions, saved values) uses ".".
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;

        platform.App.RequestAdvertisingIdentifier((id, trackingEnabled, error) =>
            log.Info("advertisingId " + id + " " + (trackingEnabled ? "True" : "False") + " " + error));
        log.Info("network reachability " + platform.App.Reachability);

        installer_name = InstallerName(platform.App);

        var store = platform.Preferences;
        store.Initialise(platform.Settings.StorePassword, platform.Settings.StoreSalt);
        if (!store.HasKey(SavedProgressText.ScoresKey)) store.SetString(SavedProgressText.ScoresKey, "");
        if (!store.HasKey(SavedProgressText.ServicesKey))
        {
            store.SetString(SavedProgressText.ServicesKey, "");
            return;
        }
        RestoreServices(store.GetString(SavedProgressText.ServicesKey), log);
    }

    /// <summary>The short name of the store that installed the app.</summary>
    public static string GetInstallerName() => InstallerName(Platform.App);

    private static string InstallerName(IAppInfo app) => StoreNames.FromInstallerPackage(app.InstallerPackageName);

    /// <summary>The platform of the running game, for the app-wide operations that take no runtime.</summary>
    internal static GamePlatform Platform =>
        (instance ?? throw new InvalidOperationException("ManagementApp is not created yet.")).Runtime.Platform();

    public override void Awake()
    {
        Log.Info("awake management");
        factor_destination = (float)Screen.width / (float)Screen.height;
        Singleton.Claim(Instance, this);
    }

    public override void Start()
    {
        // A copy from a reloaded start scene goes with its object; the first instance keeps the state.
        if (instance != this) return;
        Log.Info("start management");
        list_songs.AddRange(SongCatalogue.Entries);
        Log.Info("get local save data");
        RestoreScores(Runtime.Platform().Preferences.GetString(SavedProgressText.ScoresKey));
        foreach (var entry in list_songs) songs_score.TryAdd(entry, 0);
        battle_parameters = BattleParameters.Build();
    }

    public override void OnApplicationQuit()
    {
        if (instance != this) return;
        Log.Info("application quit");
        SetPrefsData();
    }

    /// <summary>Starts the app over from "Loading" at once; this instance and its state survive.</summary>
    public void RestartGame()
    {
        Log.Info("restart game");
        AddPlayTime();
        Scenes.LoadScene(GameInfo.StartScene);
    }

    /// <summary>Clears the process-wide state, as at a fresh start of the process (tests boot many times).</summary>
    internal static void ResetStatics()
    {
        instance = null;
        ProgressNotice.instance = null;
        installer_name = "";
        prefs_data = null;
        play_time = 0;
    }
}
