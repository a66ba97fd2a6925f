/*
 * Checks how BuildSettings turns settings JSON and environment variables into values, and how it
 * refuses bad ones. Most tests take the shipped file, change one key with ShippedWith and pass the
 * text to BuildSettings.Parse together with a lookup function for variables, so the real
 * environment is not read. Fails expects a SettingsException, whose Key and message must point at
 * the faulty key, variable or place in the text. Several tests also make sure that secret or
 * refused values do not turn up in messages or in ToString.
 */
using System.Text.Json.Nodes;
using ArrowDuel.Game.charts;
using ArrowDuel.Game.platform;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

public sealed class SettingsTests
{
    private const string FileName = "content/settings.json";
    /// <summary>
    /// Answers null for each name, which means "not set", so the values come from the JSON alone.
    /// </summary>
    private static readonly Func<string, string?> NoEnvironment = _ => null;

    /// <summary>
    /// Parses the file afresh on each call, so a test can change the tree without touching
    /// another's.
    /// </summary>
    private static JsonObject Shipped() => JsonNode.Parse(File.ReadAllText(TestPaths.ShippedSettings))!.AsObject();

    /// <summary>The shipped settings with one value changed (or removed when <paramref name="value"/> is null).</summary>
    private static string ShippedWith(string key, JsonNode? value, bool remove = false)
    {
        var root = Shipped();
        var parts = key.Split('.');
        var parent = root;
        // Walks down to the object that holds the last part: for "ads.sdkKey" it stops at "ads"
        // and changes "sdkKey" there. The parent groups must exist in the shipped file.
        foreach (var part in parts[..^1]) parent = parent[part]!.AsObject();
        // Only remove: true deletes the key. A null value without it stays in the object as a JSON
        // null, and the tests treat the two as separate cases.
        if (remove) parent.Remove(parts[^1]);
        else parent[parts[^1]] = value;
        return root.ToJsonString();
    }

    private static SettingsException Fails(string json, Func<string, string?>? environment = null) =>
        Assert.Throws<SettingsException>(() => BuildSettings.Parse(json, FileName, environment ?? NoEnvironment));

    [Fact]
    public void Shipped_settings_hold_the_product_and_a_store_pair_of_the_right_form()
    {
        var settings = BuildSettings.Load(TestPaths.ShippedSettings, NoEnvironment);

        Assert.Equal("Arrow Duel", settings.ProductName);
        Assert.Equal("com.arrowduel.game", settings.Identifier);
        Assert.Equal("", settings.InstallerPackageName);
        Assert.Equal(17, settings.StorePassword.Length);
        Assert.Equal(18, settings.StoreSalt.Length);
        foreach (var secret in new[] { settings.StorePassword, settings.StoreSalt })
        {
            Assert.Contains(secret, char.IsLetter);
            Assert.Contains(secret, char.IsDigit);
            // The dollar sign is a currency symbol too, but it is ASCII. The limit of 127 demands
            // one from outside that range.
            Assert.Contains(secret, c => c > 127 && char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.CurrencySymbol);
        }
        Assert.All(SongCatalogue.Entries, e => Assert.NotNull(settings.LeaderboardId(e)));
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        var path = Path.Combine(Path.GetTempPath(), "arrowduel-no-such-folder", "settings.json");
        var error = Assert.Throws<SettingsException>(() => BuildSettings.Load(path, NoEnvironment));
        Assert.Equal(path, error.FilePath);
        Assert.Equal($"{path}: is missing", error.Message);
    }

