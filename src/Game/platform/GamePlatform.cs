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
}
