/*
 * Steps a game through its loading screens and checks what they show, how long they wait and what
 * they log. Most start-screen tests build a GameHarness, install a BeforeFrame hook, call Boot and
 * only then set the consent in ServicesScript, so that everything is in place before the first
 * step. The hook plays the part of the ads, the texts or the sign-in provider by writing their
 * static state before each frame. The battle and restart tests begin from an open menu through
 * MenuFixture instead.
 */
using ArrowDuel.Engine;
using ArrowDuel.Game.localization;
using ArrowDuel.Game.scenes;
using ArrowDuel.Game.services;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

/// <summary>The start loading screen's waits and texts, and the battle's loading screen.</summary>
public sealed class LoadingScreenTests
{
    private static string Charging(GameHarness game) => game.Runtime.Find(Loader.ChargingTextName)!.GetComponent<Text>()!.text;
    private static string Percent(GameHarness game) => game.Runtime.Find("Text_ProgressBar")!.GetComponent<Text>()!.text;
    private static bool InMenu(GameHarness game) => game.Runtime.Scenes.activeScene?.name == MenuSceneBuilder.SceneName;

    /// <summary>Runs until the menu's load starts; the real time it started at.</summary>
    private static float LoadStart(GameHarness game, int maxFrames = 1000)
    {
        // The load's operation is null until the waits are over, so the moment it appears measures
        // how long the screen waited.
        Assert.True(game.RunUntil(() => Loader.loadingAsyncOperation != null, maxFrames), "the menu's load never started");
        return game.Runtime.Time.unscaledTime;
    }

    [Fact]
    public void Without_consent_the_screen_goes_from_connecting_to_loading_the_game_with_no_sign_in_wait()
    {
        // Built without booting, because the hook below has to be in place before the first frame.
        using var game = new GameHarness();
        // The ads take their first three frames to initialise.
        game.Host.BeforeFrame = (_, frame) => { if (ManagementAds.instance != null) ManagementAds.instance.ads_source = frame <= 3 ? 0 : 2; };
        game.Boot();
        ServicesScript.services_allow = false;

        game.Step();
        Assert.Equal("0%", Percent(game));
        Assert.Equal("Connecting...", Charging(game));

        // Well under one second, so not even a single step of the sign-in wait was taken; only the
        // few frames for the ads.
        Assert.True(LoadStart(game) < 0.2f);
        Assert.Equal("Loading game...", Charging(game));
        game.Step();
        Assert.NotEqual("0%", Percent(game));
        Assert.True(game.RunUntil(() => InMenu(game), 20));
        game.Step();

        var lines = game.InfoLines.ToList();
        string[] order = ["start loading", "start loader", "start loadercallback", "ServicesScript.services_on: False", "start menu"];
        // Other log lines are filtered out. What remains must be these five in this order, and a
        // line logged twice would fail the test too.
        Assert.Equal(order, lines.Where(order.Contains));
        Assert.Empty(game.Log.Errors);
    }

    [Theory]
    // A sign-in that succeeds after 2.5 s ends the wait at the check after the third one-second wait.
    [InlineData(2.5f, true, 3.0f, 3.1f, "True")]
    // One that never completes costs six one-second waits.
    [InlineData(-1f, true, 6.0f, 6.1f, "False")]
    // One that fails withdraws the consent, but the wait is for the sign-in: six one-second waits all the same.
    [InlineData(1.5f, false, 6.0f, 6.1f, "False")]
    public void With_consent_the_screen_waits_for_the_sign_in_up_to_six_seconds(float answerAt, bool succeeds, float from, float to, string logged)
    {
        using var game = new GameHarness();
        game.Host.BeforeFrame = (_, _) =>
        {
            // A negative time means no answer at all. The check on the consent also stops the hook
            // after a failure, since the failure itself sets services_allow to false.
            if (answerAt < 0 || game.Runtime.Time.unscaledTime < answerAt || !ServicesScript.services_allow) return;
            ServicesScript.services_on = succeeds;
            ServicesScript.services_allow = succeeds;
        };
        game.Boot();
        ServicesScript.services_allow = true;

        float started = LoadStart(game);

        // The sign-in is looked at once a second. An answer at 2.5 s is therefore seen at 3 s, and
        // without a success the sixth look at 6 s ends the wait.
        Assert.InRange(started, from, to);
        Assert.Contains("ServicesScript.services_on: " + logged, game.InfoLines);
        Assert.True(game.RunUntil(() => InMenu(game), 20));
    }

