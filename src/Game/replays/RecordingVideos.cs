using ArrowDuel.Game.battle;

namespace ArrowDuel.Game.replays;

/// <summary>The ad pacing's rewarded videos, every answer written down for the replay as the battle takes it.</summary>
internal sealed class RecordingVideos(IRewardedVideos inner, Action<ReplayOutcomeKind, int> taken) : IRewardedVideos
{
    public bool IsLoadedRewardedVideo()
    {
        bool ready = inner.IsLoadedRewardedVideo();
        taken(ReplayOutcomeKind.VideoReady, ready ? 1 : 0);
        return ready;
    }

    public void ShowRewardedVideo() => inner.ShowRewardedVideo();

    public int CheckShownRewardedVideo()
    {
        int outcome = inner.CheckShownRewardedVideo();
        taken(ReplayOutcomeKind.VideoShown, outcome);
        return outcome;
    }
}
