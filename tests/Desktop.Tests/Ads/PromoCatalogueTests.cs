/*
 * Checks the house-advert catalogue from two sides. The shipped content must load without errors,
 * and its promos must have their pictures and their words in every language file. Broken input
 * must give an empty or shortened list, with the reason in the log. Load reads a content folder
 * while Parse takes the text itself, so bad files need not be written to disk. Neither throws for
 * bad input, which is why the tests read the errors from the sink that NewLog attaches.
 */
using ArrowDuel.Desktop.Ads;
using ArrowDuel.Engine;
using ArrowDuel.Game.content;
using ArrowDuel.Game.localization;

namespace ArrowDuel.Desktop.Tests.Ads;

public sealed class PromoCatalogueTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    private static (Log Log, MemoryLogSink Lines) NewLog()
    {
        var lines = new MemoryLogSink();
        var log = new Log();
        log.AddSink(lines);
        return (log, lines);
    }

    [Fact]
    public void Every_shipped_promo_has_its_pictures_and_its_words_in_every_language()
    {
        var (log, lines) = NewLog();
        var promos = PromoCatalogue.Load(Content, log);
        Assert.Empty(lines.Errors);
        Assert.True(promos.Count >= 3);
        // The catalogue must hold both sorts of promo: at least one whose network names AdMob or
        // Google, and at least one whose network names neither.
        Assert.Contains(promos, p => p.Network.Contains("AdMob", StringComparison.Ordinal) || p.Network.Contains("Google", StringComparison.Ordinal));
        Assert.Contains(promos, p => !p.Network.Contains("AdMob", StringComparison.Ordinal) && !p.Network.Contains("Google", StringComparison.Ordinal));
        Assert.Equal(["character", "song", "week"], promos.Select(p => p.Kind).Distinct().Order());

        var manifest = SpriteManifest.Load(Content);
        foreach (var promo in promos)
        {
            Assert.True(manifest.TryGet(promo.Backdrop, out _), promo.Backdrop);
            Assert.True(manifest.TryGet(promo.Figure, out _), promo.Figure);
        }

        string[] shared = ["ad_label", "ad_play_now", "ad_reward_in", "ad_reward_earned", "ad_close_in", "ad_song_title", "ad_song_text", "ad_week_title", "ad_character_text"];
        // A promo's entry is itself a text key, and a week needs a second one: week1 asks for
        // week1 and week1_description.
        var needed = shared.Concat(promos.Select(p => p.Entry)).Concat(promos.Where(p => p.Kind == "week").Select(p => p.Entry + "_description"));
        foreach (var file in Directory.GetFiles(Path.Combine(Content, "Translations"), "localizedText_*.json"))
        {
            // Each language gets an empty dictionary, so a key it lacks cannot be hidden by the
            // file read before it.
            var texts = new Dictionary<string, string>();
            LocalizationFileReader.Fill(File.ReadAllText(file), Path.GetFileName(file), texts, log);
            Assert.All(needed, key => Assert.True(texts.ContainsKey(key), $"{Path.GetFileName(file)} lacks {key}"));
        }
    }

    /// <summary>
    /// The cases go one step deeper each time: text that does not parse, JSON without the list, an
    /// empty list, and a promo of an unknown kind. Promos are counted from 0 in the messages.
    /// </summary>
    [Theory]
    [InlineData("", "is not valid JSON")]
    [InlineData("[]", "has no \"promos\" list")]
    [InlineData("{ \"promos\": [] }", "lists no usable promo")]
    [InlineData("{ \"promos\": [ { \"kind\": \"movie\", \"entry\": \"x\", \"network\": \"n\", \"backdrop\": \"b\", \"figure\": \"f\" } ] }", "promo 0 needs kind")]
    public void A_broken_file_serves_nothing_and_says_why(string text, string problem)
    {
        var (log, sink) = NewLog();
        Assert.Empty(PromoCatalogue.Parse(text, log));
        Assert.Contains(sink.Errors, e => e.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void A_bad_promo_is_left_out_and_the_rest_are_served()
    {
        var (log, sink) = NewLog();
        var promos = PromoCatalogue.Parse("""
            { "promos": [
              { "kind": "song", "entry": "dovevez", "network": "AdMob", "backdrop": "stages/stage", "figure": 3 },
              { "kind": "week", "entry": "week1", "network": "HouseAds", "backdrop": "stages/stage", "figure": "ui/logo" } ] }
            """, log);
        // The first promo's figure is a number where a string is needed, so it alone is dropped
        // and logged as promo 0.
        Assert.Equal("week1", Assert.Single(promos).Entry);
        Assert.Contains(sink.Errors, e => e.Contains("promo 0", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_file_serves_nothing_and_says_so()
    {
        var (log, sink) = NewLog();
        Assert.Empty(PromoCatalogue.Load(Path.Combine(Path.GetTempPath(), "arrowduel-no-such-content"), log));
        Assert.Contains(sink.Errors, e => e.Contains("no house adverts are served", StringComparison.Ordinal));
    }
}
