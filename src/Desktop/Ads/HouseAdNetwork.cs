using ArrowDuel.Desktop.Layers;
using ArrowDuel.Engine;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Desktop.Ads;

/// <summary>
/// The desktop's ad SDK: a local network that serves the game's own promos and sends nothing
/// anywhere. Loads finish after the configured delay of real time, fill or fail as the settings
/// say, and each advert is served in turn under its promo's network name. The banner is drawn by
/// the host above the scene; interstitials and rewarded videos are full-screen layers that freeze
/// the game. Events wait for the game's next <see cref="DispatchEvents"/>.
/// </summary>
public sealed class HouseAdNetwork : IAdSdk
{
    private const double InitialiseSeconds = 0.2;

    /// <summary>A banner that failed to load tries again by itself, as phone banners refresh.</summary>
    public const double BannerRetrySeconds = 30;
    private static readonly AdError NetworkError = new(-1009, "house network: load failed");
    private static readonly AdError NoFill = new(204, "house network: no fill");

    private readonly IReadOnlyList<Promo> _promos;
    private readonly ModalOverlays _overlays;
    private readonly Func<double> _now;
    private readonly Log _log;
    private readonly PromoPainter _painter;
    private readonly double _loadDelay;
    private readonly Dictionary<AdFormat, LoadOutcomes> _outcomes;
    private readonly Dictionary<AdFormat, Promo?> _loaded = new() { [AdFormat.Banner] = null, [AdFormat.Interstitial] = null, [AdFormat.Rewarded] = null };
    private readonly List<(double Due, Action Done)> _pending = new();
    private readonly List<Action> _events = new();
    private bool _initialised;
    private int _nextPromo;
    private string _bannerUnit = "";

    public HouseAdNetwork(BuildSettings settings, IReadOnlyList<Promo> promos, ModalOverlays overlays, Runtime runtime, Func<double> realSeconds)
    {
        _promos = promos;
        _overlays = overlays;
        _now = realSeconds;
        _log = runtime.Log;
        _painter = new PromoPainter(runtime);
        _loadDelay = settings.AdLoadDelaySeconds;
        _outcomes = Enum.GetValues<AdFormat>().ToDictionary(f => f, _ => new LoadOutcomes(settings.AdFillPercent, settings.AdFailedLoads));
    }

    public event Action<AdSdkConfiguration>? SdkInitialized;

    public BannerEvents Banner { get; } = new();
    public InterstitialEvents Interstitial { get; } = new();
    public RewardedEvents Rewarded { get; } = new();

    /// <summary>The promo on the banner while it shows.</summary>
    public Promo? BannerShowing { get; private set; }

    /// <summary>
    /// The pictures the banner may draw, for any promo, shown or not: a scene that loads before the
    /// banner is made or loaded, or while it is hidden (a loading screen hides it), keeps them for
    /// when it shows. They are a few small portraits.
    /// </summary>
    public IEnumerable<Sprite> BannerPictures => _promos.SelectMany(_painter.BannerPictures);

    // The account values are accepted as they are: the house network has no accounts.
    public void SetSdkKey(string sdkKey) { }
    public void SetUserId(string userId) { }
    public void SetHasUserConsent(bool consent) { }
    public void SetDoNotSell(bool doNotSell) { }
    public void SetIsAgeRestrictedUser(bool ageRestricted) { }

