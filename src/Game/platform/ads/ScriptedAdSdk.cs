namespace ArrowDuel.Game.platform;

public enum AdFormat { Banner, Interstitial, Rewarded }

/// <summary>How a scripted load ends.</summary>
public enum ScriptedLoad
{
    /// <summary>Loaded at the next event dispatch.</summary>
    Fill,

    /// <summary>Load failed at the next event dispatch.</summary>
    Fail,

    /// <summary>Pending until the test calls <see cref="ScriptedAdSdk.CompleteLoad"/>.</summary>
    Hold,
}

/// <summary>How a scripted rewarded video ends once shown.</summary>
public enum ScriptedRewardedOutcome
{
    /// <summary>Watched to the end: displayed, reward received, hidden.</summary>
    Reward,

    /// <summary>Closed early: displayed, hidden, no reward.</summary>
    Close,

    /// <summary>Keeps showing until the test calls <see cref="ScriptedAdSdk.FinishRewarded"/>.</summary>
    Hold,
}

/// <summary>
/// An ad SDK whose answers a test (or a headless run) decides. Every event waits for the game's
/// next <see cref="DispatchEvents"/> (once per frame), as a real SDK's callbacks arrive on a later
/// frame. By default it initialises, every load fills, a rewarded video ends with its reward and
/// an interstitial closes at once.
/// <code>
/// game.Ads.RewardedOutcome = ScriptedRewardedOutcome.Close;   // the player closes the next video early
/// game.Ads.ScriptLoads(AdFormat.Interstitial, ScriptedLoad.Fail, ScriptedLoad.Fail);
/// game.Ads.ClickBanner("AdMob");
/// </code>
/// </summary>
public sealed class ScriptedAdSdk : IAdSdk
{
    private readonly List<Action> _events = new();
    private readonly Dictionary<AdFormat, Slot> _slots = new()
    {
        [AdFormat.Banner] = new(), [AdFormat.Interstitial] = new(), [AdFormat.Rewarded] = new(),
    };

    /// <summary>One advert format's state.</summary>
    public sealed class Slot
    {
        public string AdUnitId { get; internal set; } = "";
        public bool Ready { get; internal set; }
        public bool Showing { get; internal set; }

        /// <summary>The answer to loads when none is scripted.</summary>
        public ScriptedLoad DefaultLoad { get; set; } = ScriptedLoad.Fill;

        /// <summary>Answers to the next loads, in order.</summary>
        public Queue<ScriptedLoad> NextLoads { get; } = new();

        /// <summary>The next show fails to display.</summary>
        public bool FailNextDisplay { get; set; }

        /// <summary>Clock readings of every load asked for.</summary>
        public List<double> LoadTimes { get; } = new();

        public int Shows { get; internal set; }
        public string? LastPlacement { get; internal set; }
        internal int Held;
    }

    public event Action<AdSdkConfiguration>? SdkInitialized;

    public BannerEvents Banner { get; } = new();
    public InterstitialEvents Interstitial { get; } = new();
    public RewardedEvents Rewarded { get; } = new();

    /// <summary>False: the SDK never reports itself initialised, so nothing is ever loaded.</summary>
    public bool AnswersInitialisation { get; set; } = true;

    public bool Initialised { get; private set; }

    /// <summary>The network every advert is served by unless a click names another.</summary>
    public string NetworkName { get; set; } = "ScriptedNetwork";

    public ScriptedRewardedOutcome RewardedOutcome { get; set; } = ScriptedRewardedOutcome.Reward;

    /// <summary>An interstitial closes right after it was displayed; otherwise it waits for <see cref="CloseInterstitial"/>.</summary>
    public bool InterstitialClosesAtOnce { get; set; } = true;

    /// <summary>Times load requests (the game's clock, set by the test); 0 when unset.</summary>
    public Func<double>? Clock { get; set; }

    /// <summary>Every operation the game asked for, in order, by name.</summary>
    public List<string> Calls { get; } = new();

