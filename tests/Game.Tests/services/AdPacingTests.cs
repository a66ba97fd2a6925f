/*
 * Checks when the pacing object asks for, shows and withholds adverts, using game time moved to
 * exact instants. Start initialises the scripted SDK and ends at 0.5 s; RunTo then moves to an
 * absolute time, and the tests read the flags, the next due times and the counted log lines.
 * Interstitials are shown by leaving a battle, which QuitBattle plays through. Times must only go
 * forward within a test, and those used with RunTo should be multiples of a quarter second.
 */
using ArrowDuel.Game.battle;
using ArrowDuel.Game.platform;
using ArrowDuel.Game.services;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

// Game time is moved in steps that are exact in binary (quarters), so "strictly after" is exact.
public sealed class AdPacingTests
{
    // Two quarter-second frames: the SDK initialises in the first, the first loads arrive in the second.
    private static GameHarness Start(Action<ScriptedAdSdk>? script = null)
    {
        var game = GameHarness.Start();
        script?.Invoke(game.Ads);
        game.StepSeconds(0.25f);
        game.StepSeconds(0.25f);
        return game;
    }

    /// <summary>
    /// Takes an absolute game time, not a length. A time already reached does nothing, so a battle
    /// that has run past the target does no harm. Quarter-second values survive the cast to float
    /// exactly.
    /// </summary>
    private static void RunTo(GameHarness game, double time)
    {
        var step = time - game.Runtime.Time.timeAsDouble;
        if (step > 0) game.StepSeconds((float)step);
    }

    private static int Count(GameHarness game, string line) => game.InfoLines.Count(l => l == line);

    // A battle started and left by its Quit, as the pause and score panels' button does.
    private static void QuitBattle(GameHarness game)
    {
        // Each stage needs the one before it: Select must return null, Load starts the battle, and
        // Quit needs a live ManagementBattle instance. Callers step once more after this method
        // before they look at the number of shows.
        Assert.Null(BattleLaunch.Select(game.App, "tutorial", "easy", "looking"));
        BattleLaunch.Load(game.Runtime);
        Assert.True(game.RunUntil(() => ManagementBattle.instance is { IsAlive: true }, 10));
        game.Step();
        ManagementBattle.instance!.Quit();
    }

    [Fact]
    public void Banner_checks_start_just_after_one_second_and_show_a_loaded_banner_at_the_next_check()
    {
        // The banner load is held, so the first check at 1.25 s finds nothing to show and logs
        // False. Without this the banner would already be loaded by then.
        using var game = Start(sdk => sdk.ScriptLoads(AdFormat.Banner, ScriptedLoad.Hold));
        var ads = game.AdPacing;
        Assert.Equal((2, false, 120, false, 1, 30, 0, 7), (ads.ads_source, ads.show_interstitial, ads.next_interstitial,
            ads.show_banner, ads.next_banner, ads.next_banner_secs, ads.click_counter, ads.click_counter_threshold));

        RunTo(game, 0.5);
        Assert.DoesNotContain(game.InfoLines, l => l.StartsWith("show_banner:", StringComparison.Ordinal));
        // The first check is due at 1, and a check runs only when the time is past its due time.
        // At exactly 1.0 nothing may happen yet; a quarter later it does, and the next is due at 1
        // + 30 = 31.
        RunTo(game, 1.0);
        Assert.DoesNotContain(game.InfoLines, l => l.StartsWith("show_banner:", StringComparison.Ordinal));
        RunTo(game, 1.25);
        Assert.Equal(1, Count(game, "show_banner:False - click_counter:0"));
        Assert.Equal(31, ads.next_banner);

        game.Ads.CompleteLoad(AdFormat.Banner, fill: true);
        RunTo(game, 31.0);
        // The completed load raises the request straight away, but the banner itself waits for the
        // check after 31.
        Assert.True(ads.show_banner);
        Assert.False(game.Ads.BannerShowing);
        Assert.Equal(0, Count(game, "showing banner"));

        RunTo(game, 31.25);
        Assert.Equal(1, Count(game, "show_banner:True - click_counter:0"));
        Assert.Equal(1, Count(game, "showing banner"));
        Assert.True(game.Ads.BannerShowing);
        Assert.False(ads.show_banner);
        Assert.Equal(61, ads.next_banner);

        // Once shown it stays: later checks find nothing to show.
        RunTo(game, 91.25);
        Assert.Equal(1, Count(game, "showing banner"));
        Assert.True(game.Ads.BannerShowing);
    }