    [Theory]
    [InlineData("{ \"productName\": \"Arrow Duel\", ")]
    [InlineData("{ productName: 1 }")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    [InlineData("null")]
    public void Malformed_text_is_named_with_its_place(string json)
    {
        var error = Fails(json);
        Assert.StartsWith(FileName + ": ", error.Message);
        // No key is to blame, because reading stops before any lookup. "[1, 2]" and "null" are
        // valid JSON but not an object, and they are refused in the same way.
        Assert.Null(error.Key);
    }

    [Fact]
    public void Broken_syntax_names_line_and_byte()
    {
        var error = Fails("{\n  \"productName\": \"Arrow Duel\",\n  \"identifier\" \"x\"\n}");
        Assert.Equal(FileName + ": is not valid settings JSON at line 3, byte 16", error.Message);
    }

    // A break inside a value was taken for a value of the wrong kind.
    [Theory]
    [InlineData("{\n  \"productName\": \"Arrow Duel\",,\n}", "line 2, byte 31")]
    [InlineData("{\n  \"productName\": tru\n}", "line 2, byte 21")]
    [InlineData("{\n  \"ads\": { \"sdkKey\": \"k\" \n", "line 3, byte 1")]
    public void Broken_syntax_inside_a_value_is_not_a_wrong_kind(string json, string place)
    {
        var error = Fails(json);
        Assert.Null(error.Key);
        // The place is where reading broke off: the second comma is byte 31 of its line, "tru"
        // fails at the line break after it, and the unclosed object fails at the end of the text.
        Assert.Equal(FileName + ": is not valid settings JSON at " + place, error.Message);
    }

    [Theory]
    [InlineData("productName")]
    [InlineData("installerPackageName")]
    [InlineData("preferenceStore.salt")]
    [InlineData("preferenceStore")]
    [InlineData("ads.rewardedUnitId")]
    [InlineData("leaderboards.vezuziziro-zududu")]
    [InlineData("storeAccounts.shareLinks.one")]
    [InlineData("storeAccounts.uptodownSibling3.page")]
    public void A_missing_key_is_named(string key)
    {
        var error = Fails(ShippedWith(key, null, remove: true));
        // A prefix is enough, because removing a whole group such as "preferenceStore" is reported
        // under a key that may lie inside it.
        Assert.StartsWith(key, error.Key);
        Assert.Contains("is missing", error.Message);
    }

    [Fact]
    public void A_null_value_counts_as_missing()
    {
        Assert.Equal("identifier", Fails(ShippedWith("identifier", null)).Key);
    }

    [Fact]
    public void A_value_of_the_wrong_kind_is_named()
    {
        // A number stands where text is expected. It is refused rather than converted to "42".
        var error = Fails(ShippedWith("ads.sdkKey", JsonValue.Create(42)));
        Assert.Equal("ads.sdkKey", error.Key);
        Assert.Contains("wrong kind", error.Message);
    }

    [Theory]
    [InlineData("productName")]
    [InlineData("identifier")]
    [InlineData("preferenceStore.password")]
    [InlineData("preferenceStore.salt")]
    public void Values_the_game_cannot_run_without_must_not_be_empty(string key)
    {
        var error = Fails(ShippedWith(key, JsonValue.Create("")));
        Assert.Equal(key, error.Key);
        Assert.EndsWith("must not be empty", error.Message);
    }

    [Fact]
    public void Environment_variables_win_over_the_file_and_fill_what_it_lacks()
    {
        var environment = new Dictionary<string, string>
        {
            ["ARROWDUEL_STORE_PASSWORD"] = "from-env-password",
            ["ARROWDUEL_STORE_SALT"] = "from-env-salt",
            ["ARROWDUEL_INSTALLER_PACKAGE"] = "com.uptodown",
            ["ARROWDUEL_LEADERBOARD_VEZUZIZIRO_ZUDUDU"] = "CgkI-board-2",
            ["ARROWDUEL_SHARE_LINK_ONE"] = "https://example.test/one",
            ["ARROWDUEL_UPTODOWN_SIBLING2_PACKAGE"] = "com.example.sibling",
        };
        // The whole group goes, so password and salt can only come from the variables.
        var json = ShippedWith("preferenceStore", null, remove: true);

        // GetValueOrDefault gives null for names not in the dictionary, and those settings fall
        // back to the file.
        var settings = BuildSettings.Parse(json, FileName, environment.GetValueOrDefault);

        Assert.Equal("from-env-password", settings.StorePassword);
        Assert.Equal("from-env-salt", settings.StoreSalt);
        Assert.Equal("com.uptodown", settings.InstallerPackageName);
        // The song "vezuziziro-zududu" maps to a variable ending in VEZUZIZIRO_ZUDUDU: upper case,
        // with the hyphen as an underscore.
        Assert.Equal("CgkI-board-2", settings.LeaderboardId("vezuziziro-zududu"));
        Assert.Equal("https://example.test/one", settings.ShareLink("one"));
        // Only the package was overridden, so one pair can mix a value from a variable with a page
        // from the file.
        Assert.Equal(("com.example.sibling", "https://rhythm-rush.en.uptodown.example/android"), settings.UptodownSibling(2));
    }

    [Fact]
    public void An_empty_environment_variable_still_cannot_empty_the_password()
    {
        // A variable that is set but empty counts as given. It does not fall back to the good
        // password in the file, and the error names the variable.
        var error = Fails(File.ReadAllText(TestPaths.ShippedSettings), name => name == "ARROWDUEL_STORE_PASSWORD" ? "" : null);
        Assert.Equal("preferenceStore.password", error.Key);
        Assert.StartsWith("environment variable ARROWDUEL_STORE_PASSWORD (for key \"preferenceStore.password\" of settings.json) must not be empty", error.Message);
    }

    [Theory]
    [InlineData("ARROWDUEL_AD_SDK_KEY", "short")]
    [InlineData("ARROWDUEL_ADS_FILL", "140")]
    public void A_value_refused_from_an_environment_variable_names_the_variable_not_the_file(string variable, string value)
    {
        var error = Fails(File.ReadAllText(TestPaths.ShippedSettings), name => name == variable ? value : null);

        Assert.StartsWith($"environment variable {variable} (for key ", error.Message);
        // The refused text must stay out of the message, since it could be a mistyped secret.
        Assert.DoesNotContain(value, error.Message);
    }

    [Fact]
    public void Secrets_are_never_shown()
    {
        // Puts in a key with recognisable text, so its absence from the output means something.
        var settings = BuildSettings.Parse(ShippedWith("ads.sdkKey", JsonValue.Create(SdkKeyOfTheRightForm)), FileName, NoEnvironment);
        var shown = settings.ToString();

        Assert.Contains("productName=Arrow Duel", shown);
        Assert.DoesNotContain(settings.StorePassword, shown);
        Assert.DoesNotContain(settings.StoreSalt, shown);
        Assert.DoesNotContain(SdkKeyOfTheRightForm, shown);
        Assert.DoesNotContain(settings.AdBannerUnitId, shown);
        Assert.DoesNotContain(settings.AdInterstitialUnitId, shown);
        Assert.DoesNotContain(settings.AdRewardedUnitId, shown);

        // An error about one secret must not give away its neighbour.
        var error = Fails(ShippedWith("preferenceStore.salt", JsonValue.Create("")));
        Assert.DoesNotContain(settings.StorePassword, error.Message);
    }

    /// <summary>
    /// 14 characters and 72 more make the 86 that the form asks for, with a hyphen and an
    /// underscore among them.
    /// </summary>
    private static readonly string SdkKeyOfTheRightForm = "sdk-key_SECRET" + new string('x', 72);

    [Fact]
    public void Shipped_ad_account_values_have_their_forms_and_every_house_advert_load_fills()
    {
        var settings = BuildSettings.Load(TestPaths.ShippedSettings, NoEnvironment);

        Assert.Matches("^[A-Za-z0-9_-]{86}$", settings.AdSdkKey);
        Assert.All(new[] { settings.AdBannerUnitId, settings.AdInterstitialUnitId, settings.AdRewardedUnitId },
            id => Assert.Matches("^[0-9a-f]{16}$", id));
        // Every load fills and none is set to fail, so a fresh install shows house adverts without
        // extra settings.
        Assert.Equal((100, 0), (settings.AdFillPercent, settings.AdFailedLoads));
        Assert.InRange(settings.AdLoadDelaySeconds, 0.1, 5);
    }

    [Theory]
    [InlineData("ads.sdkKey", "", "must not be empty")]
    [InlineData("ads.sdkKey", "short-key", "86 characters")]
    [InlineData("ads.sdkKey", "k3y!k3y!k3y!k3y!k3y!k3y!k3y!k3y!k3y!k3y!k3y!k3y!k3y!k3y!k3y!k3y!k3y!k3y!k3y!k3y!k3y!xx", "86 characters")]
    [InlineData("ads.bannerUnitId", "", "must not be empty")]
    [InlineData("ads.interstitialUnitId", "0123456789ABCDEF", "16 lower-case hexadecimal digits")]
    [InlineData("ads.rewardedUnitId", "0123456789abcdef0", "16 lower-case hexadecimal digits")]
    [InlineData("ads.fillPercent", "101", "whole number from 0 to 100")]
    [InlineData("ads.fillPercent", "50%", "whole number from 0 to 100")]
    [InlineData("ads.loadDelaySeconds", "-1", "number of seconds")]
    [InlineData("ads.loadDelaySeconds", "1,5", "number of seconds")]
    [InlineData("ads.failedLoads", "many", "whole number")]
    public void Ad_values_of_the_wrong_form_stop_the_start_naming_the_key_but_not_the_value(string key, string value, string problem)
    {
        // Numbers go in as JSON strings as well, and the expected messages speak of their form,
        // not of a wrong kind. "1,5" shows that a decimal comma is refused. The unit ids fail on
        // upper case in one case and on a 17th digit in the other.
        var error = Fails(ShippedWith(key, JsonValue.Create(value)));

        Assert.Equal(key, error.Key);
        Assert.Contains(problem, error.Message);
        // Every text contains the empty string, so the check would fail for the empty cases.
        if (value.Length > 0) Assert.DoesNotContain(value, error.Message);
    }

    [Fact]
    public void House_advert_numbers_come_from_the_environment_too()
    {
        var environment = new Dictionary<string, string>
        {
            ["ARROWDUEL_ADS_FILL"] = "40", ["ARROWDUEL_ADS_LOAD_DELAY"] = "2.5", ["ARROWDUEL_ADS_FAILED_LOADS"] = "3",
        };
        var settings = BuildSettings.Load(TestPaths.ShippedSettings, environment.GetValueOrDefault);
        // The delay uses a decimal point in the variable, as it does in the file.
        Assert.Equal((40, 2.5, 3), (settings.AdFillPercent, settings.AdLoadDelaySeconds, settings.AdFailedLoads));
    }
}
