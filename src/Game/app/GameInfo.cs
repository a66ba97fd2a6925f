using System.Reflection;

namespace ArrowDuel.Game.app;

/// <summary>Names the game knows itself by.</summary>
public static class GameInfo
{
    public const string StartScene = "Loading";

    /// <summary>The game's version as the build stamps it (the Version of Directory.Build.props), such as "1.0.0".</summary>
    public static string Version { get; } =
        typeof(GameInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
}