    [Fact]
    public void Texts_or_ads_that_never_get_ready_are_given_up_after_a_few_seconds()
    {
        using var game = new GameHarness();
        game.Host.BeforeFrame = (_, _) =>
        {
            // Written again before each frame, so that neither can become ready however often the
            // game sets it.
            if (LocalizationManager.instance != null) LocalizationManager.instance.isReady = false;
            if (ManagementAds.instance != null) ManagementAds.instance.ads_source = 0;
        };
        game.Boot();
        ServicesScript.services_allow = false;

        float started = LoadStart(game);

        // The two waits follow one another and do not overlap. At the 5 s named in the messages,
        // the load starts between 10 and 10.1 s.
        Assert.InRange(started, 2 * Loader.ReadyWaitSeconds, 2 * Loader.ReadyWaitSeconds + 0.1f);
        // Texts come first, then ads; giving up on either is logged as an error but does not stop
        // the way to the menu.
        Assert.Equal(["texts not ready after 5 s; going on without them", "ads not initialised after 5 s; going on without them"], game.Log.Errors);
        Assert.True(game.RunUntil(() => InMenu(game), 20));
    }

    [Fact]
    public void The_battle_loading_screen_starts_at_0_percent_and_loads_the_battle()
    {
        using var m = MenuFixture.Open();
        // Under the battle's scene name this registers a scene of one plain object, so the test
        // covers the loading screen and not the battle.
        m.Game.Runtime.Scenes.Register(LoaderBattle.Scene.Battles.ToString(), r => r.CreateObject("battle"));
        m.Menu.PlayIntro();
        m.Step();
        Assert.Equal(LoadingBattlesSceneBuilder.SceneName, m.Game.Runtime.Scenes.activeScene!.name);
        // The screen gets one frame on display before the load begins; the operation appears only
        // on the next step.
        Assert.Null(LoaderBattle.loadingAsyncOperation);

        m.Step();
        Assert.Equal("0%", Percent(m.Game));
        Assert.NotNull(LoaderBattle.loadingAsyncOperation);
        Assert.Contains(m.Game.Runtime.FindComponents<Text>(), t => t.text == "Tutorial");

        var shown = new List<string>();
        Assert.True(m.Game.RunUntil(() =>
        {
            // Collects the percentage only while the loading screen is up, as its text object
            // belongs to that scene.
            if (m.Game.Runtime.Scenes.activeScene!.name != "Battles") shown.Add(Percent(m.Game));
            return m.Game.Runtime.Scenes.activeScene!.name == "Battles";
        }, 20));
        // Distinct keeps the order of first appearance, which must already be the sorted one.
        Assert.Equal(shown.Distinct().Order(), shown.Distinct());
        // At least three different values, so the bar does not jump straight from its first to its
        // last.
        Assert.True(shown.Distinct().Count() > 2);
        Assert.Contains("start loading battle", m.Game.InfoLines);
        Assert.Contains("start loader battle", m.Game.InfoLines);
    }

    [Fact]
    public void A_restart_from_the_menu_shows_the_start_screen_again_and_keeps_scores_and_selections()
    {
        using var m = MenuFixture.Open();
        var app = m.Game.App;
        // Set on the app object in memory, together with the selections below, to see whether they
        // outlive the restart.
        app.songs_score["dovevez"] = 930;
        m.Menu.OpenDifficulty("dovevez");
        m.Menu.ChooseDifficulty(2f);

        app.RestartGame();
        m.Step();
        Assert.NotNull(m.Game.Runtime.Find(Loader.ChargingTextName));
        Assert.True(m.Game.RunUntil(() => m.InMenu, 60));
        m.Step();

        // The restart keeps the same app object, which is how the score and selections survive
        // while the scenes are built again.
        Assert.Same(app, m.Game.App);
        Assert.Equal(("dovevez", 2f), (app.battle_name_selected, app.battle_difficulty_selected));
        Assert.Equal("930", m.Row("dovevez").Find(ArrowDuel.Game.menu.ManagementMenu.PointsTextName)!.gameObject.GetComponent<Text>()!.text);
    }

    /// <summary>
    /// Halves go up: 22.5 becomes 23, where rounding to the even neighbour would give 22. 0.4 still
    /// shows as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.004f, "0%")]
    [InlineData(0.225f, "23%")]
    [InlineData(0.455f, "46%")]
    [InlineData(0.9f, "90%")]
    [InlineData(1f, "100%")]
    public void The_percentage_is_the_progress_rounded_to_a_whole_number(float progress, string shown) =>
        Assert.Equal(shown, LoadingProgress.Percent(progress));
}
