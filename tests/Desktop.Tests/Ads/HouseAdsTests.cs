/*
 * Runs the house-ad network in a simulated window and checks what the game's clock, the analytics
 * and the log see of rewarded videos, interstitials and the banner. Most tests begin with Loaded,
 * open an advert through Pacing, move time on with RunSeconds or Pass, and read the outcome back.
 * The game learns how an advert ended only when it runs again, so a Pass stands between closing an
 * advert and checking its result. Boxes and SpriteLog take the place of the screen and record what
 * is drawn, and CallOnce opens an advert from inside the game's own update.
 */
using System.Numerics;
using ArrowDuel.Desktop.Ads;
using ArrowDuel.Engine;
using ArrowDuel.Game.content;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Desktop.Tests.Ads;

/// <summary>The house-ad network under the game's own pacing and adapter, pass by pass as the window runs them.</summary>
public sealed class HouseAdsTests
{
    /// <summary>Started, with every advert loaded (start-up 0.2 s, loads 0.5 s) and the banner shown at the check after 1 s.</summary>
    private static AdsWindow Loaded(Dictionary<string, string>? environment = null)
    {
        var window = AdsWindow.Start(environment);
        window.RunSeconds(2f);
        return window;
    }

    [Fact]
    public void A_rewarded_video_freezes_the_game_for_its_15_seconds_and_pays_its_reward_when_the_game_goes_on()
    {
        using var window = Loaded();
        Assert.True(window.Pacing.IsLoadedRewardedVideo());
        window.Pacing.ShowRewardedVideo();
        Assert.NotNull(window.Advert);
        // Taken once the advert is open, so a single game frame run behind it would show as a
        // difference below.
        var (time, real, frames) = (window.Runtime.Time.timeAsDouble, window.Runtime.Time.unscaledTimeAsDouble, window.Runtime.Time.frameCount);

        window.RunSeconds(14.5f);
        // The list holds changes, not passes: one true for the whole advert, and a false only when
        // the game goes on.
        Assert.Equal([true], window.FrozenChanges);
        Assert.Equal((time, real, frames), (window.Runtime.Time.timeAsDouble, window.Runtime.Time.unscaledTimeAsDouble, window.Runtime.Time.frameCount));
        Assert.False(window.Advert!.RewardPaid);
        // 14.5 s and 0.6 s make 15.1 s, just past the 15 s at which the reward is paid.
        window.RunSeconds(0.6f);
        Assert.True(window.Advert!.RewardPaid);
        // The game hears of it only when it runs again.
        Assert.Equal(-1, window.Pacing.CheckShownRewardedVideo());

        window.Press(Key.Escape);
        Assert.Null(window.Advert);
        window.Pass();
        Assert.Equal([true, false], window.FrozenChanges);
        // Time goes on by one frame only: the 15.1 s spent in the advert are not made up for
        // afterwards, which would make the game jump.
        Assert.Equal(time + AdsWindow.Frame, window.Runtime.Time.timeAsDouble, 6);
        Assert.Equal(frames + 1, window.Runtime.Time.frameCount);
        // The answer was -1 while no result was known; 1 means the reward was earned, and 0, in
        // the next test, that the video was closed too early.
        Assert.Equal(1, window.Pacing.CheckShownRewardedVideo());
        Assert.Equal("VideoShown", Assert.Single(window.Analytics.Events).Name);
    }

