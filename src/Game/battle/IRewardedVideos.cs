namespace ArrowDuel.Game.battle;

/// <summary>
/// The rewarded videos a continue takes, as the battle asks for them: is one ready, show one, and
/// how the last one ended (1 reward earned, 0 closed without it, -1 no outcome yet). The ad pacing
/// answers in play; a replay answers as it was answered then.
/// </summary>
public interface IRewardedVideos
{
    bool IsLoadedRewardedVideo();
    void ShowRewardedVideo();
    int CheckShownRewardedVideo();
}
