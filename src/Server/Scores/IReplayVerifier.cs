namespace ArrowDuel.Server.Scores;

/// <summary>
/// Reads a replay file and plays it again headless with the game's own code. It is called on the
/// verification pool's threads, one replay per call, and must stand concurrent calls.
/// </summary>
public interface IReplayVerifier
{
    ReplayVerdict Check(byte[] replay, CancellationToken cancel);
}

public enum Verdict
{
    /// <summary>The re-simulated report equals the one recorded in the replay.</summary>
    Matches,

    /// <summary>It plays, but to another report; <see cref="ReplayVerdict.Reason"/> names the first field that differs.</summary>
    Differs,

    /// <summary>Not a readable replay (truncated, flipped bytes, absurd counts, a newer format).</summary>
    Damaged,
}

/// <summary>What the replay says about itself and what playing it again gave.</summary>
/// <param name="ChartHashes">SHA-256 (lower-case hex) of each chart file played, a week's in order.</param>
/// <param name="Score">The re-simulated total points.</param>
/// <param name="Finished">The battle reached its score screen (not a quit or a game over).</param>
public sealed record ReplayVerdict(
    Verdict Outcome, string? Reason,
    string Entry = "", string Difficulty = "", string Mode = "", bool Finished = false,
    IReadOnlyList<string>? ChartHashes = null, long Score = 0);