    [Fact]
    public void A_banner_clicked_at_100_is_hidden_and_shown_again_at_the_first_check_after_130()
    {
        using var game = Start();
        RunTo(game, 31.25);
        Assert.True(game.Ads.BannerShowing);

        // The click is made at 99.75 and handled in the step that ends at 100, so the next check
        // is due at 100 + 30 = 130. HouseAds is not a counted network, which leaves the counter at
        // 0.
        RunTo(game, 99.75);
        game.Ads.ClickBanner("HouseAds");
        RunTo(game, 100);
        Assert.False(game.Ads.BannerShowing);
        Assert.True(game.AdPacing.show_banner);
        Assert.Equal(130, game.AdPacing.next_banner);
        Assert.Equal(0, game.AdPacing.click_counter);
        Assert.Contains("banner clicked network: HouseAds", game.InfoLines);

        // Exactly 130 is still too early, as the comparison is strict.
        RunTo(game, 130);
        Assert.False(game.Ads.BannerShowing);
        RunTo(game, 130.25);
        Assert.True(game.Ads.BannerShowing);
        Assert.Equal(2, Count(game, "showing banner"));
    }

    [Fact]
    public void An_interstitial_requested_at_120_shows_at_the_next_quit_and_only_once()
    {
        using var game = Start();
        // This quit comes before the first request at 120, so it must show nothing even though an
        // interstitial is loaded.
        RunTo(game, 100);
        QuitBattle(game);
        game.Step();
        Assert.Equal(0, game.Ads[AdFormat.Interstitial].Shows);

        RunTo(game, 120);
        Assert.False(game.AdPacing.show_interstitial);
        RunTo(game, 120.25);
        Assert.True(game.AdPacing.show_interstitial);
        // 120 + 120: the next request is not due until after 240.
        Assert.Equal(240, game.AdPacing.next_interstitial);

        RunTo(game, 130);
        QuitBattle(game);
        game.Step();
        Assert.Equal(1, game.Ads[AdFormat.Interstitial].Shows);
        Assert.False(game.AdPacing.show_interstitial);

        // The show at 130 used up the request and the next one is not due until after 240, so this
        // quit passes without an advert.
        RunTo(game, 140);
        QuitBattle(game);
        game.Step();
        Assert.Equal(1, game.Ads[AdFormat.Interstitial].Shows);
    }

    [Fact]
    public void A_quit_without_a_ready_interstitial_keeps_the_request_for_the_next_quit()
    {
        // With the load held, the request is raised after 120 although there is nothing to show;
        // the flag follows time and not the state of the slot.
        using var game = Start(sdk => sdk[AdFormat.Interstitial].DefaultLoad = ScriptedLoad.Hold);
        RunTo(game, 130);
        Assert.True(game.AdPacing.show_interstitial);

        QuitBattle(game);
        game.Step();
        Assert.Equal(0, game.Ads[AdFormat.Interstitial].Shows);
        Assert.True(game.AdPacing.show_interstitial);

        game.Ads.CompleteLoad(AdFormat.Interstitial, fill: true);
        game.Step();
        QuitBattle(game);
        game.Step();
        Assert.Equal(1, game.Ads[AdFormat.Interstitial].Shows);
        Assert.False(game.AdPacing.show_interstitial);
    }

    [Fact]
    public void Pause_shifts_the_pacing_by_its_length()
    {
        using var game = Start();
        // With a time scale of 0 the ten seconds pass without moving game time, which stays at
        // 0.5. One check by 1.25 shows that the paused time is not made up afterwards.
        game.Runtime.Time.timeScale = 0;
        game.StepSeconds(10);
        Assert.DoesNotContain(game.InfoLines, l => l.StartsWith("show_banner:", StringComparison.Ordinal));
        game.Runtime.Time.timeScale = 1;
        RunTo(game, 1.25);
        Assert.Single(game.InfoLines, l => l.StartsWith("show_banner:", StringComparison.Ordinal));
    }