    [Fact]
    public void A_rewarded_video_closed_early_gives_no_reward_and_its_clicks_name_the_network()
    {
        using var window = Loaded();
        window.Pacing.ShowRewardedVideo();
        window.RunSeconds(5f);
        // The middle of the 1920 by 1080 window lies on the advert itself, so this click is logged
        // for the network and leaves the advert open.
        window.Click(new Vector2(960, 540));
        Assert.NotNull(window.Advert);
        window.Click(PromoPainter.CloseButton(1920, 1080).Center);
        Assert.Null(window.Advert);
        window.Pass();

        Assert.Equal(0, window.Pacing.CheckShownRewardedVideo());
        Assert.Empty(window.Analytics.Events);
        Assert.Contains(window.Log.Lines, l => l.Line.StartsWith("Rewarded clicked network: ", StringComparison.Ordinal));
        // The next one is loading already.
        window.RunSeconds(1.5f);
        Assert.True(window.Pacing.IsLoadedRewardedVideo());
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_3_seconds_then_the_game_goes_on_and_loads_the_next()
    {
        using var window = Loaded();
        // Set by hand, so that finding it false after the advert shows that the flag was taken
        // back.
        window.Pacing.show_interstitial = true;
        window.Pacing.ShowInterstitial();
        // Escape at 2.5 s must do nothing; the second one comes at 3.1 s, just past the limit.
        window.RunSeconds(2.5f);
        window.Press(Key.Escape);
        Assert.NotNull(window.Advert);
        Assert.False(window.Advert!.IsRewarded);

        window.RunSeconds(0.6f);
        window.Press(Key.Escape);
        Assert.Null(window.Advert);
        window.Pass();
        Assert.False(window.Pacing.show_interstitial);
        Assert.Equal("InterstitialShown", Assert.Single(window.Analytics.Events).Name);
        // A load takes 0.5 s, so 1.5 s is enough for the next interstitial to be ready.
        window.RunSeconds(1.5f);
        Assert.True(window.Ads.IsInterstitialReady(""));
    }

    [Fact]
    public void A_click_on_the_banner_is_the_banners_alone_and_counts_for_an_AdMob_promo()
    {
        using var window = Loaded();
        // Kept before the click, because the click takes the banner down and BannerShowing is null
        // from then on.
        var promo = Assert.IsType<Promo>(window.Ads.BannerShowing);
        Assert.Equal("AdMob", promo.Network);

        var banner = BannerArea.ScreenRect(1920, 1080);
        Assert.Equal(new RectF(596, 990, 728, 90), banner);
        // ScreenRect counts y from the top and the pointer from the bottom, hence the subtraction:
        // the banner's centre is at y 990 + 45 = 1035, which gives a pointer at (960, 45).
        var input = new InputSnapshot { PointerPosition = new Vector2(banner.Center.X, 1080 - banner.Center.Y), PointerPressed = true, PointerHeld = true };
        window.Pass(input);
        // The banner takes the press for itself, so nothing in the game that lies under it reacts
        // as well.
        Assert.False(window.Runtime.Input.pointerDown);
        window.Pass();

        Assert.Null(window.Ads.BannerShowing);
        Assert.Equal(1, window.Pacing.click_counter);
        Assert.Contains(window.Log.Lines, l => l.Line == "banner clicked network: AdMob");
        // Its "Play now" leads to the song it promotes.
        Assert.Equal("dovevez", promo.Entry);
        Assert.Contains(window.Log.Lines, l => l.Line == "advert leads to dovevez");
    }

    [Theory]
    [InlineData("ARROWDUEL_ADS_FAILED_LOADS", "2", "house network: load failed")]
    [InlineData("ARROWDUEL_ADS_FILL", "0", "house network: no fill")]
    public void Failing_loads_show_the_back_off_in_the_log(string variable, string value, string reason)
    {
        using var window = Loaded(new() { [variable] = value });
        // With the 2 s of Loaded this makes 10 s, enough for three tries: 0.2 s start-up, three
        // loads of 0.5 s and waits of 2 s and 4 s come to 7.7 s.
        window.RunSeconds(8f);

        var lines = window.Log.Lines.Select(l => l.Line).ToList();
        Assert.Contains($"House ads: interstitial load failed ({reason})", lines);
        Assert.Contains("interstitial load failed 1 time(s) in a row, retrying in 2 s", lines);
        Assert.Contains("rewarded video load failed 2 time(s) in a row, retrying in 4 s", lines);
        // After two failed loads the third try succeeds, while with a fill of 0 no try ever brings
        // an advert.
        Assert.Equal(value == "2", window.Ads.IsInterstitialReady(""));
    }

    [Fact]
    public void A_banner_that_failed_to_load_tries_again_by_itself()
    {
        using var window = Loaded(new() { ["ARROWDUEL_ADS_FAILED_LOADS"] = "1" });
        Assert.Null(window.Ads.BannerShowing);
        // Retried 30 s later, loaded 0.5 s after that, shown at the next check (61 s).
        window.RunSeconds(60f);
        Assert.NotNull(window.Ads.BannerShowing);
        // Exactly one such line shows that the second try went through.
        Assert.Equal(1, window.Log.Lines.Count(l => l.Line == "House ads: banner load failed (house network: load failed)"));
    }
    [Fact]
    public void An_advert_the_game_opens_in_its_frame_draws_from_the_next_pass_and_names_every_picture_it_draws()
    {
        using var window = Loaded();
        var surface = new SpriteLog();
        // As the battle's quit shows the interstitial: from inside the game's frame.
        window.Runtime.CreateObject("opener").AddComponent(new CallOnce(window.Pacing.ShowRewardedVideo));

        window.Pass(surface: surface);
        Assert.NotNull(window.Advert);
        var banner = Paths(window.Ads.BannerPictures);
        Assert.NotEmpty(surface.Drawn);
        // Subset takes the allowed set first: in the pass that opens the advert nothing but the
        // banner's pictures may be drawn.
        Assert.Subset(banner, surface.Drawn);

        surface.Drawn.Clear();
        window.Pass(surface: surface);
        var named = Paths(window.Overlays.Pictures.Concat(window.Ads.BannerPictures));
        // Drawn holds each file once, so a count above the banner's own proves that at least one
        // picture came from the advert.
        Assert.True(surface.Drawn.Count > banner.Count, "the advert drew none of its pictures");
        Assert.Subset(named, surface.Drawn);
    }

    [Fact]
    public void The_banner_names_every_promo_s_pictures_before_it_loads_and_while_it_is_hidden_so_a_scene_loaded_then_keeps_them()
    {
        // Started without the wait in Loaded, so that the pictures are asked for before any advert
        // has loaded.
        using var window = AdsWindow.Start();
        var before = Paths(window.Ads.BannerPictures);
        window.RunSeconds(2f);
        var showing = window.Ads.BannerShowing!;
        // As a loading screen hides it.
        window.Ads.HideBanner("banner");
        Assert.Null(window.Ads.BannerShowing);
        var named = Paths(window.Ads.BannerPictures);
        Assert.Contains(GameContent.Picture(window.Runtime, showing.Figure).TexturePath!, named);
        // Both sides are sets, so this asks for the figure of each promo in the catalogue and for
        // nothing besides.
        Assert.Equal(Paths(PromoCatalogue.Load(window.Runtime.Content.dataPath, window.Runtime.Log).Select(p => GameContent.Picture(window.Runtime, p.Figure))), named);
        Assert.Equal(named, before);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void A_full_screen_advert_keeps_its_card_texts_and_close_button_whole_on_any_window_shape(int width, int height)
    {
        using var window = Loaded();
        window.Runtime.CreateObject("opener").AddComponent(new CallOnce(window.Pacing.ShowRewardedVideo));
        window.Pass();
        Assert.NotNull(window.Advert);
        // Past the 15 s, so the layout measured is that of a video that has run out.
        window.RunSeconds(16f);

        var surface = new Boxes();
        // Drawn straight at the size under test; the simulated window need not be resized.
        window.Overlays.Draw(surface, width, height);
        var screen = new RectF(0, 0, width, height);
        // Without this an advert that draws no text could pass, as a check over an empty list
        // succeeds.
        Assert.NotEmpty(surface.Texts);
        Assert.All(surface.Texts.Concat(surface.Pictures), b =>
            Assert.True(b.X >= -0.5f && b.Y >= -0.5f && b.XMax <= width + 0.5f && b.YMax <= height + 0.5f, $"{b} is not whole on {screen}"));
        var close = PromoPainter.CloseButton(width, height);
        Assert.True(close.X >= 0 && close.XMax <= width && close.Y >= 0, $"the close button {close} is off the screen");
    }

    /// <summary>Where texts and pictures (other than the backdrop over the whole screen) are drawn.</summary>
    private sealed class Boxes : IDrawSurface
    {
        public List<RectF> Texts { get; } = new();
        public List<RectF> Pictures { get; } = new();

        public void Clear(Color color) { }

        public void DrawSprite(Sprite sprite, RectF uv, RectF dest, Color tint, bool flipX)
        {
            // Large pictures are left out by size: at 2560 by 1080 one over the whole window is
            // skipped, while at 800 by 600 one of exactly that size is kept and still passes the
            // bounds check.
            if (dest.Width < 900 && dest.Height < 900) Pictures.Add(dest);
        }

        public void DrawRect(RectF dest, Color color) { }

        public void DrawText(string text, float sizePixels, RectF box, TextAnchor anchor, Color color, bool bold)
        {
            // The box given for the text is kept, not the extent of its letters, so the test
            // speaks of the layout only.
            if (text.Length > 0) Texts.Add(box);
        }
    }

    private static HashSet<string> Paths(IEnumerable<Sprite> sprites) => sprites.Select(s => s.TexturePath!).ToHashSet();

    private sealed class CallOnce(Action call) : Component
    {
        private Action? _call = call;

        public override void Update()
        {
            var c = _call;
            // Cleared before the call, so that the advert is opened once although Update runs in
            // every frame.
            _call = null;
            c?.Invoke();
        }
    }

    /// <summary>The picture files drawn.</summary>
    private sealed class SpriteLog : IDrawSurface
    {
        public HashSet<string> Drawn { get; } = new();

        public void Clear(Color color) { }

        public void DrawSprite(Sprite sprite, RectF uv, RectF dest, Color tint, bool flipX)
        {
            // Sprites without a file have no path to compare and are left out.
            if (sprite.TexturePath != null) Drawn.Add(sprite.TexturePath);
        }

        public void DrawRect(RectF dest, Color color) { }

        public void DrawText(string text, float sizePixels, RectF box, TextAnchor anchor, Color color, bool bold) { }
    }
}