    public string? SdkKey { get; private set; }
    public string? UserId { get; private set; }
    public bool? HasUserConsent { get; private set; }
    public bool? DoNotSell { get; private set; }
    public bool? IsAgeRestrictedUser { get; private set; }
    public BannerPosition? BannerPositionCreated { get; private set; }
    public string? BannerPlacement { get; private set; }
    public bool BannerShowing { get; private set; }

    public Slot this[AdFormat format] => _slots[format];

    public void ScriptLoads(AdFormat format, params ScriptedLoad[] answers)
    {
        foreach (var a in answers) _slots[format].NextLoads.Enqueue(a);
    }

    public void SetSdkKey(string sdkKey) { Calls.Add("SetSdkKey"); SdkKey = sdkKey; }
    public void SetUserId(string userId) { Calls.Add("SetUserId"); UserId = userId; }
    public void SetHasUserConsent(bool consent) { Calls.Add("SetHasUserConsent"); HasUserConsent = consent; }
    public void SetDoNotSell(bool doNotSell) { Calls.Add("SetDoNotSell"); DoNotSell = doNotSell; }
    public void SetIsAgeRestrictedUser(bool ageRestricted) { Calls.Add("SetIsAgeRestrictedUser"); IsAgeRestrictedUser = ageRestricted; }

    public void InitializeSdk()
    {
        Calls.Add("InitializeSdk");
        if (!AnswersInitialisation) return;
        Queue(() =>
        {
            Initialised = true;
            SdkInitialized?.Invoke(new AdSdkConfiguration());
        });
    }

