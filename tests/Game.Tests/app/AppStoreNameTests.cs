/*
 * Checks how an installer package name becomes a short store name and how that name reaches the
 * app. The table calls StoreNames directly; the other tests take the name from the platform
 * object, either through a boot or from a desktop platform built on the harness's settings.
 * Unknown, empty and null names end as "google".
 */
using ArrowDuel.Game.Tests.Support;
using ArrowDuel.Game.app;

namespace ArrowDuel.Game.Tests;

public sealed class AppStoreNameTests
{
    [Theory]
    [InlineData("com.amazon.venezia", "amazon")]
    [InlineData("com.oppo.market", "oppo")]
    [InlineData("com.sec.android.app.samsungapps", "samsung")]
    [InlineData("com.huawei.appmarket", "huawei")]
    [InlineData("com.xiaomi.mipicks", "xiaomi")]
    [InlineData("com.skt.skaf.A000Z00040", "one")]
    [InlineData("com.kt.olleh.storefront", "one")]
    [InlineData("com.lguplus.appstore", "one")]
    [InlineData("com.lgt.tstore", "one")]
    [InlineData("x.kt", "one")]
    // The "one" tests come before the "uptodown" test.
    [InlineData("com.lgt.uptodown", "one")]
    [InlineData("com.uptodown", "uptodown")]
    // Exact names only: a longer name or another letter case is not that store.
    [InlineData("com.amazon.venezia.beta", "google")]
    [InlineData("COM.AMAZON.VENEZIA", "google")]
    [InlineData("com.Uptodown", "google")]
    [InlineData("com.android.vending", "google")]
    [InlineData("", "google")]
    [InlineData(null, "google")]
    public void Installer_package_gives_store_name(string? package, string store) =>
        Assert.Equal(store, StoreNames.FromInstallerPackage(package));

    [Theory]
    [InlineData("", "google")]
    [InlineData("com.huawei.appmarket", "huawei")]
    public void Start_up_sets_installer_name_from_the_platform(string package, string store)
    {
        // Created without booting, since installer_name is set during Boot and the package must be
        // in place by then.
        using var game = new GameHarness();
        game.AppInfo.InstallerPackageName = package;
        game.Boot();
        Assert.Equal(store, ManagementApp.installer_name);
    }

    [Fact]
    public void Desktop_reports_the_settings_installer_so_an_environment_variable_chooses_the_store()
    {
        using var game = GameHarness.Start(o => o.Environment["ARROWDUEL_INSTALLER_PACKAGE"] = "com.sec.android.app.samsungapps");
        // The harness runs on its own scripted AppInfo, so the desktop version is built by hand
        // from the same settings to see the environment variable come through.
        var desktop = new ArrowDuel.Game.platform.DesktopAppInfo(game.Settings, ArrowDuel.Game.platform.SystemLanguage.English, _ => { });
        Assert.Equal("samsung", StoreNames.FromInstallerPackage(desktop.InstallerPackageName));
    }
}