    public void InitializeSdk()
    {
        _log.Info($"House ads: starting with {_promos.Count} promo(s), no network traffic");
        After(InitialiseSeconds, () =>
        {
            _initialised = true;
            SdkInitialized?.Invoke(new AdSdkConfiguration());
        });
    }

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        _bannerUnit = adUnitId;
        Load(AdFormat.Banner, adUnitId);
    }

    public void SetBannerPlacement(string adUnitId, string placement) { }

    // A banner shown again serves the next promo, as a phone banner refreshes.
    public void ShowBanner(string adUnitId)
    {
        if (_loaded[AdFormat.Banner] == null) return;
        BannerShowing = BannerShowing == null ? _loaded[AdFormat.Banner] : NextPromo() ?? BannerShowing;
    }

    public void HideBanner(string adUnitId) => BannerShowing = null;

    public void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, adUnitId);

    public bool IsInterstitialReady(string adUnitId) => _loaded[AdFormat.Interstitial] != null;

    public void ShowInterstitial(string adUnitId, string placement, string? customData) => Show(AdFormat.Interstitial, adUnitId);

    public void LoadRewardedAd(string adUnitId) => Load(AdFormat.Rewarded, adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => _loaded[AdFormat.Rewarded] != null;

    public void ShowRewardedAd(string adUnitId, string placement, string? customData) => Show(AdFormat.Rewarded, adUnitId);

    public void DispatchEvents()
    {
        double now = _now();
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Due > now) continue;
            _events.Add(_pending[i].Done);
            _pending.RemoveAt(i--);
        }
        // Events raised by the handlers themselves (a reload after a close) wait for the next call.
        var due = _events.ToArray();
        _events.Clear();
        foreach (var e in due) e();
    }

    // ---- the banner, drawn and clicked through the host -------------------------------------

    public void DrawBanner(IDrawSurface surface, int screenWidth, int screenHeight)
    {
        if (BannerShowing is { } promo) _painter.DrawBanner(surface, BannerArea.ScreenRect(screenWidth, screenHeight), promo);
    }

    /// <summary>
    /// Paints every promo's banner on <paramref name="surface"/>: with a surface that only builds
    /// font sizes, a banner that turns to another promo mid-scene finds its texts' sizes ready.
    /// </summary>
    public void PaintEveryBanner(IDrawSurface surface, int screenWidth, int screenHeight)
    {
        var area = BannerArea.ScreenRect(screenWidth, screenHeight);
        foreach (var promo in _promos) _painter.DrawBanner(surface, area, promo);
    }

    /// <summary>A press on the banner is the banner's: it is clicked, and the game does not see the press.</summary>
    public void TakeBannerClick(InputSnapshot input, int screenWidth, int screenHeight)
    {
        if (BannerShowing is not { } promo || !input.PointerPressed) return;
        var at = new System.Numerics.Vector2(input.PointerPosition.X, screenHeight - input.PointerPosition.Y);
        if (!BannerArea.ScreenRect(screenWidth, screenHeight).Contains(at)) return;
        input.PointerPressed = false;
        input.PointerHeld = false;
        var unit = _bannerUnit;
        _events.Add(() => Banner.RaiseClicked(unit, Info(unit, promo)));
    }

    // ---- loads and shows ----------------------------------------------------------------------

    private void Load(AdFormat format, string adUnitId)
    {
        // Not started yet: nothing is prepared, nothing loads.
        if (!_initialised) return;
        var result = _outcomes[format].Next();
        After(_loadDelay, () =>
        {
            var promo = result == LoadResult.Fill ? NextPromo() : null;
            if (promo == null)
            {
                var error = result == LoadResult.Failure ? NetworkError : NoFill;
                _log.Info($"House ads: {Name(format)} load failed ({error.Message})");
                RaiseLoadFailed(format, adUnitId, error);
                if (format == AdFormat.Banner) After(BannerRetrySeconds, () => Load(AdFormat.Banner, adUnitId));
                return;
            }
            _loaded[format] = promo;
            RaiseLoaded(format, adUnitId, Info(adUnitId, promo));
        });
    }

    private void Show(AdFormat format, string adUnitId)
    {
        if (_loaded[format] is not { } promo) return;
        _loaded[format] = null;
        var info = Info(adUnitId, promo);
        bool rewarded = format == AdFormat.Rewarded;
        _log.Info($"House ads: showing {Name(format)} from {promo.Network}");
        _overlays.Show(new FullScreenAdvert(promo, rewarded, _painter, new Listener(this, rewarded, adUnitId, info)));
        if (rewarded) _events.Add(() => Rewarded.RaiseDisplayed(adUnitId, info));
        else _events.Add(() => Interstitial.RaiseDisplayed(adUnitId, info));
    }

    private sealed class Listener(HouseAdNetwork network, bool rewarded, string unit, AdInfo info) : IAdvertListener
    {
        public void Clicked() => network._events.Add(rewarded
            ? () => network.Rewarded.RaiseClicked(unit, info)
            : () => network.Interstitial.RaiseClicked(unit, info));

        public void Rewarded() => network._events.Add(() => network.Rewarded.RaiseReceivedReward(unit, new AdReward("continue", 1), info));

        public void Closed() => network._events.Add(rewarded
            ? () => network.Rewarded.RaiseHidden(unit, info)
            : () => network.Interstitial.RaiseHidden(unit, info));
    }

    private Promo? NextPromo()
    {
        if (_promos.Count == 0) return null;
        var promo = _promos[_nextPromo % _promos.Count];
        _nextPromo++;
        return promo;
    }

    private void After(double seconds, Action done) => _pending.Add((_now() + seconds, done));

    // A song's or a week's promo leads to that entry; a character's to nothing in particular.
    private static AdInfo Info(string unit, Promo promo) => new(unit, promo.Network, "", promo.Kind is "song" or "week" ? promo.Entry : "");

    private static string Name(AdFormat format) => format switch
    {
        AdFormat.Banner => "banner",
        AdFormat.Interstitial => "interstitial",
        _ => "rewarded video",
    };

    private void RaiseLoaded(AdFormat format, string unit, AdInfo info)
    {
        switch (format)
        {
            case AdFormat.Banner: Banner.RaiseLoaded(unit, info); break;
            case AdFormat.Interstitial: Interstitial.RaiseLoaded(unit, info); break;
            default: Rewarded.RaiseLoaded(unit, info); break;
        }
    }

    private void RaiseLoadFailed(AdFormat format, string unit, AdError error)
    {
        switch (format)
        {
            case AdFormat.Banner: Banner.RaiseLoadFailed(unit, error); break;
            case AdFormat.Interstitial: Interstitial.RaiseLoadFailed(unit, error); break;
            default: Rewarded.RaiseLoadFailed(unit, error); break;
        }
    }
}
