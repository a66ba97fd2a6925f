/*
 * Builds one table, All, that describes the values of the build configuration, so that code
 * handling settings can loop over it. Each entry pairs a dotted file key with an environment
 * variable name, two flags, a reader and an optional check. BuildTable runs once, while the static
 * fields are set, and opens no file: the readers are delegates that take a SettingsFile later. A
 * reader returns null when its value or the section around it is absent. Nothing here applies an
 * override or enforces a flag; the entries only carry what is needed for it.
 */
using ArrowDuel.Game.charts;

namespace ArrowDuel.Game.platform;

/// <summary>One value of the build configuration: where it sits in the file, the environment variable that overrides it.</summary>
/// <param name="NonEmpty">The game cannot run with an empty value (names, the store's secrets).</param>
/// <param name="Secret">Never printed, not even by ToString.</param>
/// <param name="Check">Says what is wrong with a value of the wrong form (without repeating it), or null.</param>
internal sealed record SettingKey(string Key, string EnvironmentVariable, bool NonEmpty, bool Secret, Func<SettingsFile, string?> Read,
    Func<string, string?>? Check = null)
{
    /// <summary>
    /// The table spells its variable names out in full, so changing this constant alone renames
    /// none of them.
    /// </summary>
    public const string EnvironmentPrefix = "ARROWDUEL_";

    /// <summary>
    /// The dotted keys name a value by its place in the JSON: "ads.sdkKey" is SdkKey inside Ads.
    /// The lookup itself goes through the entry's Read delegate, so a changed key text does not
    /// change which property is read.
    /// </summary>
    public const string ProductName = "productName";
    public const string Identifier = "identifier";
    public const string InstallerPackageName = "installerPackageName";
    public const string StorePassword = "preferenceStore.password";
    public const string StoreSalt = "preferenceStore.salt";
    public const string AdSdkKey = "ads.sdkKey";
    public const string AdBannerUnitId = "ads.bannerUnitId";
    public const string AdInterstitialUnitId = "ads.interstitialUnitId";
    public const string AdRewardedUnitId = "ads.rewardedUnitId";
    public const string AdFillPercent = "ads.fillPercent";
    public const string AdLoadDelaySeconds = "ads.loadDelaySeconds";
    public const string AdFailedLoads = "ads.failedLoads";
    public const string PublisherName = "storeAccounts.publisherName";
    public const string SamsungSellerNumber = "storeAccounts.samsungSellerNumber";
    public const string MakerWebsite = "storeAccounts.makerWebsite";
    public const string UptodownCataloguePage = "storeAccounts.uptodownCataloguePage";
    public const string UptodownDefaultPage = "storeAccounts.uptodownDefaultPage";
    public const string ShareLinkPrefix = "storeAccounts.shareLinks.";
    public const string LeaderboardPrefix = "leaderboards.";

    /// <summary>
    /// Slot 2 with part "page" gives "storeAccounts.uptodownSibling2.page". The slot is not
    /// range-checked here; the table uses 1 to 3.
    /// </summary>
    public static string UptodownSibling(int slot, string part) => $"storeAccounts.uptodownSibling{slot}.{part}";

    // Declared before the table that reads it: static fields start in this order.
    private static readonly (string Store, Func<SettingsFile.ShareLinksSection, string?> Read)[] ShareLinkStores =
    [
        ("amazon", l => l.Amazon),
        ("samsung", l => l.Samsung),
        ("huawei", l => l.Huawei),
        ("one", l => l.One),
        ("uptodown", l => l.Uptodown),
        ("desktop", l => l.Desktop),
    ];

    /// <summary>Every value, in file order.</summary>
    public static readonly IReadOnlyList<SettingKey> All = BuildTable();

    private static List<SettingKey> BuildTable()
    {
        // The two booleans are NonEmpty and then Secret; they are positional, so swapping them
        // still compiles. Checks that need bounds are wrapped in a lambda, because Check takes
        // only the text: the fill percentage is checked with bounds 0 and 100.
        var keys = new List<SettingKey>
        {
            new(ProductName, "ARROWDUEL_PRODUCT_NAME", true, false, f => f.ProductName),
            new(Identifier, "ARROWDUEL_IDENTIFIER", true, false, f => f.Identifier),
            new(InstallerPackageName, "ARROWDUEL_INSTALLER_PACKAGE", false, false, f => f.InstallerPackageName),
            new(StorePassword, "ARROWDUEL_STORE_PASSWORD", true, true, f => f.PreferenceStore?.Password),
            new(StoreSalt, "ARROWDUEL_STORE_SALT", true, true, f => f.PreferenceStore?.Salt),
            new(AdSdkKey, "ARROWDUEL_AD_SDK_KEY", true, true, f => f.Ads?.SdkKey, AdAccountForms.SdkKey),
            new(AdBannerUnitId, "ARROWDUEL_AD_BANNER_UNIT", true, true, f => f.Ads?.BannerUnitId, AdAccountForms.AdUnitId),
            new(AdInterstitialUnitId, "ARROWDUEL_AD_INTERSTITIAL_UNIT", true, true, f => f.Ads?.InterstitialUnitId, AdAccountForms.AdUnitId),
            new(AdRewardedUnitId, "ARROWDUEL_AD_REWARDED_UNIT", true, true, f => f.Ads?.RewardedUnitId, AdAccountForms.AdUnitId),
            new(AdFillPercent, "ARROWDUEL_ADS_FILL", true, false, f => f.Ads?.FillPercent, v => AdAccountForms.WholeNumber(v, 0, 100)),
            new(AdLoadDelaySeconds, "ARROWDUEL_ADS_LOAD_DELAY", true, false, f => f.Ads?.LoadDelaySeconds, v => AdAccountForms.Seconds(v, 0, 600)),
            new(AdFailedLoads, "ARROWDUEL_ADS_FAILED_LOADS", true, false, f => f.Ads?.FailedLoads, v => AdAccountForms.WholeNumber(v, 0, 1_000_000)),
        };
        // Adds one key per catalogue entry, so a new song gets its setting without an edit here.
        // An entry missing from the file reads as null. Names differing only in case, or in hyphen
        // against underscore, would share one variable.
        foreach (var entry in SongCatalogue.Entries)
            keys.Add(new(LeaderboardPrefix + entry, "ARROWDUEL_LEADERBOARD_" + EnvironmentName(entry), false, false,
                f => f.Leaderboards?.GetValueOrDefault(entry)));
        // From here on the values may be empty and have no form check.
        keys.Add(new(PublisherName, "ARROWDUEL_PUBLISHER_NAME", false, false, f => f.StoreAccounts?.PublisherName));
        keys.Add(new(SamsungSellerNumber, "ARROWDUEL_SAMSUNG_SELLER_NUMBER", false, false, f => f.StoreAccounts?.SamsungSellerNumber));
        keys.Add(new(MakerWebsite, "ARROWDUEL_MAKER_WEBSITE", false, false, f => f.StoreAccounts?.MakerWebsite));
        keys.Add(new(UptodownCataloguePage, "ARROWDUEL_UPTODOWN_CATALOGUE_PAGE", false, false, f => f.StoreAccounts?.UptodownCataloguePage));
        keys.Add(new(UptodownDefaultPage, "ARROWDUEL_UPTODOWN_DEFAULT_PAGE", false, false, f => f.StoreAccounts?.UptodownDefaultPage));
        // The stores' readers expect a section that exists, so its absence is handled once here
        // and gives null.
        foreach (var (store, read) in ShareLinkStores)
            keys.Add(new(ShareLinkPrefix + store, "ARROWDUEL_SHARE_LINK_" + EnvironmentName(store), false, false,
                f => f.StoreAccounts?.ShareLinks is { } links ? read(links) : null));
        for (int slot = 1; slot <= 3; slot++)
        {
            // The readers run after the loop has ended, and a for loop has a single variable for
            // all its rounds. Without this copy they would all see slot as 4 and read the third
            // sibling.
            var s = slot;
            keys.Add(new(UptodownSibling(s, "package"), $"ARROWDUEL_UPTODOWN_SIBLING{s}_PACKAGE", false, false, f => Sibling(f, s)?.Package));
            keys.Add(new(UptodownSibling(s, "page"), $"ARROWDUEL_UPTODOWN_SIBLING{s}_PAGE", false, false, f => Sibling(f, s)?.Page));
        }
        return keys;
    }

    /// <summary>
    /// Any slot other than 1 or 2 falls to the third sibling, so a fourth slot needs its own case
    /// as well as a longer loop.
    /// </summary>
    private static SettingsFile.SiblingPage? Sibling(SettingsFile f, int slot) => slot switch
    {
        1 => f.StoreAccounts?.UptodownSibling1,
        2 => f.StoreAccounts?.UptodownSibling2,
        _ => f.StoreAccounts?.UptodownSibling3,
    };

    /// <summary>"vezuziziro-zududu" → "VEZUZIZIRO_ZUDUDU".</summary>
    internal static string EnvironmentName(string name) => name.ToUpperInvariant().Replace('-', '_');
}
