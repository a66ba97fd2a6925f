namespace ArrowDuel.Game.app;

/// <summary>
/// The short name of the store that installed the app, from the installer's package name.
/// The exact names are tried first, then the containment tests in order; anything else,
/// no installer included, is "google".
/// </summary>
public static class StoreNames
{
    private static readonly (string Package, string Store)[] Exact =
    [
        ("com.amazon.venezia", "amazon"),
        ("com.oppo.market", "oppo"),
        ("com.sec.android.app.samsungapps", "samsung"),
        ("com.huawei.appmarket", "huawei"),
        ("com.xiaomi.mipicks", "xiaomi"),
    ];

    private static readonly string[] OneStoreParts = [".skt", ".kt", ".lguplus", ".lgt"];

    public static string FromInstallerPackage(string? package)
    {
        if (string.IsNullOrEmpty(package)) return "google";
        foreach (var (name, store) in Exact)
            if (package == name) return store;
        if (OneStoreParts.Any(part => package.Contains(part, StringComparison.Ordinal))) return "one";
        if (package.Contains("uptodown", StringComparison.Ordinal)) return "uptodown";
        return "google";
    }
}
