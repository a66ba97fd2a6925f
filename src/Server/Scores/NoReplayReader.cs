namespace ArrowDuel.Server.Scores;

/// <summary>Stands in until the game can read replays: every replay is refused as unreadable.</summary>
public sealed class NoReplayReader : IReplayVerifier
{
    public ReplayCheck Check(byte[] replay, CancellationToken cancel) =>
        new(ReplayOutcome.Damaged, "this server's game cannot read replays yet");
}
