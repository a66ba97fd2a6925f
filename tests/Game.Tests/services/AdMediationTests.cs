/*
 * Runs the ad adapter and the pacing object against a scripted ad SDK and checks the set-up order,
 * retry delays, video outcomes, analytics events and click counting. Answers are scripted on the
 * harness, the game is booted and stepped frame by frame, and the results are read from the SDK's
 * recorded calls and slots, the log lines and the pacing flags. Whatever shapes start-up, such as
 * the installer, the language or the first load answers, has to be set before Boot.
 * AdMediation.instance exists only once the game has booted.
 */
using ArrowDuel.Game.app;
using ArrowDuel.Game.platform;
using ArrowDuel.Game.services;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

public sealed class AdMediationTests
{
    /// <summary>
    /// The script runs between construction and Boot, so start-up already sees the scripted
    /// installer, language and load answers. The two frames then let the SDK initialise and the
    /// first loads come back.
    /// </summary>
    private static GameHarness Start(Action<GameHarness>? script = null)
    {
        var game = new GameHarness();
        script?.Invoke(game);
        game.Boot();
        game.Step(2);
        return game;
    }

    /// <summary>
    /// Pairs each load time with the one after it, so n loads give n - 1 delays. Rounding to whole
    /// seconds hides the fraction of a frame by which a retry can be late: loads at 0, 2.02 and
    /// 6.03 give [2, 4].
    /// </summary>
    private static List<int> Delays(List<double> loadTimes) =>
        loadTimes.Zip(loadTimes.Skip(1), (a, b) => (int)Math.Round(b - a)).ToList();

    [Fact]
    public void First_run_sets_up_the_sdk_in_order_and_its_initialisation_loads_every_format()
    {
        using var game = Start(g => g.AppInfo.InstallerPackageName = "com.amazon.venezia");
        var sdk = game.Ads;
        var mediation = AdMediation.instance!;

        // The whole list is compared, so an added, missing or reordered call fails. The key, user
        // id and privacy flags come before InitializeSdk, and everything that creates or loads an
        // ad comes after it.
        Assert.Equal(
            ["SetSdkKey", "SetUserId", "SetHasUserConsent", "SetDoNotSell", "SetIsAgeRestrictedUser", "InitializeSdk",
             "CreateBanner", "SetBannerPlacement", "LoadInterstitial", "LoadRewardedAd"],
            sdk.Calls);
        Assert.Equal(game.Settings.AdSdkKey, sdk.SdkKey);
        Assert.Equal(("USER_ID", true, false, false), (sdk.UserId, sdk.HasUserConsent, sdk.DoNotSell, sdk.IsAgeRestrictedUser));
        Assert.Equal(BannerPosition.BottomCenter, sdk.BannerPositionCreated);
        Assert.Equal("amazon", sdk.BannerPlacement);
        Assert.Equal(game.Settings.AdBannerUnitId, sdk[AdFormat.Banner].AdUnitId);
        Assert.Equal(game.Settings.AdInterstitialUnitId, sdk[AdFormat.Interstitial].AdUnitId);
        Assert.Equal(game.Settings.AdRewardedUnitId, sdk[AdFormat.Rewarded].AdUnitId);
        Assert.Equal((game.Settings.AdBannerUnitId, game.Settings.AdInterstitialUnitId, game.Settings.AdRewardedUnitId),
            (mediation.bannerAdUnitId, mediation.adUnitIdInterstitial, mediation.adUnitIdRewardedVideo));
        // Loaded, not shown: the pacing shows the banner.
        Assert.True(game.AdPacing.show_banner);
        Assert.False(sdk.BannerShowing);
    }

