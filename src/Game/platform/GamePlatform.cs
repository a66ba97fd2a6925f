using ArrowDuel.Engine;
using ArrowDuel.Game.options;

namespace ArrowDuel.Game.platform;

/// <summary>
/// The operating-system and SDK services the game calls, handed in by the host at start-up:
/// the desktop's own forms, or scripted ones in tests.
/// </summary>
public sealed class GamePlatform
{
    /// <summary>The services of the running app; set once by the host before the first scene.</summary>
    public static GamePlatform Current { get; set; } = null!;

    public required IAppInfo App { get; init; }
    public required IPreferenceStore Preferences { get; init; }

    /// <summary>The build configuration: product, store secrets, account ids.</summary>
    public required BuildSettings Settings { get; init; }

    /// <summary>The platform log; the start-up hook writes here before any component exists.</summary>
    public required Log Log { get; init; }

    /// <summary>The player's options; the defaults, kept in memory, unless the host opens the options file.</summary>
    public PlayerOptionsStore Options { get; init; } = PlayerOptionsStore.InMemory();

    /// <summary>False where nothing can be heard (headless runs): the songs' music is not rendered.</summary>
    public bool PlaysSound { get; init; } = true;

    /// <summary>Where rendered music is kept between runs; none renders every time.</summary>
    public string? CacheFolder { get; init; }

    /// <summary>
    /// The desktop's forms of the services: app information from the settings and the encrypted
    /// preference file in the player's data folder.
    /// </summary>
    public static GamePlatform CreateDesktop(BuildSettings settings, string dataFolder, SystemLanguage systemLanguage, Log log, PlayerOptionsStore options) => new()
    {
        Options = options,
        App = new DesktopAppInfo(settings, systemLanguage, log.Error),
        Preferences = new EncryptedFilePreferenceStore(dataFolder, log.Error),
        Settings = settings,
        Log = log,
        CacheFolder = Path.Combine(dataFolder, "cache"),
    };
}
