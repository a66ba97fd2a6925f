namespace ArrowDuel.Game.platform;

/// <summary>
/// The desktop has no store apps: each store link is opened as the web page of the same store
/// and app. Every scheme's web form is here, in one table. Web links pass unchanged.
/// </summary>
public static class StoreWebLinks
{
    // scheme, the link's path after "scheme://", the query key holding the id (or "" when the id
    // is the rest of the path), the web form the id is put into.
    private static readonly (string Scheme, string Path, string Key, string Web)[] Forms =
    [
        ("market", "details", "id", "https://play.google.com/store/apps/details?id="),
        ("market", "search", "q:pub", "https://play.google.com/store/apps/developer?id="),
        ("amzn", "apps/android", "p", "https://www.amazon.com/gp/mas/dl/android?p="),
        ("samsungapps", "ProductDetail/", "", "https://galaxystore.samsung.com/detail/"),
        ("samsungapps", "SellerDetail/", "", "https://galaxystore.samsung.com/sellerDetail/"),
        ("appmarket", "details", "id", "https://appgallery.huawei.com/app/"),
        ("appmarket", "search", "q:pub", "https://appgallery.huawei.com/search/"),
        ("mimarket", "details", "id", "https://app.mi.com/details?id="),
        ("onestore", "common/product/", "", "https://m.onestore.co.kr/mobilepoc/apps/appsDetail.omp?prodId="),
    ];

    /// <summary>The web page for a link, or null when it is malformed or of no known form.</summary>
    public static string? ToWeb(string link)
    {
        if (link.StartsWith("https://", StringComparison.OrdinalIgnoreCase) || link.StartsWith("http://", StringComparison.OrdinalIgnoreCase))
            return link;
        int colon = link.IndexOf("://", StringComparison.Ordinal);
        if (colon <= 0) return null;
        var scheme = link[..colon];
        var rest = link[(colon + 3)..];
        foreach (var (formScheme, path, key, web) in Forms)
        {
            if (!string.Equals(scheme, formScheme, StringComparison.OrdinalIgnoreCase)) continue;
            var id = IdOf(rest, path, key);
            if (id != null) return web + Uri.EscapeDataString(id);
        }
        return null;
    }

    private static string? IdOf(string rest, string path, string key)
    {
        if (key.Length == 0)
            return rest.StartsWith(path, StringComparison.Ordinal) ? Checked(rest[path.Length..]) : null;
        int query = rest.IndexOf('?');
        if (query < 0 || rest[..query] != path) return null;
        // "q:pub" is the search query "pub:NAME"; the amazon catalogue link carries " = " in it.
        var name = key.StartsWith("q:", StringComparison.Ordinal) ? "q" : key;
        foreach (var pair in rest[(query + 1)..].Split('&'))
        {
            int eq = pair.IndexOf('=');
            if (eq < 0 || pair[..eq].Trim() != name) continue;
            var value = Uri.UnescapeDataString(pair[(eq + 1)..].Trim());
            if (name == "q")
            {
                var prefix = key[2..] + ":";
                if (!value.StartsWith(prefix, StringComparison.Ordinal)) return null;
                value = value[prefix.Length..];
            }
            return Checked(value);
        }
        return null;
    }

    // An id or a publisher name: something, without control characters or path separators.
    private static string? Checked(string value) =>
        value.Length is > 0 and <= 200 && !value.Any(c => char.IsControl(c) || c is '/' or '\\' or '?' or '#') ? value : null;
}
