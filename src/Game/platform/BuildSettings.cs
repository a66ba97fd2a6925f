using System.Text;
using System.Text.Json;
using ArrowDuel.Engine;

namespace ArrowDuel.Game.platform;

// The build configuration, read from "settings.json" in the packaged data folder. Every key
// must be present (placeholders may be ""); the product name, the identifier and the store's
// password and salt must not be empty. Each value can be replaced by an environment variable,
// which wins over the file even when it is set to "":
//
//   productName                          ARROWDUEL_PRODUCT_NAME
//   identifier                           ARROWDUEL_IDENTIFIER
//   installerPackageName                 ARROWDUEL_INSTALLER_PACKAGE
//   preferenceStore.password             ARROWDUEL_STORE_PASSWORD        (secret)
//   preferenceStore.salt                 ARROWDUEL_STORE_SALT            (secret)
//   ads.sdkKey                           ARROWDUEL_AD_SDK_KEY            (secret; 86 of A-Z a-z 0-9 _ -)
//   ads.bannerUnitId                     ARROWDUEL_AD_BANNER_UNIT        (secret; 16 lower-case hex digits)
//   ads.interstitialUnitId               ARROWDUEL_AD_INTERSTITIAL_UNIT  (secret; the same form)
//   ads.rewardedUnitId                   ARROWDUEL_AD_REWARDED_UNIT      (secret; the same form)
//   ads.fillPercent                      ARROWDUEL_ADS_FILL              (house adverts: share of loads that fill, 0-100)
//   ads.loadDelaySeconds                 ARROWDUEL_ADS_LOAD_DELAY        (house adverts: seconds a load takes)
//   ads.failedLoads                      ARROWDUEL_ADS_FAILED_LOADS      (house adverts: first loads of each kind that fail)
//   leaderboards.<entry>                 ARROWDUEL_LEADERBOARD_<ENTRY>   (upper case, "-" as "_":
//                                        ARROWDUEL_LEADERBOARD_VEZUZIZIRO_ZUDUDU)
//   storeAccounts.publisherName          ARROWDUEL_PUBLISHER_NAME
//   storeAccounts.samsungSellerNumber    ARROWDUEL_SAMSUNG_SELLER_NUMBER
//   storeAccounts.makerWebsite           ARROWDUEL_MAKER_WEBSITE
//   storeAccounts.uptodownCataloguePage  ARROWDUEL_UPTODOWN_CATALOGUE_PAGE
//   storeAccounts.uptodownDefaultPage    ARROWDUEL_UPTODOWN_DEFAULT_PAGE
//   storeAccounts.shareLinks.<store>     ARROWDUEL_SHARE_LINK_<STORE>    (amazon, samsung, huawei, one, uptodown; desktop: the game's own page, shared from the desktop)
//   storeAccounts.uptodownSibling<N>.package, .page
//                                        ARROWDUEL_UPTODOWN_SIBLING<N>_PACKAGE, _PAGE (N = 1, 2, 3)
//
// Secrets never appear in ToString or in an error message.

