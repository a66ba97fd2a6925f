using ArrowDuel.Engine;
using ArrowDuel.Game.options;

namespace ArrowDuel.Game.platform;

/// <summary>
/// The operating-system and SDK services the game calls, handed in by the host at start-up:
/// the desktop's own forms, or scripted ones in tests.
/// </summary>
public sealed class GamePlatform
{
    public required IAppInfo App { get; init; }
    public required IPreferenceStore Preferences { get; init; }

    /// <summary>The build configuration: product, store secrets, account ids.</summary>
    public required BuildSettings Settings { get; init; }

    /// <summary>The platform log; the start-up hook writes here before any component exists.</summary>
    public required Log Log { get; init; }

    /// <summary>The player's options; the defaults, kept in memory, unless the host opens the options file.</summary>
    public PlayerOptionsStore Options { get; init; } = PlayerOptionsStore.InMemory();

    /// <summary>The ad mediation SDK; by default one that never initialises, so nothing is ever loaded or shown.</summary>
    public IAdSdk Ads { get; init; } = new ScriptedAdSdk { AnswersInitialisation = false };

    /// <summary>Where analytics events go; kept in memory unless a host sends them to a file.</summary>
    public IAnalytics Analytics { get; init; } = new MemoryAnalytics();

    /// <summary>The game-services provider; by default one whose every sign-in fails.</summary>
    public IGameServices GameServices { get; init; } = new ScriptedGameServices();

    /// <summary>The system's local notifications; by default kept in memory, so nothing is scheduled.</summary>
    public ILocalNotifications Notifications { get; init; } = new ScriptedNotifications();

    /// <summary>The device's clock (local date and time), for what is timed by the calendar.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>False where nothing can be heard (headless runs): the songs' music is not rendered.</summary>
    public bool PlaysSound { get; init; } = true;

    /// <summary>The share sheet; without one a shared score goes to the log.</summary>
    public IShareSheet? Share { get; set; }

    /// <summary>Where battles are recorded, saved and watched; none (headless runs, tests) records nothing and shows no replay buttons.</summary>
    public IReplayShelf? Replays { get; set; }

    /// <summary>Where rendered music is kept between runs; none renders every time.</summary>
    public string? CacheFolder { get; init; }

    /// <summary>
    /// The desktop's forms of the services: app information from the settings, the encrypted
    /// preference file and the analytics file in the player's data folder, and the given ad SDK,
    /// game-services provider and local notifications.
    /// </summary>
    /// <param name="flushFolder">Flushes a folder to the disk after a save's rename (see <see cref="EncryptedFilePreferenceStore"/>).</param>
    public static GamePlatform CreateDesktop(BuildSettings settings, string dataFolder, SystemLanguage systemLanguage, Log log,
        IAdSdk? ads = null, PlayerOptionsStore? options = null, Func<string, string?>? flushFolder = null,
        IGameServices? gameServices = null, ILocalNotifications? notifications = null) => new()
    {
        Options = options ?? PlayerOptionsStore.InMemory(),
        GameServices = gameServices ?? new ScriptedGameServices(),
        Notifications = notifications ?? new ScriptedNotifications(),
        Ads = ads ?? new ScriptedAdSdk { AnswersInitialisation = false },
        Analytics = JsonLinesAnalytics.InDataFolder(dataFolder, log.Error),
        App = new DesktopAppInfo(settings, systemLanguage, log.Error),
        Preferences = new EncryptedFilePreferenceStore(dataFolder, log.Error, flushFolder: flushFolder),
        Settings = settings,
        Log = log,
        CacheFolder = Path.Combine(dataFolder, "cache"),
    };
}
