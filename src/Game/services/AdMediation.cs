using System.Collections;
using System.Globalization;
using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.charts;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Game.services;

/// <summary>
/// The only place that talks to the ad mediation SDK: it initialises it, creates the banner,
/// keeps one interstitial and one rewarded video loaded (failed loads retried with a capped
/// back-off), shows them when the pacing asks, counts clicks on the counted networks, records the
/// rewarded outcome and sends the two analytics events. The pacing decides when.
/// </summary>
public sealed partial class AdMediation : Component
{
    public const string UserId = "USER_ID";
    public const int MaxBackOffExponent = 6;

    private static readonly AppLocal<AdMediation?> Instance = new();

    public static AdMediation? instance { get => Instance.Value; set => Instance.Value = value; }

    public string bannerAdUnitId = "";
    public string adUnitIdInterstitial = "";
    public string adUnitIdRewardedVideo = "";

    /// <summary>Consecutive failed interstitial loads.</summary>
    public int retryAttemptInterstitial = 0;

    /// <summary>Consecutive failed rewarded-video loads.</summary>
    public int retryAttemptRewardedVideo = 0;

    /// <summary>Outcome of the last rewarded video: -1 none yet or showing, 0 closed without reward, 1 reward earned.</summary>
    public int isRewardedVideoViewed = -1;

    private IAdSdk Sdk => Runtime.Platform().Ads;

    public override void Awake()
    {
        Log.Info("awake ad mediation");
        Singleton.Claim(Instance, this);
    }

    public override void Start()
    {
        if (instance != this) return;
        var settings = Runtime.Platform().Settings;
        bannerAdUnitId = settings.AdBannerUnitId;
        adUnitIdInterstitial = settings.AdInterstitialUnitId;
        adUnitIdRewardedVideo = settings.AdRewardedUnitId;
        var sdk = Sdk;
        sdk.SdkInitialized += OnSdkInitialized;
        sdk.SetSdkKey(settings.AdSdkKey);
        sdk.SetUserId(UserId);
        sdk.SetHasUserConsent(true);
        sdk.SetDoNotSell(false);
        sdk.SetIsAgeRestrictedUser(false);
        sdk.InitializeSdk();
    }

    // The SDK hands its events over here, on the main loop, where the pacing reads the flags.
    public override void Update()
    {
        if (instance == this) Sdk.DispatchEvents();
    }

    private void OnSdkInitialized(AdSdkConfiguration configuration)
    {
        InitializeBannerAds();
        InitializeInterstitialAds();
        InitializeRewardedAds();
    }

    public void showBanner() => Sdk.ShowBanner(bannerAdUnitId);

    public void hideBanner() => Sdk.HideBanner(bannerAdUnitId);

    public void LoadInterstitial() => Sdk.LoadInterstitial(adUnitIdInterstitial);

    public void showInterstitial()
    {
        if (Sdk.IsInterstitialReady(adUnitIdInterstitial))
            Sdk.ShowInterstitial(adUnitIdInterstitial, ManagementApp.installer_name, null);
    }

    public void LoadRewardedVideo() => Sdk.LoadRewardedAd(adUnitIdRewardedVideo);

    public void showRewardedVideo()
    {
        isRewardedVideoViewed = -1;
        if (Sdk.IsRewardedAdReady(adUnitIdRewardedVideo))
            Sdk.ShowRewardedAd(adUnitIdRewardedVideo, ManagementApp.installer_name, null);
        else
            LoadRewardedVideo();
    }

    public bool IsLoadedRewardedVideo() => Sdk.IsRewardedAdReady(adUnitIdRewardedVideo);

    public int CheckShowRewardedVideo() => isRewardedVideoViewed switch
    {
        1 => 1,
        0 => 0,
        _ => -1,
    };

    /// <summary>A show refused by the pacing: no outcome, so an old one is not read as new.</summary>
    internal void ForgetRewardedOutcome() => isRewardedVideoViewed = -1;

    /// <summary>Seconds of game time before the next load after this many failures in a row: 2, 4, … 64.</summary>
    public static int BackOffSeconds(int failures) => 1 << Math.Min(MaxBackOffExponent, failures);

    private IEnumerator LoadAfter(int seconds, Action load)
    {
        yield return Wait.Seconds(seconds);
        load();
    }

    private void ScheduleRetry(string format, int failures, Action load)
    {
        int delay = BackOffSeconds(failures);
        Log.Info(format + " load failed " + failures.ToString(CultureInfo.InvariantCulture)
            + " time(s) in a row, retrying in " + delay.ToString(CultureInfo.InvariantCulture) + " s");
        StartCoroutine(LoadAfter(delay, load));
    }

    /// <summary>Clicks count only on adverts served by these networks (case-sensitive).</summary>
    private void CountClick(AdInfo info)
    {
        // A promo of the game's own keeps its promise: the menu opens its entry (after the battle, in one).
        if (info.Target.Length > 0 && SongCatalogue.Entries.Contains(info.Target) && ManagementApp.instance is { } app)
        {
            app.advert_entry_requested = info.Target;
            Log.Info("advert leads to " + info.Target);
        }
        if (ManagementAds.instance is not { } ads) return;
        if (info.NetworkName.Contains("AdMob", StringComparison.Ordinal) || info.NetworkName.Contains("Google", StringComparison.Ordinal))
            ads.click_counter += 1;
    }

    /// <summary>"InterstitialShown" and "VideoShown" carry the system language and the installing store's package.</summary>
    private void SendShownEvent(string name)
    {
        var app = Runtime.Platform().App;
        Runtime.Platform().Analytics.CustomEvent(name, new Dictionary<string, object>
        {
            ["language"] = app.SystemLanguage.ToString(),
            ["installerName"] = app.InstallerPackageName,
        });
    }

    internal static void ResetStatics() => instance = null;
}
