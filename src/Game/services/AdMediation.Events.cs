/*
 * Turns the SDK's callbacks into the flags and counters that the pacing and the reward poll read.
 * Each full-screen format runs a loop: a load that succeeds clears its failure count, one that
 * fails is retried after a growing delay, and a closed or undisplayable advert is replaced by a
 * new load. Banner events only arm or hide the banner. Handlers run when Update dispatches the
 * SDK's events.
 */
using ArrowDuel.Game.app;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Game.services;

// The SDK's events, subscribed once the SDK has initialised: banner, then interstitials, then
// rewarded videos.
public sealed partial class AdMediation
{
    private void InitializeBannerAds()
    {
        var sdk = Sdk;
        // Created here, shown later by the pacing.
        sdk.CreateBanner(bannerAdUnitId, BannerPosition.BottomCenter);
        sdk.SetBannerPlacement(bannerAdUnitId, ManagementApp.installer_name);
        var banner = sdk.Banner;
        banner.OnAdLoadedEvent += OnBannerAdLoadedEvent;
        banner.OnAdLoadFailedEvent += (_, _) => { };
        banner.OnAdClickedEvent += OnBannerAdClickedEvent;
        banner.OnAdRevenuePaidEvent += (_, _) => { };
        banner.OnAdExpandedEvent += (_, _) => { };
        banner.OnAdCollapsedEvent += (_, _) => { };
    }

    private void InitializeInterstitialAds()
    {
        var events = Sdk.Interstitial;
        events.OnAdLoadedEvent += OnInterstitialLoadedEvent;
        events.OnAdLoadFailedEvent += OnInterstitialFailedEvent;
        events.OnAdDisplayedEvent += OnInterstitialDisplayedEvent;
        events.OnAdDisplayFailedEvent += OnInterstitialDisplayFailedEvent;
        events.OnAdClickedEvent += OnInterstitialClickedEvent;
        events.OnAdHiddenEvent += OnInterstitialHiddenEvent;
        // The first load comes after the subscriptions so its outcome reaches the handlers; it
        // leaves show_interstitial alone, which only the pacing sets.
        LoadInterstitial();
    }

    private void InitializeRewardedAds()
    {
        var events = Sdk.Rewarded;
        events.OnAdLoadedEvent += OnRewardedAdLoadedEvent;
        events.OnAdLoadFailedEvent += OnRewardedAdFailedEvent;
        events.OnAdDisplayedEvent += (_, _) => { };
        events.OnAdDisplayFailedEvent += OnRewardedAdFailedToDisplayEvent;
        events.OnAdClickedEvent += OnRewardedAdClickedEvent;
        events.OnAdRevenuePaidEvent += (_, _) => { };
        events.OnAdHiddenEvent += OnRewardedAdHiddenEvent;
        events.OnAdReceivedRewardEvent += OnRewardedAdReceivedRewardEvent;
        LoadRewardedVideo();
    }

    private void OnBannerAdLoadedEvent(string adUnitId, AdInfo info)
    {
        // Only arms the flag: the banner appears at the pacing's next check, and only while the
        // clicks are under the cap.
        if (ManagementAds.instance is { } ads) ads.show_banner = true;
    }

    private void OnBannerAdClickedEvent(string adUnitId, AdInfo info)
    {
        // Hiding also re-arms the banner for one interval later; once CountClick reaches the cap,
        // that later check shows nothing.
        ManagementAds.instance?.HideBanner();
        Log.Info("banner clicked network: " + info.NetworkName);
        CountClick(info);
    }

    private void OnInterstitialLoadedEvent(string adUnitId, AdInfo info) => retryAttemptInterstitial = 0;

    private void OnInterstitialFailedEvent(string adUnitId, AdError error)
    {
        // Counted before the delay is worked out, so the first failure waits 2 s, the second 4 s,
        // and the sixth and later ones 64 s.
        retryAttemptInterstitial += 1;
        ScheduleRetry("interstitial", retryAttemptInterstitial, LoadInterstitial);
    }

    private void OnInterstitialDisplayedEvent(string adUnitId, AdInfo info)
    {
        // The request ends only when an advert is really on screen; a failed display leaves it
        // standing.
        if (ManagementAds.instance is { } ads) ads.show_interstitial = false;
        SendShownEvent("InterstitialShown");
    }

    private void OnInterstitialDisplayFailedEvent(string adUnitId, AdError error, AdInfo info) => LoadInterstitial();

    private void OnInterstitialClickedEvent(string adUnitId, AdInfo info)
    {
        Log.Info("interstitial clicked network: " + info.NetworkName);
        CountClick(info);
    }

    private void OnInterstitialHiddenEvent(string adUnitId, AdInfo info) => LoadInterstitial();

    private void OnRewardedAdLoadedEvent(string adUnitId, AdInfo info) => retryAttemptRewardedVideo = 0;

    private void OnRewardedAdFailedEvent(string adUnitId, AdError error)
    {
        retryAttemptRewardedVideo += 1;
        ScheduleRetry("rewarded video", retryAttemptRewardedVideo, LoadRewardedVideo);
    }

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdError error, AdInfo info) => LoadRewardedVideo();

    private void OnRewardedAdClickedEvent(string adUnitId, AdInfo info)
    {
        Log.Info("Rewarded clicked network: " + info.NetworkName);
        CountClick(info);
    }

    private void OnRewardedAdHiddenEvent(string adUnitId, AdInfo info)
    {
        Log.Info("OnRewardedAdHiddenEvent");
        // A reward already received stays 1; a video closed while the outcome is still -1 becomes
        // 0.
        if (isRewardedVideoViewed != 1) isRewardedVideoViewed = 0;
        LoadRewardedVideo();
    }

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo info)
    {
        Log.Info("OnRewardedAdReceivedRewardEvent");
        // Also overwrites a 0, so a reward reported after the close still counts.
        isRewardedVideoViewed = 1;
        SendShownEvent("VideoShown");
    }
}
