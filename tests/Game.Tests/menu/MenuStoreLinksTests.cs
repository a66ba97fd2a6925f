/*
 * Checks the links and package names that the game derives from the package that installed it.
 * Boot starts a game under a given installer, after which the tests call ManagementApp and
 * SiblingApps directly and compare either the returned text or the addresses recorded in
 * AppInfo.OpenedUrls. The last two tests go through the menu's buttons instead, where an installed
 * sibling app is started and a missing one leads to its store page.
 */
using ArrowDuel.Game.app;
using ArrowDuel.Game.menu;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

/// <summary>The outward links follow the installing store; the values come from the shipped settings.</summary>
public sealed class MenuStoreLinksTests
{
    /// <summary>
    /// This app's own identifier, which the expected links embed and which SiblingApps.PackageFor
    /// takes to tell which app is asking.
    /// </summary>
    private const string Id = "com.arrowduel.game";

    // Installer package → the store it means.
    public static readonly TheoryData<string, string> Installers = new()
    {
        { "", "google" },
        { "com.amazon.venezia", "amazon" },
        { "com.oppo.market", "oppo" },
        { "com.sec.android.app.samsungapps", "samsung" },
        { "com.huawei.appmarket", "huawei" },
        { "com.xiaomi.mipicks", "xiaomi" },
        { "com.skt.skaf.A000Z00040", "one" },
        { "com.uptodown", "uptodown" },
    };

    /// <summary>
    /// The installer name is set before Boot so that start-up already runs with it; set afterwards,
    /// a store chosen during start-up would be the wrong one. The caller disposes the harness.
    /// </summary>
    private static GameHarness Boot(string installer)
    {
        var game = new GameHarness();
        game.AppInfo.InstallerPackageName = installer;
        game.Boot();
        return game;
    }

    /// <summary>
    /// An empty installer and Uptodown both get the plain market link. Oppo's form repeats the
    /// identifier as the caller, and the other stores have schemes of their own.
    /// </summary>
    [Theory]
    [InlineData("", "market://details?id=" + Id)]
    [InlineData("com.amazon.venezia", "amzn://apps/android?p=" + Id)]
    [InlineData("com.oppo.market", "market://details?id=" + Id + "&caller=" + Id)]
    [InlineData("com.sec.android.app.samsungapps", "samsungapps://ProductDetail/" + Id)]
    [InlineData("com.huawei.appmarket", "appmarket://details?id=" + Id)]
    [InlineData("com.xiaomi.mipicks", "mimarket://details?id=" + Id + "&back=true|false&ref=refstr&startDownload=true")]
    [InlineData("com.skt.skaf.A000Z00040", "onestore://common/product/" + Id)]
    [InlineData("com.uptodown", "market://details?id=" + Id)]
    public void Rating_opens_this_apps_page_in_the_installing_store(string installer, string link)
    {
        using var game = Boot(installer);
        ManagementApp.RateUs();
        Assert.Equal([link], game.AppInfo.OpenedUrls);
    }

    /// <summary>
    /// Oppo and Xiaomi have no web page of their own here, so they show the fallback to the
    /// website.
    /// </summary>
    [Theory]
    [InlineData("", "https://play.google.com/store/apps/details?id=" + Id)]
    [InlineData("com.amazon.venezia", "https://www.amazon.com/dp/B0ARROWDUEL")]
    [InlineData("com.sec.android.app.samsungapps", "https://galaxy.store/arrowduel")]
    [InlineData("com.huawei.appmarket", "https://appgallery.huawei.com/app/C108642097")]
    [InlineData("com.skt.skaf.A000Z00040", "https://onesto.re/0000786421")]
    [InlineData("com.uptodown", "https://arrow-duel.en.uptodown.example/android")]
    [InlineData("com.oppo.market", "https://lanebeat-games.example/")]
    [InlineData("com.xiaomi.mipicks", "https://lanebeat-games.example/")]
    public void The_shared_link_is_a_web_page_of_the_store_or_else_the_makers_website(string installer, string link)
    {
        using var game = Boot(installer);
        Assert.Equal(link, ManagementApp.GetShareURL());
    }

    /// <summary>
    /// Amazon's link keeps the spaces in "&amp;showAll = 1"; the comparison is exact, so trimming
    /// or escaping them would fail. Xiaomi uses the general market search here, although its rating
    /// link has its own scheme.
    /// </summary>
    [Theory]
    [InlineData("", "market://search?q=pub:Lanebeat Games")]
    [InlineData("com.amazon.venezia", "amzn://apps/android?p=" + Id + "&showAll = 1")]
    [InlineData("com.huawei.appmarket", "appmarket://search?q=pub:Lanebeat Games")]
    [InlineData("com.sec.android.app.samsungapps", "samsungapps://SellerDetail/100042867315")]
    [InlineData("com.uptodown", "https://lanebeat-games.en.uptodown.example/developer")]
    [InlineData("com.xiaomi.mipicks", "market://search?q=pub:Lanebeat Games")]
    public void The_catalogue_link_follows_the_store(string installer, string link)
    {
        using var game = Boot(installer);
        ManagementApp.StoreAllGames();
        Assert.Equal([link], game.AppInfo.OpenedUrls);
    }

