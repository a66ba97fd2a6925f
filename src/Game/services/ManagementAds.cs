using System.Globalization;
using ArrowDuel.Engine;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Game.services;

/// <summary>
/// Decides when adverts may appear: the banner on a fixed cadence, an interstitial requested
/// every two minutes for the next battle quit, rewarded videos when a caller asks, and nothing
/// more in this run once the player has clicked enough adverts of the counted networks. The ad
/// adapter on the same object does the work and writes back into the flags.
/// </summary>
public sealed class ManagementAds : Component
{
    private static readonly AppLocal<ManagementAds?> Instance = new();
    public static ManagementAds? instance { get => Instance.Value; set => Instance.Value = value; }

    /// <summary>Which ad source is in use; 2 is the mediation adapter, the only one.</summary>
    public int ads_source;

    /// <summary>An interstitial was requested by the pacing and has not been displayed yet.</summary>
    public bool show_interstitial = false;

    /// <summary>Whole second of game time after which the next interstitial request is due.</summary>
    public int next_interstitial = 120;

    public int next_interstitial_secs = 120;

    /// <summary>The banner is ready to be shown: it loaded, or it was hidden by a click.</summary>
    public bool show_banner = false;

    /// <summary>Whole second of game time after which the next banner check is due.</summary>
    public int next_banner = 1;

    public int next_banner_secs = 30;

    /// <summary>Clicks in this run on adverts of the counted networks; not saved.</summary>
    public int click_counter = 0;

    /// <summary>Clicks at which all advertising stops for the run.</summary>
    public int click_counter_threshold = 7;

    /// <summary>The adapter this object carries.</summary>
    public AdMediation? ad_mediation;

    public override void Awake()
    {
        Log.Info("awake management ads");
        if (!Singleton.Claim(Instance, this)) return;
        ad_mediation = gameObject.AddComponent<AdMediation>();
        ads_source = 2;
    }

    public override void Update()
    {
        if (instance != this) return;
        float now = Time.time;
        if (now > next_banner)
        {
            next_banner = (int)now + next_banner_secs;
            Log.Info("show_banner:" + (show_banner ? "True" : "False") + " - click_counter:" + click_counter.ToString(CultureInfo.InvariantCulture));
            if (show_banner && UnderClickCap) ShowBanner();
        }
        if (now > next_interstitial)
        {
            next_interstitial = (int)now + next_interstitial_secs;
            if (UnderClickCap) LoadInterstitial();
        }
    }

    private bool UnderClickCap => click_counter < click_counter_threshold;

    public void ShowBanner()
    {
        Log.Info("showing banner");
        ad_mediation?.showBanner();
        show_banner = false;
    }

    /// <summary>Hides the banner and re-arms it for the check one interval later (a click calls this).</summary>
    public void HideBanner()
    {
        ad_mediation?.hideBanner();
        next_banner = (int)Time.time + next_banner_secs;
        show_banner = true;
    }

    public void LoadInterstitial()
    {
        ad_mediation?.LoadInterstitial();
        show_interstitial = true;
    }

    /// <summary>Shows the interstitial if the SDK has one ready; the battle calls it on quitting.</summary>
    public void ShowInterstitial() => ad_mediation?.showInterstitial();

    public void LoadRewardedVideo()
    {
        Log.Info("managementads LoadRewardedVideo");
        if (UnderClickCap) ad_mediation?.LoadRewardedVideo();
    }

    /// <summary>False without network reachability; otherwise whether a rewarded video is ready.</summary>
    public bool IsLoadedRewardedVideo()
    {
        if (Runtime.Platform().App.Reachability == NetworkReachability.NotReachable) return false;
        return ad_mediation?.IsLoadedRewardedVideo() ?? false;
    }

    /// <summary>
    /// Shows a rewarded video; poll <see cref="CheckShownRewardedVideo"/> for its outcome. Above
    /// the click cap nothing is shown and the outcome goes back to "none yet", so the reward of an
    /// earlier video cannot be granted again for a video that never played.
    /// </summary>
    public void ShowRewardedVideo()
    {
        if (UnderClickCap) ad_mediation?.showRewardedVideo();
        else ad_mediation?.ForgetRewardedOutcome();
    }

    /// <summary>1 reward earned, 0 closed without reward, -1 no outcome yet (still showing, or none shown).</summary>
    public int CheckShownRewardedVideo() => ad_mediation?.CheckShowRewardedVideo() ?? -1;

    internal static void ResetStatics() => instance = null;
}