    // ---- banner: it loads as soon as it is created ----------------------------------------

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        Calls.Add("CreateBanner");
        BannerPositionCreated = position;
        Load(AdFormat.Banner, adUnitId);
    }

    public void SetBannerPlacement(string adUnitId, string placement) { Calls.Add("SetBannerPlacement"); BannerPlacement = placement; }

    public void ShowBanner(string adUnitId) { Calls.Add("ShowBanner"); BannerShowing = true; }

    public void HideBanner(string adUnitId) { Calls.Add("HideBanner"); BannerShowing = false; }

    // ---- interstitial and rewarded ---------------------------------------------------------

    public void LoadInterstitial(string adUnitId) { Calls.Add("LoadInterstitial"); Load(AdFormat.Interstitial, adUnitId); }

    public bool IsInterstitialReady(string adUnitId) => _slots[AdFormat.Interstitial].Ready;

    public void ShowInterstitial(string adUnitId, string placement, string? customData)
    {
        Calls.Add("ShowInterstitial");
        if (!Show(AdFormat.Interstitial, placement)) return;
        Queue(() => Interstitial.RaiseDisplayed(adUnitId, Info(AdFormat.Interstitial)));
        if (InterstitialClosesAtOnce) CloseInterstitial();
    }

    public void LoadRewardedAd(string adUnitId) { Calls.Add("LoadRewardedAd"); Load(AdFormat.Rewarded, adUnitId); }

    public bool IsRewardedAdReady(string adUnitId) => _slots[AdFormat.Rewarded].Ready;

    public void ShowRewardedAd(string adUnitId, string placement, string? customData)
    {
        Calls.Add("ShowRewardedAd");
        if (!Show(AdFormat.Rewarded, placement)) return;
        Queue(() => Rewarded.RaiseDisplayed(adUnitId, Info(AdFormat.Rewarded)));
        if (RewardedOutcome != ScriptedRewardedOutcome.Hold) FinishRewarded(RewardedOutcome == ScriptedRewardedOutcome.Reward);
    }

    public void DispatchEvents()
    {
        // Events raised by the handlers themselves (a reload after a close) wait for the next call.
        var now = _events.ToArray();
        _events.Clear();
        foreach (var e in now) e();
    }

    // ---- what the player does --------------------------------------------------------------

    /// <summary>Ends a showing interstitial: hidden at the next dispatch.</summary>
    public void CloseInterstitial()
    {
        var slot = _slots[AdFormat.Interstitial];
        Queue(() => { slot.Showing = false; Interstitial.RaiseHidden(slot.AdUnitId, Info(AdFormat.Interstitial)); });
    }

    /// <summary>Ends a showing rewarded video: the reward (when watched to the end), then hidden.</summary>
    public void FinishRewarded(bool rewarded)
    {
        var slot = _slots[AdFormat.Rewarded];
        if (rewarded) Queue(() => Rewarded.RaiseReceivedReward(slot.AdUnitId, new AdReward("coins", 1), Info(AdFormat.Rewarded)));
        Queue(() => { slot.Showing = false; Rewarded.RaiseHidden(slot.AdUnitId, Info(AdFormat.Rewarded)); });
    }

    public void ClickBanner(string? network = null, string target = "") =>
        Queue(() => Banner.RaiseClicked(_slots[AdFormat.Banner].AdUnitId, Info(AdFormat.Banner, network) with { Target = target }));

    public void ClickInterstitial(string? network = null, string target = "") =>
        Queue(() => Interstitial.RaiseClicked(_slots[AdFormat.Interstitial].AdUnitId, Info(AdFormat.Interstitial, network) with { Target = target }));

    public void ClickRewarded(string? network = null) => Queue(() => Rewarded.RaiseClicked(_slots[AdFormat.Rewarded].AdUnitId, Info(AdFormat.Rewarded, network)));

    /// <summary>Ends the oldest held load of a format.</summary>
    public void CompleteLoad(AdFormat format, bool fill)
    {
        var slot = _slots[format];
        if (slot.Held == 0) throw new InvalidOperationException($"no {format} load is held");
        slot.Held--;
        Answer(format, fill);
    }

    private void Load(AdFormat format, string adUnitId)
    {
        // An SDK that has not initialised is not prepared: nothing loads.
        if (!Initialised) return;
        var slot = _slots[format];
        slot.AdUnitId = adUnitId;
        slot.LoadTimes.Add(Clock?.Invoke() ?? 0);
        var answer = slot.NextLoads.Count > 0 ? slot.NextLoads.Dequeue() : slot.DefaultLoad;
        if (answer == ScriptedLoad.Hold) slot.Held++;
        else Answer(format, answer == ScriptedLoad.Fill);
    }

    private void Answer(AdFormat format, bool fill)
    {
        var slot = _slots[format];
        Queue(() =>
        {
            var unit = slot.AdUnitId;
            var error = new AdError(204, "no fill");
            if (fill) slot.Ready = true;
            switch (format)
            {
                case AdFormat.Banner: if (fill) Banner.RaiseLoaded(unit, Info(format)); else Banner.RaiseLoadFailed(unit, error); break;
                case AdFormat.Interstitial: if (fill) Interstitial.RaiseLoaded(unit, Info(format)); else Interstitial.RaiseLoadFailed(unit, error); break;
                default: if (fill) Rewarded.RaiseLoaded(unit, Info(format)); else Rewarded.RaiseLoadFailed(unit, error); break;
            }
        });
    }

    /// <summary>Starts showing a ready advert; false (and nothing shown) when it is not ready.</summary>
    private bool Show(AdFormat format, string placement)
    {
        var slot = _slots[format];
        if (!slot.Ready) return false;
        slot.Ready = false;
        slot.LastPlacement = placement;
        if (slot.FailNextDisplay)
        {
            slot.FailNextDisplay = false;
            var error = new AdError(-1, "display failed");
            if (format == AdFormat.Interstitial) Queue(() => Interstitial.RaiseDisplayFailed(slot.AdUnitId, error, Info(format)));
            else Queue(() => Rewarded.RaiseDisplayFailed(slot.AdUnitId, error, Info(format)));
            return false;
        }
        slot.Shows++;
        slot.Showing = true;
        return true;
    }

    private AdInfo Info(AdFormat format, string? network = null) => new(_slots[format].AdUnitId, network ?? NetworkName, _slots[format].LastPlacement ?? "");

    private void Queue(Action e) => _events.Add(e);
}
