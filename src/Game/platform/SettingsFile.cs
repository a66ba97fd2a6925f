/*
 * Mirrors the nesting of the settings JSON in plain classes, which SettingsJsonContext describes
 * to the serializer with camel-case names, comments skipped and trailing commas allowed. Nothing
 * is validated here: an absent value or section stays null, and the readers in SettingKey step
 * through the sections with that in mind.
 */
using System.Text.Json.Serialization;

namespace ArrowDuel.Game.platform;

/// <summary>The shape of content/settings.json as read; every value may be absent until checked.</summary>
internal sealed class SettingsFile
{
    /// <summary>
    /// The JSON name comes from the property name, "productName" here, so renaming a property
    /// changes what the file must contain.
    /// </summary>
    public string? ProductName { get; set; }
    public string? Identifier { get; set; }
    public string? InstallerPackageName { get; set; }
    public PreferenceStoreSection? PreferenceStore { get; set; }
    public AdsSection? Ads { get; set; }

    /// <summary>Leaderboard id by catalogue entry name.</summary>
    public Dictionary<string, string?>? Leaderboards { get; set; }

    public StoreAccountsSection? StoreAccounts { get; set; }

    internal sealed class PreferenceStoreSection
    {
        public string? Password { get; set; }
        public string? Salt { get; set; }
    }

    internal sealed class AdsSection
    {
        public string? SdkKey { get; set; }
        public string? BannerUnitId { get; set; }
        public string? InterstitialUnitId { get; set; }
        public string? RewardedUnitId { get; set; }
        /// <summary>
        /// Numbers are held as text too, so the file must quote them: "50" is read, while a bare 50
        /// fails to deserialize into a string.
        /// </summary>
        public string? FillPercent { get; set; }
        public string? LoadDelaySeconds { get; set; }
        public string? FailedLoads { get; set; }
    }

    internal sealed class StoreAccountsSection
    {
        public string? PublisherName { get; set; }
        public string? SamsungSellerNumber { get; set; }
        public string? MakerWebsite { get; set; }
        public string? UptodownCataloguePage { get; set; }
        public string? UptodownDefaultPage { get; set; }
        public ShareLinksSection? ShareLinks { get; set; }
        /// <summary>
        /// The siblings are three named properties, not an array; SettingKey.Sibling maps slots 1
        /// to 3 onto them.
        /// </summary>
        public SiblingPage? UptodownSibling1 { get; set; }
        public SiblingPage? UptodownSibling2 { get; set; }
        public SiblingPage? UptodownSibling3 { get; set; }
    }

    internal sealed class ShareLinksSection
    {
        /// <summary>
        /// Each link has a matching reader in SettingKey.ShareLinkStores; a property added only
        /// here would be parsed but have no entry in the table.
        /// </summary>
        public string? Amazon { get; set; }
        public string? Samsung { get; set; }
        public string? Huawei { get; set; }
        public string? One { get; set; }
        public string? Uptodown { get; set; }
        public string? Desktop { get; set; }
    }

    internal sealed class SiblingPage
    {
        public string? Package { get; set; }
        public string? Page { get; set; }
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(SettingsFile))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext;
