namespace ArrowDuel.Game.platform;

/// <summary>Where the SDK places the banner on the screen.</summary>
public enum BannerPosition
{
    BottomCenter,
}

/// <summary>
/// The ad mediation SDK as the game sees it: account and privacy settings, initialisation, and
/// the banner, interstitial and rewarded-video operations with their events. Events reach the game
/// only from <see cref="DispatchEvents"/>, which the game calls once per frame on its main loop.
/// </summary>
public interface IAdSdk
{
    /// <summary>The SDK is ready; the configuration it passes is not read by the game.</summary>
    event Action<AdSdkConfiguration>? SdkInitialized;

    void SetSdkKey(string sdkKey);
    void SetUserId(string userId);
    void SetHasUserConsent(bool consent);
    void SetDoNotSell(bool doNotSell);
    void SetIsAgeRestrictedUser(bool ageRestricted);

    /// <summary>Starts the SDK without a list of ad units; <see cref="SdkInitialized"/> follows.</summary>
    void InitializeSdk();

    BannerEvents Banner { get; }
    InterstitialEvents Interstitial { get; }
    RewardedEvents Rewarded { get; }

    void CreateBanner(string adUnitId, BannerPosition position);
    void SetBannerPlacement(string adUnitId, string placement);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId, string placement, string? customData);

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId, string placement, string? customData);

    /// <summary>Hands the events that happened since the last call to their handlers, in order.</summary>
    void DispatchEvents();
}
