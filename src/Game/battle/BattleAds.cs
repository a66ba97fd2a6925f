using ArrowDuel.Game.services;

namespace ArrowDuel.Game.battle;

/// <summary>
/// What the battle asks of the ad pacing: is a rewarded video ready, show one, how did the last one
/// end (1 reward earned, 0 closed without it, -1 no outcome yet), and the interstitial a quit shows
/// when one has been requested. Without the ad pacing no video is ever ready.
/// </summary>
internal sealed class BattleAds : IRewardedVideos
{
    private static ManagementAds? Pacing => ManagementAds.instance is { IsAlive: true } ads ? ads : null;

    public bool IsLoadedRewardedVideo() => Pacing?.IsLoadedRewardedVideo() ?? false;

    public void ShowRewardedVideo() => Pacing?.ShowRewardedVideo();

    public int CheckShownRewardedVideo() => Pacing?.CheckShownRewardedVideo() ?? -1;

    /// <summary>Shows the interstitial if the pacing has asked for one that has not been displayed.</summary>
    public static void ShowInterstitialIfRequested()
    {
        if (Pacing is { show_interstitial: true } ads) ads.ShowInterstitial();
    }
}