    /// <summary>
    /// Under Uptodown, rhythmrush has a page of its own, while taptempo gets the arrow-duel page.
    /// Elsewhere the given package is put into the store's usual form, twice for Oppo because of
    /// its caller part.
    /// </summary>
    [Theory]
    [InlineData("com.uptodown", "com.lanebeat.rhythmrush", "https://rhythm-rush.en.uptodown.example/android")]
    [InlineData("com.uptodown", "com.lanebeat.taptempo", "https://arrow-duel.en.uptodown.example/android")]
    [InlineData("com.oppo.market", "com.lanebeat.taptempo", "market://details?id=com.lanebeat.taptempo&caller=com.lanebeat.taptempo")]
    [InlineData("", "com.lanebeat.taptempo", "market://details?id=com.lanebeat.taptempo")]
    public void Another_apps_page_uses_the_store_form_or_the_uptodown_pages(string installer, string package, string link)
    {
        using var game = Boot(installer);
        Assert.Equal(link, ManagementApp.GetStoreURL(package));
    }

    /// <summary>
    /// Runs once per entry of Installers, so a store added there is also checked here and needs a
    /// suffix below if its packages differ.
    /// </summary>
    [Theory]
    [MemberData(nameof(Installers))]
    public void Sibling_rows_that_depend_on_the_store_give_each_store_its_own_package(string installer, string store)
    {
        using var game = Boot(installer);
        Assert.Equal(store, ManagementApp.installer_name);
        // Three stores add a suffix: Samsung turns com.lanebeat.melodymatch into
        // com.lanebeat.melodymatch.galaxy, for example. The other stores use the bare name.
        var expected = store switch
        {
            "samsung" => ".galaxy",
            "huawei" => ".huawei",
            "one" => ".onestore",
            _ => "",
        };
        Assert.Equal("com.lanebeat.melodymatch" + expected, SiblingApps.PackageFor("MelodyMatch", store, Id));
        Assert.Equal("com.lanebeat.rhythmrush" + expected, SiblingApps.PackageFor("RhythmRush", store, Id));
        // This row exists on the google store alone; null tells the caller that there is no app to
        // open.
        Assert.Equal(store == "google" ? SiblingApps.SingAlongPackage : null, SiblingApps.PackageFor(SiblingApps.SingAlong, store, Id));
    }

    [Fact]
    public void The_sibling_table_has_nine_rows_and_the_duels_row_follows_this_apps_identifier()
    {
        Assert.Equal(9, SiblingApps.Names.Count());
        // The duel row points at the other of the two games: asked from DuelPackage it gives
        // RemixPackage, and the other way round, so an app does not advertise itself.
        Assert.Equal(SiblingApps.RemixPackage, SiblingApps.PackageFor(SiblingApps.OtherDuel, "google", SiblingApps.DuelPackage));
        Assert.Equal(SiblingApps.DuelPackage, SiblingApps.PackageFor(SiblingApps.OtherDuel, "google", SiblingApps.RemixPackage));
        Assert.Null(SiblingApps.PackageFor("NoSuchButton", "google", Id));
        // AllGames has no package because its button opens the catalogue link, so it gives null
        // just as an unknown name does.
        Assert.Null(SiblingApps.PackageFor(SiblingApps.AllGames, "google", Id));
    }

    [Fact]
    public void A_sibling_app_starts_when_installed_and_otherwise_its_error_is_logged_and_its_store_page_opens()
    {
        // One sibling is installed before the menu opens, so the two clicks take different
        // branches: beatbounce starts, while melodymatch is logged as an error and its store page
        // opens.
        using var m = MenuFixture.Open(g => g.AppInfo.InstalledApps.Add("com.lanebeat.beatbounce"));

        m.Click(m.ButtonNamed("Button_BeatBounce"));
        m.Click(m.ButtonNamed("Button_MelodyMatch"));
        // An unknown name must do nothing; the exact lists below would show an extra start, link
        // or error.
        m.Menu.LaunchApp("NoSuchButton");

        Assert.Equal(["com.lanebeat.beatbounce"], m.Game.AppInfo.StartedApps);
        Assert.Equal(["market://details?id=com.lanebeat.melodymatch"], m.Game.AppInfo.OpenedUrls);
        Assert.Equal(["no launch intent for com.lanebeat.melodymatch"], m.Game.Log.Errors);
    }

    [Fact]
    public void All_games_on_amazon_opens_the_catalogue_link_with_its_spaces_and_rating_opens_the_app_page()
    {
        using var m = MenuFixture.Open(g => g.AppInfo.InstallerPackageName = "com.amazon.venezia");

        m.Click(m.ButtonNamed("Button_AllGames"));
        m.Click(m.ButtonNamed("Button_Rate"));
        m.Menu.LaunchApp(SiblingApps.SingAlong);  // only on the google store: nothing

        // The list is compared in click order: the catalogue first, then this app's page, with
        // nothing from the SingAlong call.
        Assert.Equal(["amzn://apps/android?p=" + Id + "&showAll = 1", "amzn://apps/android?p=" + Id], m.Game.AppInfo.OpenedUrls);
        Assert.Empty(m.Game.AppInfo.StartedApps);
    }
}
