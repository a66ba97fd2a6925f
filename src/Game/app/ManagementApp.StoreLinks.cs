using ArrowDuel.Game.platform;

namespace ArrowDuel.Game.app;

// The outward links: every one follows the store that installed the app (installer_name).
public sealed partial class ManagementApp
{
    /// <summary>Opens this app's own page in the installing store ("uptodown" uses the "google" form); false when it could not.</summary>
    public static bool RateUs()
    {
        var platform = Platform;
        var store = installer_name == "uptodown" ? "google" : installer_name;
        return platform.App.OpenUrl(AppPageLink(store, platform.App.Identifier));
    }

    /// <summary>The link to another app's page in the installing store.</summary>
    public static string GetStoreURL(string package_name)
    {
        if (installer_name != "uptodown") return AppPageLink(installer_name, package_name);
        var settings = Platform.Settings;
        for (int slot = 1; slot <= 3; slot++)
        {
            var (package, page) = settings.UptodownSibling(slot);
            if (package.Length > 0 && package == package_name) return page;
        }
        return settings.UptodownDefaultPage;
    }

    /// <summary>Opens the maker's whole catalogue in the installing store; false when it could not.</summary>
    public static bool StoreAllGames()
    {
        var platform = Platform;
        var settings = platform.Settings;
        return platform.App.OpenUrl(installer_name switch
        {
            // The spaces around "=" are part of the link the store expects.
            "amazon" => "amzn://apps/android?p=" + platform.App.Identifier + "&showAll = 1",
            "huawei" => "appmarket://search?q=pub:" + settings.PublisherName,
            "samsung" => "samsungapps://SellerDetail/" + settings.SamsungSellerNumber,
            "uptodown" => settings.UptodownCataloguePage,
            _ => "market://search?q=pub:" + settings.PublisherName,
        });
    }

    /// <summary>The link shared with a score.</summary>
    public static string GetShareURL()
    {
        var platform = Platform;
        return installer_name switch
        {
            "amazon" or "samsung" or "huawei" or "one" or "uptodown" => platform.Settings.ShareLink(installer_name),
            "google" => "https://play.google.com/store/apps/details?id=" + platform.App.Identifier,
            _ => platform.Settings.MakerWebsite,
        };
    }

    /// <summary>An app's page link in a store, by the store's short name.</summary>
    internal static string AppPageLink(string store, string id) => store switch
    {
        "amazon" => "amzn://apps/android?p=" + id,
        "oppo" => "market://details?id=" + id + "&caller=" + id,
        "samsung" => "samsungapps://ProductDetail/" + id,
        "huawei" => "appmarket://details?id=" + id,
        "xiaomi" => "mimarket://details?id=" + id + "&back=true|false&ref=refstr&startDownload=true",
        "one" => "onestore://common/product/" + id,
        _ => "market://details?id=" + id,
    };
}
