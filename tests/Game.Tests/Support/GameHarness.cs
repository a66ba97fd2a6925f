using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.options;
using ArrowDuel.Game.platform;
using ArrowDuel.Game.services;

namespace ArrowDuel.Game.Tests.Support;

/// <summary>
/// The whole game on the headless host: a temporary data folder, scripted app information,
/// a preference store (in memory, or the real encrypted file in the data folder), the shipped
/// settings and a log kept in memory. Every harness starts from a fresh process state.
/// <code>
/// using var game = GameHarness.Start();
/// game.Step();                       // first frame: components run for the first time
/// Assert.Equal(0, game.App.songs_score["tutorial"]);
/// </code>
/// </summary>
public sealed class GameHarness : IDisposable
{
    /// <summary>How a harness is set up; change it before <see cref="Boot"/>.</summary>
    public sealed class Options
    {
        public int ScreenWidth { get; set; } = 1920;
        public int ScreenHeight { get; set; } = 1080;
        public float FrameSeconds { get; set; } = 1f / 60f;

        /// <summary>A data folder to use (a second run reads the first run's saves); a fresh one when null.</summary>
        public string? DataFolder { get; set; }

        /// <summary>Use the real encrypted preference file in the data folder instead of memory.</summary>
        public bool EncryptedStore { get; set; }

        /// <summary>What an earlier run "saved", for the in-memory store.</summary>
        public Dictionary<string, string>? SavedPreferences { get; set; }

        /// <summary>Environment variables the settings see (the real environment is never read).</summary>
        public Dictionary<string, string> Environment { get; } = new();

        /// <summary>The device's local notifications; a second run can be handed the first run's.</summary>
        public ScriptedNotifications Notifications { get; set; } = new();

        /// <summary>The device's clock: Christmas Eve 2026, 20:00 UTC, unless set.</summary>
        public TimeProvider Clock { get; set; } = new ManualClock(new DateTimeOffset(2026, 12, 24, 20, 0, 0, TimeSpan.Zero));

        /// <summary>The player's options for the run (kept in memory); the defaults when null.</summary>
        public PlayerOptions? PlayerOptions { get; set; }

        /// <summary>The player's options in the options file of the data folder (read at boot, saved on a change) instead of in memory.</summary>
        public bool OptionsInFile { get; set; }

        /// <summary>The packaged data folder; the repository's content/ unless set.</summary>
        public string ContentFolder { get; set; } = TestPaths.Content;

        /// <summary>Replays kept in the data folder, as the window keeps them (the menu shows its Replays button); none unless set.</summary>
        public bool Replays { get; set; }
    }

    private sealed class NoReplayViewer : ArrowDuel.Game.replays.IReplayViewer
    {
        public void Watch(ArrowDuel.Game.replays.Replay replay) { }
        public void ShowList() { }
    }

