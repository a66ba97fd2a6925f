using ArrowDuel.Game.battle;

namespace ArrowDuel.Game.replays;

/// <summary>
/// A replay's rewarded videos: each question gets the answer recorded for it, in order. A question
/// the recording does not have (the re-simulation went another way) gets "not ready" or "no outcome"
/// and is counted in <see cref="Unanswered"/>.
/// </summary>
internal sealed class RecordedVideos(IReadOnlyList<ReplayOutcome> outcomes, Func<int> frame) : IRewardedVideos
{
    private int _next;

    public int Unanswered { get; private set; }

    public bool IsLoadedRewardedVideo() => Answer(ReplayOutcomeKind.VideoReady, 0) == 1;

    public void ShowRewardedVideo() { }

    public int CheckShownRewardedVideo() => Answer(ReplayOutcomeKind.VideoShown, -1);

    private int Answer(ReplayOutcomeKind kind, int otherwise)
    {
        if (_next < outcomes.Count && outcomes[_next] is var o && o.Kind == kind && o.Frame == frame())
        {
            _next++;
            return o.Value;
        }
        Unanswered++;
        return otherwise;
    }
}
