namespace ArrowDuel.Game.replays;

/// <summary>A replay that cannot be used; the message is the reason, in a few words.</summary>
public sealed class ReplayFileException(string reason) : Exception(reason);
