using ArrowDuel.Desktop.Layers;
using System.Diagnostics;
using System.Globalization;
using ArrowDuel.Desktop.Ads;
using ArrowDuel.Desktop.Audio;
using ArrowDuel.Desktop.Files;
using ArrowDuel.Desktop.Host;
using ArrowDuel.Desktop.Notifications;
using ArrowDuel.Desktop.Options;
using ArrowDuel.Desktop.Replays;
using ArrowDuel.Desktop.Services;
using ArrowDuel.Engine;
using ArrowDuel.Game.charts;
using ArrowDuel.Game.content;
using ArrowDuel.Game.localization;
using ArrowDuel.Game.options;
using ArrowDuel.Game.platform.gameservices.online;
using ArrowDuel.Game.platform;
using ArrowDuel.Game.replays;

namespace ArrowDuel.Desktop;

/// <summary>
/// The desktop's platform services: settings from the packaged data folder, the system language,
/// the save file, the player's options, the analytics file, the share sheet, the house-ad
/// network, the game services (online with a server address, else local) and the reminders. Full-screen adverts, the sign-in prompt
/// and the leaderboards are layers the window shows over the game.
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
        overlays ??= new ModalOverlays();
        var server = OnlineChoice.Address(Environment.GetEnvironmentVariable(ServicesAddress.Variable), playerOptions.Current.services_url, runtime.Log);
        OnlineReplayFeed? feed = null;
        GamePlatform? made = null;
        IGameServices services = server != null
            ? OnlineChoice.Create(server, dataFolder, runtime, overlays, () => (made?.Replays as ReplayShelf)?.Viewer, out feed)
            : GameServices(settings, dataFolder, overlays, runtime.Log);
        var ads = new HouseAdNetwork(settings, PromoCatalogue.Load(runtime.Content.dataPath, runtime.Log), overlays,
            runtime, () => realTime.Elapsed.TotalSeconds);
        var platform = GamePlatform.CreateDesktop(settings, dataFolder, language, runtime.Log, ads, playerOptions, SafeFile.FlushFolder,
            gameServices: services,
            notifications: Notifications(runtime, dataFolder, settings.Identifier));
        platform.Share = new ClipboardShareSheet(settings.ShareLink("desktop"), runtime.Log.Info);
        platform.Replays = Replays(runtime, platform, dataFolder, overlays, feed);
        made = platform;
        return platform;
    }

    /// <summary>
    /// Every battle played in the window recorded and saved in the data folder's "replays"
    /// (ARROWDUEL_REPLAYS_MAX_FILES and ARROWDUEL_REPLAYS_MAX_MB bound it), watched as a layer;
    /// with a server, each one that counts also goes to <paramref name="online"/>.
    /// </summary>
    public static ReplayShelf Replays(Runtime runtime, GamePlatform platform, string dataFolder, ModalOverlays overlays, OnlineReplayFeed? online = null)
    {
        int Bound(string variable, int otherwise)
        {
            var text = Environment.GetEnvironmentVariable(variable);
            if (text == null) return otherwise;
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0) return n;
            runtime.Log.Error($"{variable}={text} is not a whole number above 0; {otherwise} it is");
            return otherwise;
        }
        var library = new ReplayLibrary(Path.Combine(dataFolder, ReplayLibrary.FolderName), runtime.Log)
        {
            MaxFiles = Bound("ARROWDUEL_REPLAYS_MAX_FILES", 200), MaxBytes = Bound("ARROWDUEL_REPLAYS_MAX_MB", 50) * 1024L * 1024L,
        };
        var recorder = new ReplayRecorder(runtime) { Profile = LocalGameServices.LocalProfileName(), Clock = platform.Clock };
        recorder.Keep = online == null ? library.SaveLater : r => { library.SaveLater(r); online.Keep(r); };
        recorder.EachFrame = library.ReportSaves;
        return new ReplayShelf(recorder, library, new DesktopReplayViewer(overlays, library, runtime.Content.dataPath, platform, runtime.Log)
        {
            Listener = () => runtime.Audio is RaylibAudioBackend device ? device.Alongside() : new SilentAudioBackend(),
            MusicVolume = () => runtime.Mix.Gain(AudioChannel.Music),
            Effects = name => runtime.Resources.Load<AudioClip>(GameSounds.Prefix + name),
            EffectsVolume = () => runtime.Mix.Gain(AudioChannel.Effects),
        })
        {
            Online = online,
        };
    }

    /// <summary>The reminders: user timers on Linux where a user service manager runs, else recorded in the data folder.</summary>
    /// <param name="identifier">The game's desktop entry (install-desktop's), which a clicked reminder opens.</param>
    public static DesktopNotifications Notifications(Runtime runtime, string dataFolder, string identifier)
    {
        var variable = Environment.GetEnvironmentVariable(ReminderModes.Variable);
        var mode = ReminderModes.Parse(variable);
        if (mode == null) runtime.Log.Error($"{ReminderModes.Variable}={variable} is not one of on, recorded, off; reminders are on");
        ReminderIconFiles? icons = null;
        return new DesktopNotifications(ReminderBook.Open(dataFolder, runtime.Log.Error), new SystemProcessRunner(),
            () => icons ??= ReminderIcons.Export(dataFolder, runtime.Content, runtime.Resources, runtime.Log), runtime.Log, OperatingSystem.IsLinux(),
            mode ?? ReminderMode.On, identifier);
    }

    /// <summary>The local game-services provider: the player's profile and the leaderboards of the data folder.</summary>
    public static LocalGameServices GameServices(BuildSettings settings, string dataFolder, ModalOverlays overlays, Log log)
    {
        var variable = Environment.GetEnvironmentVariable(SignInBehaviours.Variable);
        var behaviour = SignInBehaviours.Parse(variable);
        if (behaviour == null) log.Error($"{SignInBehaviours.Variable}={variable} is not one of ask, fail, stall; the sign-in asks");
        var boards = SongCatalogue.Entries.Select(e => (e, settings.LeaderboardId(e))).ToList();
        return new LocalGameServices(LeaderboardBook.Open(dataFolder, log.Error), LocalGameServices.LocalProfileName(), boards,
            ServiceTexts.FromGame(), overlays, behaviour ?? SignInBehaviour.Ask, log);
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
