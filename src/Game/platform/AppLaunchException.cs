namespace ArrowDuel.Game.platform;

/// <summary>Another app could not be started (not installed, or its start failed).</summary>
public sealed class AppLaunchException(string message, Exception? inner = null) : Exception(message, inner);
