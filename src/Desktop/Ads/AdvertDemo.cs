using ArrowDuel.Game.platform;
using ArrowDuel.Game.services;

namespace ArrowDuel.Desktop.Ads;

/// <summary>
/// The --show-advert switch: once the ad pacing has the asked kind ready, it shows it through the
/// same calls the battle and the menu make, once.
/// </summary>
internal sealed class AdvertDemo(string kind)
{
    private bool _done;

    public static AdvertDemo? For(string? kind) => kind == null ? null : new AdvertDemo(kind);

    /// <summary>Between game frames.</summary>
    public void Step()
    {
        if (_done || ManagementAds.instance is not { IsAlive: true } ads || AdMediation.instance is not { } mediation) return;
        if (kind == "rewarded")
        {
            if (!ads.IsLoadedRewardedVideo()) return;
            ads.ShowRewardedVideo();
        }
        else
        {
            if (!GameAdSdkReady(mediation)) return;
            ads.ShowInterstitial();
        }
        _done = true;
    }

    private static bool GameAdSdkReady(AdMediation mediation) =>
        mediation.gameObject.Runtime.Platform().Ads.IsInterstitialReady(mediation.adUnitIdInterstitial);
}
