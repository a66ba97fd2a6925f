namespace ArrowDuel.Game.replays;

/// <summary>Which outside answer the battle took in a frame.</summary>
public enum ReplayOutcomeKind : byte
{
    /// <summary>Whether a rewarded video was ready: 1 or 0.</summary>
    VideoReady = 0,

    /// <summary>How the rewarded video for a continue ended: 1 reward earned, 0 closed without it, -1 no outcome yet.</summary>
    VideoShown = 1,
}

/// <summary>An answer of an outside service that changes play, in the replay's frame (from 0) that took it.</summary>
public readonly record struct ReplayOutcome(int Frame, ReplayOutcomeKind Kind, int Value);
