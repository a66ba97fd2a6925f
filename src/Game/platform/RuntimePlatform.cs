using ArrowDuel.Engine;

namespace ArrowDuel.Game.platform;

/// <summary>The platform a runtime's game runs on, handed to it at start (see <c>GameBoot.Start</c>).</summary>
public static class RuntimePlatform
{
    public static GamePlatform Platform(this Runtime runtime) =>
        runtime.Service<GamePlatform>() ?? throw new InvalidOperationException("The game was started without a platform.");

    /// <summary>Null where the game's parts run without one (a test building a single scene).</summary>
    public static GamePlatform? PlatformOrNull(this Runtime runtime) => runtime.Service<GamePlatform>();
}
