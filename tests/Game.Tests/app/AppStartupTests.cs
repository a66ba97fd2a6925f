/*
 * Checks what happens between launching the game and its first frames: the hook before the start
 * scene, the saved keys, the process culture, the store's credentials and the app object's life.
 * GameHarness.Start builds and boots in one call, while a test that must script the platform first
 * creates the harness, changes AppInfo and then calls Boot. Log lines serve as the record of the
 * order of events.
 */
using System.Globalization;
using ArrowDuel.Game.app;
using ArrowDuel.Game.charts;
using ArrowDuel.Game.platform;
using ArrowDuel.Game.services;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

public sealed class AppStartupTests
{
    [Fact]
    public void First_launch_creates_both_keys_empty_and_starts_from_defaults()
    {
        using var game = GameHarness.Start();
        game.Step();

        // The key has to exist even though its value is empty, so presence and value are checked
        // separately.
        Assert.True(game.Preferences.HasKey("songs_score"));
        Assert.True(game.Preferences.HasKey("services"));
        Assert.Equal("", game.Preferences.GetString("songs_score"));
        Assert.Equal("", game.Preferences.GetString("services"));
        Assert.Equal(SongCatalogue.Entries, game.App.list_songs);
        Assert.All(SongCatalogue.Entries, e => Assert.Equal(0, game.App.songs_score[e]));
        Assert.True(ServicesScript.services_allow);
        Assert.False(ServicesScript.services_on);
        Assert.Equal(0, ManagementApp.play_time);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void Hook_runs_before_the_start_scene_and_the_first_run_follows_its_creation()
    {
        using var game = GameHarness.Start();
        // Start has already asked for the advertising id by now, so this answer comes too late:
        // the expected line still holds the scripted id. A hook that ran during Step would log
        // "ignored" instead.
        game.AppInfo.AdvertisingAnswer = ("ignored", false, "");
        game.Step();

        // The order matters as much as the lines: awake falls between the two scene messages, and
        // start comes after both.
        Assert.Equal(
            [
                "Before first Scene loaded",
                "advertisingId scripted-ad-id True ",
                "network reachability ReachableViaLocalAreaNetwork",
                "awake management",
                "After first Scene loaded",
                "GoogleServicesScript singIn()",
                "start management",
                "get local save data",
                "start NotificationManager",
            ],
            // The language manager, the content loader, the ad objects and the loading screen write their own lines in between.
            game.InfoLines.Where(l => !l.StartsWith("SystemLanguage") && !l.StartsWith("LoadLocalizedText") && !l.StartsWith("Content: ")
                && l != "awake management ads" && l != "awake ad mediation" && !l.StartsWith("start load")));
    }

    [Fact]
    public void Advertising_answer_arriving_later_is_only_logged()
    {
        using var game = new GameHarness();
        // Must be set before Boot, because the hook asks for the id during it.
        game.AppInfo.HoldAdvertisingAnswers = true;
        game.AppInfo.AdvertisingAnswer = ("", false, "no consent");
        game.Boot();
        game.Step();
        Assert.DoesNotContain(game.InfoLines, l => l.StartsWith("advertisingId", StringComparison.Ordinal));

        game.AppInfo.DeliverAdvertisingAnswers();
        // The two spaces surround an empty id.
        Assert.Contains("advertisingId  False no consent", game.InfoLines);
    }

    [Fact]
    public void Hook_sets_the_invariant_culture_process_wide()
    {
        // German writes a decimal comma. Setting it first makes sure the invariant culture found
        // afterwards was put there by the hook and was not the machine's own setting.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        using var game = GameHarness.Start();

        Assert.Same(CultureInfo.InvariantCulture, CultureInfo.CurrentCulture);
        Assert.Same(CultureInfo.InvariantCulture, CultureInfo.CurrentUICulture);
        // The default cultures apply to threads that set none of their own, so number formatting
        // there agrees with the main thread.
        Assert.Same(CultureInfo.InvariantCulture, CultureInfo.DefaultThreadCurrentCulture);
        Assert.Same(CultureInfo.InvariantCulture, CultureInfo.DefaultThreadCurrentUICulture);
    }

    [Fact]
    public void Store_is_opened_with_the_settings_password_and_salt()
    {
        using var game = GameHarness.Start(o =>
        {
            o.Environment["ARROWDUEL_STORE_PASSWORD"] = "pw-from-env";
            o.Environment["ARROWDUEL_STORE_SALT"] = "salt-from-env";
        });
        Assert.Equal("pw-from-env", game.MemoryStore.Password);
        Assert.Equal("salt-from-env", game.MemoryStore.Salt);
    }

    [Fact]
    public void Start_scene_holds_the_app_object_with_both_components_and_it_survives_scene_loads()
    {
        using var game = GameHarness.Start();
        game.Step();
        var app = game.App;
        Assert.NotNull(app.gameObject.GetComponent<ServicesScript>());

        // An empty scene is enough: whatever is not kept across loads would vanish with the start
        // scene.
        game.Runtime.Scenes.Register("Elsewhere", _ => { });
        game.Runtime.Scenes.LoadScene("Elsewhere");
        game.Step(2);
        Assert.True(app.IsAlive);
        Assert.Same(app, ManagementApp.instance);
    }
}