/// <summary>The build configuration: product, store secrets and account values, checked whole at start-up.</summary>
public sealed class BuildSettings
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, string> _values;

    private BuildSettings(string filePath, Dictionary<string, string> values)
    {
        FilePath = filePath;
        _values = values;
    }

    /// <summary>The file the values came from (before environment overrides).</summary>
    public string FilePath { get; }

    public string ProductName => _values[SettingKey.ProductName];
    public string Identifier => _values[SettingKey.Identifier];

    /// <summary>The installing store's package name the desktop reports; "" when installed by hand.</summary>
    public string InstallerPackageName => _values[SettingKey.InstallerPackageName];

    public string StorePassword => _values[SettingKey.StorePassword];
    public string StoreSalt => _values[SettingKey.StoreSalt];

    public string AdSdkKey => _values[SettingKey.AdSdkKey];
    public string AdBannerUnitId => _values[SettingKey.AdBannerUnitId];
    public string AdInterstitialUnitId => _values[SettingKey.AdInterstitialUnitId];
    public string AdRewardedUnitId => _values[SettingKey.AdRewardedUnitId];

    /// <summary>Share of the house network's loads that fill, in percent.</summary>
    public int AdFillPercent => int.Parse(_values[SettingKey.AdFillPercent], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Real seconds a house-advert load takes.</summary>
    public double AdLoadDelaySeconds => double.Parse(_values[SettingKey.AdLoadDelaySeconds], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The first loads of each advert kind that fail (shows the back-off at work).</summary>
    public int AdFailedLoads => int.Parse(_values[SettingKey.AdFailedLoads], System.Globalization.CultureInfo.InvariantCulture);

    public string PublisherName => _values[SettingKey.PublisherName];
    public string SamsungSellerNumber => _values[SettingKey.SamsungSellerNumber];
    public string MakerWebsite => _values[SettingKey.MakerWebsite];
    public string UptodownCataloguePage => _values[SettingKey.UptodownCataloguePage];
    public string UptodownDefaultPage => _values[SettingKey.UptodownDefaultPage];

    /// <summary>The leaderboard id of a catalogue entry.</summary>
    public string LeaderboardId(string entry) => _values[SettingKey.LeaderboardPrefix + entry];

    /// <summary>The web link shared with a score for "amazon", "samsung", "huawei", "one" or "uptodown".</summary>
    public string ShareLink(string store) => _values[SettingKey.ShareLinkPrefix + store];

    /// <summary>The three sibling apps with their own uptodown page (slots 1..3).</summary>
    public (string Package, string Page) UptodownSibling(int slot) =>
        (_values[SettingKey.UptodownSibling(slot, "package")], _values[SettingKey.UptodownSibling(slot, "page")]);

    /// <summary>Reads the settings file; a <see cref="SettingsException"/> naming the file and key when anything is missing or wrong.</summary>
    public static BuildSettings Load(string filePath, Func<string, string?>? environment = null)
    {
        var json = RegularFile.ReadJsonText(filePath, out var problem)
            ?? throw new SettingsException(filePath, null, problem == RegularFile.Missing ? "is missing" : problem!);
        return Parse(json, filePath, environment);
    }

    /// <summary>Checks settings text; <paramref name="filePath"/> names it in errors.</summary>
    public static BuildSettings Parse(string json, string filePath, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        SettingsFile file;
        try
        {
            // Syntax first: a break inside a value would otherwise read as a value of the wrong kind.
            using (JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })) { }
        }
        catch (JsonException e)
        {
            throw new SettingsException(filePath, null, "is not valid settings JSON" + Where(e), e);
        }
        try
        {
            file = JsonSerializer.Deserialize(json, SettingsJsonContext.Default.SettingsFile)
                ?? throw new SettingsException(filePath, null, "holds null instead of the settings object");
        }
        catch (JsonException e)
        {
            throw Malformed(filePath, e);
        }

        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in SettingKey.All)
        {
            var fromVariable = environment(key.EnvironmentVariable);
            var value = fromVariable ?? key.Read(file)
                ?? throw new SettingsException(filePath, key.Key, $"is missing (or set {key.EnvironmentVariable})");
            var problem = key.NonEmpty && value.Length == 0 ? "must not be empty" : key.Check?.Invoke(value);
            if (problem != null && fromVariable != null)
                throw SettingsException.FromVariable(filePath, key.Key, key.EnvironmentVariable, problem);
            if (problem != null)
                throw new SettingsException(filePath, key.Key, key.NonEmpty && value.Length == 0 ? problem : problem + $" (or set {key.EnvironmentVariable})");
            values[key.Key] = value;
        }
        return new BuildSettings(filePath, values);
    }

    // The text is valid JSON by now: a value of the wrong type has a path.
    private static SettingsException Malformed(string filePath, JsonException e)
    {
        var key = e.Path is { Length: > 2 } path && path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : null;
        return key != null
            ? new SettingsException(filePath, key, "has a value of the wrong kind" + Where(e) + " (every value is a string)", e)
            : new SettingsException(filePath, null, "is not a settings object" + Where(e), e);
    }

    private static string Where(JsonException e) =>
        e.LineNumber is { } line ? $" at line {line + 1}, byte {e.BytePositionInLine + 1}" : "";

    /// <summary>The values that are safe to show; secrets are left out.</summary>
    public override string ToString()
    {
        var text = new StringBuilder("BuildSettings(").Append(FilePath);
        foreach (var key in SettingKey.All)
            text.Append(", ").Append(key.Key).Append('=').Append(key.Secret ? "(hidden)" : _values[key.Key]);
        return text.Append(')').ToString();
    }
}