    /// <summary>Rendered music is shared by every test of a run, so each song renders once.</summary>
    public static readonly string SharedMusicCache = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "arrowduel-tests-music");

    // Few iterations keep the real store's key derivation quick; the format is the same.
    public const int TestKeyIterations = 1_000;

    private readonly TempFolder? _ownFolder;
    private bool _booted;

    public GameHarness(Options? options = null)
    {
        ResetStatics();
        Config = options ?? new Options();
        if (Config.DataFolder == null) _ownFolder = new TempFolder();
        DataFolder = Config.DataFolder ?? _ownFolder!.Path;

        Runtime = new Runtime { Content = new ContentFolder(Config.ContentFolder) };
        Runtime.Log.AddSink(Log);
        Host = new HeadlessHost(Runtime, Config.FrameSeconds, Config.ScreenWidth, Config.ScreenHeight);
        Settings = BuildSettings.Load(Path.Combine(Config.ContentFolder, BuildSettings.FileName),
            name => Config.Environment.GetValueOrDefault(name));
        Preferences = Config.EncryptedStore
            ? new EncryptedFilePreferenceStore(DataFolder, Runtime.Log.Error, TestKeyIterations)
            : new MemoryPreferenceStore(Config.SavedPreferences);
    }

    /// <summary>A harness with these options, booted: the start scene is built, no frame has run.</summary>
    public static GameHarness Start(Options? options = null)
    {
        var harness = new GameHarness(options);
        harness.Boot();
        return harness;
    }

    public static GameHarness Start(Action<Options> configure)
    {
        var options = new Options();
        configure(options);
        return Start(options);
    }

    public Options Config { get; }
    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public MemoryLogSink Log { get; } = new();
    public string DataFolder { get; }
    public BuildSettings Settings { get; }
    public ScriptedAppInfo AppInfo { get; } = new();

    /// <summary>The ad SDK: say here what loads, what a rewarded video ends with, what the player clicks.</summary>
    public ScriptedAdSdk Ads { get; } = new();

    /// <summary>The analytics events the game sent.</summary>
    public MemoryAnalytics Analytics { get; } = new();

    /// <summary>The game-services provider; sign-ins wait for the test's answer unless it says otherwise.</summary>
    public ScriptedGameServices GameServices { get; } = new() { SignInAnswer = ScriptedSignIn.Hold };

    public IPreferenceStore Preferences { get; }
    public PlayerOptionsStore PlayerOptions { get; private set; } = null!;

    public ScriptedNotifications Notifications => Config.Notifications;

    /// <summary>The in-memory store, when the harness uses one.</summary>
    public MemoryPreferenceStore MemoryStore => Preferences as MemoryPreferenceStore
        ?? throw new InvalidOperationException("this harness uses the encrypted store");

    public ManagementApp App => ManagementApp.instance ?? throw new InvalidOperationException("no ManagementApp yet");

    public ManagementAds AdPacing => ManagementAds.instance ?? throw new InvalidOperationException("no ManagementAds yet");

    /// <summary>Runs the start-up hook and builds the start scene.</summary>
    public void Boot()
    {
        if (_booted) throw new InvalidOperationException("already booted");
        _booted = true;
        PlayerOptions = Config.OptionsInFile ? PlayerOptionsStore.Open(DataFolder, Runtime.Log) : PlayerOptionsStore.InMemory(Config.PlayerOptions);
        Ads.Clock = () => Runtime.Time.timeAsDouble;
        var platform = new GamePlatform
        {
            App = AppInfo, Preferences = Preferences, Settings = Settings, Log = Runtime.Log, CacheFolder = SharedMusicCache,
            Ads = Ads, Analytics = Analytics, GameServices = GameServices, Options = PlayerOptions,
            Notifications = Config.Notifications, Clock = Config.Clock,
        };
        if (Config.Replays)
            platform.Replays = new ArrowDuel.Game.replays.ReplayShelf(new ArrowDuel.Game.replays.ReplayRecorder(Runtime),
                new ArrowDuel.Game.replays.ReplayLibrary(System.IO.Path.Combine(DataFolder, "replays"), Runtime.Log), new NoReplayViewer());
        GameBoot.Start(Runtime, platform);
    }

    public void Step(int frames = 1) => Host.RunFrames(frames);

    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000) => Host.RunUntil(condition, maxFrames);

    /// <summary>Runs one frame that lasts this many seconds, game and real time alike.</summary>
    public void StepSeconds(float seconds)
    {
        var frame = Host.FrameSeconds;
        Host.FrameSeconds = seconds;
        Host.Step();
        Host.FrameSeconds = frame;
    }

    /// <summary>Tells the game the app is ending, as closing the window does.</summary>
    public void Quit() => Runtime.Quit();

    public IEnumerable<string> InfoLines => Log.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Line);

    /// <summary>
    /// Puts every static of the game back to its state at process start. Each app-wide
    /// singleton and static flag the game adds gets its line here.
    /// </summary>
    public static void ResetStatics()
    {
        ManagementApp.ResetStatics();
        ServicesScript.ResetStatics();
        ManagementAds.ResetStatics();
        AdMediation.ResetStatics();
        ArrowDuel.Game.localization.LocalizationManager.instance = null;
        ArrowDuel.Game.scenes.Loader.ResetStatics();
        ArrowDuel.Game.scenes.LoaderBattle.ResetStatics();
        ArrowDuel.Game.battle.ManagementBattle.instance = null;
    }

    public void Dispose()
    {
        ResetStatics();
        _ownFolder?.Dispose();
    }
}
