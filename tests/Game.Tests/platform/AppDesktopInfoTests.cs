/*
 * Checks what the desktop build answers for questions about the app, and which links it agrees to
 * open. DesktopAppInfo gets its error callback and its process starter from outside, so the tests
 * record what would be started and nothing really runs. A link ends in one of two ways: a web
 * address, perhaps translated from a store link, goes to the starter, or one error is logged.
 */
using System.Diagnostics;
using ArrowDuel.Game.platform;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

public sealed class AppDesktopInfoTests
{
    private readonly List<string> _errors = new();
    private readonly List<ProcessStartInfo> _started = new();

    /// <summary>
    /// The starter notes the request and returns true, as if the program had started.
    /// </summary>
    private DesktopAppInfo Desktop() =>
        new(BuildSettings.Load(TestPaths.ShippedSettings, _ => null), SystemLanguage.Korean, _errors.Add, start => { _started.Add(start); return true; });

    [Fact]
    public void Names_and_language_come_from_the_settings_and_the_host()
    {
        var desktop = Desktop();
        Assert.Equal("Arrow Duel", desktop.ProductName);
        Assert.Equal("com.arrowduel.game", desktop.Identifier);
        Assert.Equal("", desktop.InstallerPackageName);
        Assert.Equal(SystemLanguage.Korean, desktop.SystemLanguage);
    }

    [Fact]
    public void The_advertising_identifier_is_refused_at_once()
    {
        (string, bool, string)? answer = null;
        // The answer is checked right after the call, so the callback must run before the method
        // returns.
        Desktop().RequestAdvertisingIdentifier((id, tracking, error) => answer = (id, tracking, error));
        Assert.Equal(("", false, "not available on the desktop"), answer);
    }

    /// <summary>
    /// Web links pass unchanged. Store links are rebuilt from the part that matters: "caller",
    /// "back" and "showAll" are dropped, the "pub:" prefix goes, and a space in the name becomes
    /// %20.
    /// </summary>
    [Theory]
    [InlineData("https://example.test/store/apps/details?id=com.arrowduel.game", "https://example.test/store/apps/details?id=com.arrowduel.game")]
    [InlineData("http://example.test/", "http://example.test/")]
    [InlineData("market://details?id=com.arrowduel.game", "https://play.google.com/store/apps/details?id=com.arrowduel.game")]
    [InlineData("market://details?id=com.x.y&caller=com.x.y", "https://play.google.com/store/apps/details?id=com.x.y")]
    [InlineData("market://search?q=pub:Lanebeat Games", "https://play.google.com/store/apps/developer?id=Lanebeat%20Games")]
    [InlineData("mimarket://details?id=com.arrowduel.game&back=true|false&ref=refstr&startDownload=true", "https://app.mi.com/details?id=com.arrowduel.game")]
    [InlineData("amzn://apps/android?p=com.arrowduel.game", "https://www.amazon.com/gp/mas/dl/android?p=com.arrowduel.game")]
    [InlineData("amzn://apps/android?p=com.arrowduel.game&showAll = 1", "https://www.amazon.com/gp/mas/dl/android?p=com.arrowduel.game")]
    [InlineData("samsungapps://ProductDetail/com.arrowduel.game", "https://galaxystore.samsung.com/detail/com.arrowduel.game")]
    [InlineData("samsungapps://SellerDetail/100042867315", "https://galaxystore.samsung.com/sellerDetail/100042867315")]
    [InlineData("appmarket://details?id=com.arrowduel.game", "https://appgallery.huawei.com/app/com.arrowduel.game")]
    [InlineData("appmarket://search?q=pub:Lanebeat", "https://appgallery.huawei.com/search/Lanebeat")]
    [InlineData("onestore://common/product/com.arrowduel.game", "https://m.onestore.co.kr/mobilepoc/apps/appsDetail.omp?prodId=com.arrowduel.game")]
    public void Web_links_and_the_web_pages_of_store_links_are_handed_to_the_opener_as_one_argument(string url, string opened)
    {
        Desktop().OpenUrl(url);

        var start = Assert.Single(_started);
        // On Windows the address itself is the file to start. Elsewhere an opener program gets it
        // as its only argument and no shell is used, so characters such as & are not interpreted.
        if (OperatingSystem.IsWindows()) Assert.Equal(opened, start.FileName);
        else
        {
            Assert.False(start.UseShellExecute);
            Assert.Equal([opened], start.ArgumentList);
        }
        Assert.Empty(_errors);
    }

    /// <summary>
    /// Refused are other schemes, plain paths, text that looks like a switch, links with a space or
    /// line break, and an address with no scheme. Store links fail too when the id is empty or
    /// looks like a path, the action is unknown, or a search lacks "pub:".
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("https://example.test/a b")]
    [InlineData("https://example.test/\n; rm -rf ~")]
    [InlineData("example.test/page")]
    [InlineData("market://details?id=")]
    [InlineData("market://details?id=../../etc")]
    [InlineData("market://launch?id=com.x")]
    [InlineData("samsungapps://ProductDetail/")]
    [InlineData("appmarket://search?q=com.x")]
    [InlineData("steam://run/42")]
    public void Other_text_is_never_opened(string url)
    {
        Desktop().OpenUrl(url);
        Assert.Empty(_started);
        // A refusal is not silent: each one logs exactly one error.
        Assert.Single(_errors);
    }

    [Fact]
    public void A_missing_opener_is_logged_not_thrown()
    {
        // Process.Start throws this exception type when the program cannot be started, so the
        // starter here imitates a machine with no opener.
        var desktop = new DesktopAppInfo(BuildSettings.Load(TestPaths.ShippedSettings, _ => null), SystemLanguage.English, _errors.Add,
            _ => throw new System.ComponentModel.Win32Exception("no such program"));
        desktop.OpenUrl("https://example.test/");
        // Reaching this line shows that the exception did not escape; its message must be in the
        // one logged error.
        Assert.Contains("no such program", Assert.Single(_errors));
    }
}