    [Fact]
    public void The_seventh_counted_click_stops_every_advert_for_the_run()
    {
        using var game = Start();
        RunTo(game, 31.25);
        var ads = game.AdPacing;
        // One below the threshold of 7, so a single counted click reaches it. "Google AdMob"
        // contains both counted names and still adds only one: 6 becomes 7.
        ads.click_counter = 6;
        var interstitialLoads = game.Ads[AdFormat.Interstitial].LoadTimes.Count;
        var rewardedLoads = game.Ads[AdFormat.Rewarded].LoadTimes.Count;

        RunTo(game, 50);
        game.Ads.ClickBanner("Google AdMob");
        RunTo(game, 50.25);
        Assert.Equal(7, ads.click_counter);
        Assert.True(ads.show_banner);

        // 200 s lies beyond both the next banner check and the interstitial time of 120. The check
        // still runs and logs the raised request, but nothing is shown, requested or loaded.
        RunTo(game, 200);
        Assert.Contains("show_banner:True - click_counter:7", game.InfoLines);
        Assert.Equal(1, Count(game, "showing banner"));
        Assert.False(game.Ads.BannerShowing);
        Assert.False(ads.show_interstitial);
        Assert.Equal(interstitialLoads, game.Ads[AdFormat.Interstitial].LoadTimes.Count);

        ads.LoadRewardedVideo();
        ads.ShowRewardedVideo();
        game.Step();
        // The log line is written even for a refused call, so the unchanged load count is what
        // proves the refusal.
        Assert.Contains("managementads LoadRewardedVideo", game.InfoLines);
        Assert.Equal(rewardedLoads, game.Ads[AdFormat.Rewarded].LoadTimes.Count);
        Assert.Equal(0, game.Ads[AdFormat.Rewarded].Shows);
    }

    [Fact]
    public void Above_the_click_cap_an_earlier_reward_is_not_reported_for_a_refused_video()
    {
        using var game = Start();
        game.Step(3);
        var ads = game.AdPacing;
        ads.ShowRewardedVideo();
        game.Step();
        Assert.Equal(1, ads.CheckShownRewardedVideo());

        // A counter equal to the threshold is already refused; it need not be above it.
        ads.click_counter = ads.click_counter_threshold;
        ads.ShowRewardedVideo();
        game.Step(3);
        Assert.Equal(1, game.Ads[AdFormat.Rewarded].Shows);
        // The refused show has to clear the earlier 1, or the caller would read it as a second
        // reward.
        Assert.Equal(-1, ads.CheckShownRewardedVideo());
    }

    [Fact]
    public void A_rewarded_video_is_loaded_only_with_network_reachability()
    {
        using var game = Start();
        game.Step(3);
        Assert.True(game.AdPacing.IsLoadedRewardedVideo());
        // Reachability is read at the moment of the question. The loaded video is kept meanwhile,
        // so the answer turns true again as soon as a network is back.
        game.AppInfo.Reachability = NetworkReachability.NotReachable;
        Assert.False(game.AdPacing.IsLoadedRewardedVideo());
        game.AppInfo.Reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        Assert.True(game.AdPacing.IsLoadedRewardedVideo());
    }

    [Fact]
    public void A_restarted_start_scene_keeps_one_pacing_object_and_one_adapter()
    {
        using var game = Start();
        game.Step(3);
        var first = game.AdPacing;
        // Serves as a mark: a rebuilt pacing object would start again from 0.
        first.click_counter = 3;
        game.App.RestartGame();
        game.Step(3);

        Assert.Same(first, ManagementAds.instance);
        Assert.Equal([first], game.Runtime.FindComponents<ManagementAds>());
        Assert.Single(game.Runtime.FindComponents<AdMediation>());
        Assert.Equal(3, first.click_counter);
        Assert.Equal(1, game.Ads.Calls.Count(c => c == "InitializeSdk"));
    }
}