    [Fact]
    public void Before_the_sdk_has_initialised_nothing_is_loaded_or_shown()
    {
        using var game = Start(g => g.Ads.AnswersInitialisation = false);
        // 130 s carries the pacing past its first interstitial time of 120 s and several banner
        // checks, so an empty result is due to the uninitialised SDK and not to adverts that were
        // not yet due.
        game.StepSeconds(130);
        game.AdPacing.ShowInterstitial();
        game.AdPacing.ShowRewardedVideo();
        game.Step();

        Assert.Equal(0, game.Ads[AdFormat.Interstitial].Shows + game.Ads[AdFormat.Rewarded].Shows);
        Assert.False(game.Ads.BannerShowing);
        Assert.False(game.AdPacing.IsLoadedRewardedVideo());
        Assert.Equal(-1, game.AdPacing.CheckShownRewardedVideo());
    }

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    public void Failed_loads_back_off_2_4_8_seconds_and_a_success_resets_the_delay(AdFormat format)
    {
        using var game = new GameHarness();
        // The first four answers lead up to the first ready ad: three failures, then a fill. The
        // fifth is left for the reload that follows the show.
        game.Ads.ScriptLoads(format, ScriptedLoad.Fail, ScriptedLoad.Fail, ScriptedLoad.Fail, ScriptedLoad.Fill, ScriptedLoad.Fail);
        game.Boot();
        var slot = game.Ads[format];
        game.RunUntil(() => slot.Ready);
        Assert.Equal([2, 4, 8], Delays(slot.LoadTimes));
        var mediation = AdMediation.instance!;
        // The counter sets the delay as a power of two (1 gives 2 s, 2 gives 4 s, 3 gives 8 s), so
        // it has to be back at 0 for the next failure to wait 2 s again.
        Assert.Equal(0, format == AdFormat.Interstitial ? mediation.retryAttemptInterstitial : mediation.retryAttemptRewardedVideo);

        // Shown and closed: reloaded at once; that load fails and waits 2 s again.
        if (format == AdFormat.Interstitial) game.AdPacing.ShowInterstitial(); else game.AdPacing.ShowRewardedVideo();
        // The ad is shown in the frame it became ready, so the fifth load follows the fourth with
        // a rounded delay of 0, and its failure puts the sixth 2 s later. Six loads give the five
        // delays compared below.
        game.RunUntil(() => slot.LoadTimes.Count == 6);
        Assert.Equal([2, 4, 8, 0, 2], Delays(slot.LoadTimes).Take(5));
        var name = format == AdFormat.Interstitial ? "interstitial" : "rewarded video";
        Assert.Contains(name + " load failed 3 time(s) in a row, retrying in 8 s", game.InfoLines);
    }

    [Fact]
    public void The_back_off_is_capped_at_64_seconds_from_the_sixth_failure_on()
    {
        using var game = new GameHarness();
        game.Ads[AdFormat.Rewarded].DefaultLoad = ScriptedLoad.Fail;
        game.Boot();
        var slot = game.Ads[AdFormat.Rewarded];
        // Nine loads span 2 + 4 + 8 + 16 + 32 + 64 + 64 + 64 = 254 s, which needs a generous
        // limit: 18000 frames are 300 s at 60 frames a second.
        game.RunUntil(() => slot.LoadTimes.Count == 9, maxFrames: 60 * 300);
        Assert.Equal([2, 4, 8, 16, 32, 64, 64, 64], Delays(slot.LoadTimes));
        // Only the delay is capped; the counter goes on past 6. It reads 8 because the ninth load
        // has started but has not failed yet.
        Assert.Equal(8, AdMediation.instance!.retryAttemptRewardedVideo);
    }

    [Fact]
    public void A_display_failure_reloads_at_once()
    {
        using var game = Start();
        game.Ads[AdFormat.Interstitial].FailNextDisplay = true;
        game.Ads[AdFormat.Rewarded].FailNextDisplay = true;
        game.AdPacing.LoadInterstitial();
        game.AdPacing.ShowInterstitial();
        game.AdPacing.ShowRewardedVideo();
        game.Step();

        Assert.True(game.AdPacing.show_interstitial);
        // Three loads: one from initialisation, one from the LoadInterstitial call and one after
        // the failed display. The rewarded slot had no explicit load, so it counts two. The
        // interstitial request stays up because nothing was displayed.
        Assert.Equal(3, game.Ads[AdFormat.Interstitial].LoadTimes.Count);
        Assert.Equal(2, game.Ads[AdFormat.Rewarded].LoadTimes.Count);
        Assert.Equal(-1, game.AdPacing.CheckShownRewardedVideo());
        Assert.Empty(game.Analytics.Events);
    }

    [Theory]
    [InlineData(ScriptedRewardedOutcome.Reward, 1)]
    [InlineData(ScriptedRewardedOutcome.Close, 0)]
    public void A_rewarded_video_reports_its_outcome_only_once_it_has_ended(ScriptedRewardedOutcome end, int outcome)
    {
        using var game = Start();
        // Hold keeps the video open until FinishRewarded, which makes the state between show and
        // end observable; the outcome must still read -1 there.
        game.Ads.RewardedOutcome = ScriptedRewardedOutcome.Hold;
        // No video shown yet: no outcome, so no reward can be read.
        Assert.Equal(-1, game.AdPacing.CheckShownRewardedVideo());
        game.AdPacing.ShowRewardedVideo();
        game.Step(3);
        Assert.Equal(-1, game.AdPacing.CheckShownRewardedVideo());
        Assert.True(game.Ads[AdFormat.Rewarded].Showing);

        game.Ads.FinishRewarded(end == ScriptedRewardedOutcome.Reward);
        game.Step();
        Assert.Equal(outcome, game.AdPacing.CheckShownRewardedVideo());
        Assert.Contains("OnRewardedAdHiddenEvent", game.InfoLines);
        Assert.Equal(outcome == 1, game.InfoLines.Contains("OnRewardedAdReceivedRewardEvent"));
        // The outcome stays until the next show; the next video is loading already.
        game.Step(5);
        Assert.Equal(outcome, game.AdPacing.CheckShownRewardedVideo());
        Assert.True(game.AdPacing.IsLoadedRewardedVideo());
        // The event goes out for an earned reward and not for an early close, so its count equals
        // the outcome: 1 or 0.
        Assert.Equal(outcome, game.Analytics.Events.Count(e => e.Name == "VideoShown"));
    }

    [Fact]
    public void A_reward_followed_by_the_close_stays_earned_and_sends_the_store_and_language()
    {
        using var game = Start(g =>
        {
            g.AppInfo.InstallerPackageName = "com.sec.android.app.samsungapps";
            g.AppInfo.SystemLanguage = SystemLanguage.Korean;
        });
        game.AdPacing.ShowRewardedVideo();
        game.Step();

        // The close arrives after the reward and must not turn the earned 1 into the 0 of a video
        // closed early.
        Assert.Equal(1, game.AdPacing.CheckShownRewardedVideo());
        // The placement carries a short store name, while the analytics event below carries the
        // full package name.
        Assert.Equal("samsung", game.Ads[AdFormat.Rewarded].LastPlacement);
        var (name, values) = Assert.Single(game.Analytics.Events);
        Assert.Equal("VideoShown", name);
        Assert.Equal(new Dictionary<string, object> { ["language"] = "Korean", ["installerName"] = "com.sec.android.app.samsungapps" }, values);
    }

    [Fact]
    public void Showing_a_rewarded_video_when_none_is_ready_leaves_no_outcome_and_starts_a_load()
    {
        using var game = Start(g => g.Ads[AdFormat.Rewarded].DefaultLoad = ScriptedLoad.Hold);
        var mediation = AdMediation.instance!;
        // Plants an outcome other than -1, so that the -1 read below proves the refused show
        // itself cleared it.
        mediation.isRewardedVideoViewed = 0;
        game.AdPacing.ShowRewardedVideo();
        game.Step(3);

        Assert.Equal(-1, game.AdPacing.CheckShownRewardedVideo());
        Assert.Equal(0, game.Ads[AdFormat.Rewarded].Shows);
        // One load from initialisation, still held, and one started by the refused show.
        Assert.Equal(2, game.Ads[AdFormat.Rewarded].LoadTimes.Count);
    }

    [Fact]
    public void A_displayed_interstitial_clears_the_request_and_is_counted_in_analytics()
    {
        using var game = Start();
        // Raises the show request by hand, as the pacing would raise it only after 120 s. The
        // display then has to clear it.
        game.AdPacing.LoadInterstitial();
        game.Step();
        game.AdPacing.ShowInterstitial();
        game.Step();

        Assert.False(game.AdPacing.show_interstitial);
        Assert.Equal(ManagementApp.installer_name, game.Ads[AdFormat.Interstitial].LastPlacement);
        var (name, values) = Assert.Single(game.Analytics.Events);
        Assert.Equal("InterstitialShown", name);
        Assert.Equal(new Dictionary<string, object> { ["language"] = "English", ["installerName"] = "" }, values);
        // Hidden: the next one loads.
        game.Step();
        Assert.True(game.Ads[AdFormat.Interstitial].Ready);
    }

    /// <summary>
    /// The match is a case-sensitive search inside the name: "MyGoogleNetwork" counts because it
    /// contains "Google", while "admob" and "GOOGLE" do not.
    /// </summary>
    [Theory]
    [InlineData("AdMob", 1)]
    [InlineData("Google AdManager", 1)]
    [InlineData("MyGoogleNetwork", 1)]
    [InlineData("admob", 0)]
    [InlineData("GOOGLE", 0)]
    [InlineData("HouseAds", 0)]
    [InlineData("", 0)]
    public void Clicks_count_only_on_networks_named_AdMob_or_Google(string network, int counted)
    {
        using var game = Start();
        game.AdPacing.ShowBanner();
        game.Ads.ClickBanner(network);
        game.Ads.ClickInterstitial(network);
        game.Ads.ClickRewarded(network);
        game.Step();

        // One click on each of the three formats feeds the same counter, so a counted network
        // gives 3 and any other row gives 0.
        Assert.Equal(3 * counted, game.AdPacing.click_counter);
        Assert.False(game.Ads.BannerShowing);
        // A click hides the banner and asks for it again whether or not the network is counted.
        Assert.True(game.AdPacing.show_banner);
        Assert.Contains("banner clicked network: " + network, game.InfoLines);
        Assert.Contains("interstitial clicked network: " + network, game.InfoLines);
        Assert.Contains("Rewarded clicked network: " + network, game.InfoLines);
    }
}
