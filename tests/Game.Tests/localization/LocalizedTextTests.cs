/*
 * Checks what a localized label shows by writing a small text table, creating the manager,
 * stepping the host and comparing the label's text. The order matters: the table is written before
 * the manager is created, and the label fills itself on its first step, so a text read before that
 * would still be the scene's.
 */
namespace ArrowDuel.Game.Tests;

public class LocalizedTextTests
{
    private static LocalizationFixture WithTexts()
    {
        var f = new LocalizationFixture();
        f.WriteItems("localizedText_en-GB.json", ("play", "Play"), ("empty", ""));
        f.CreateManager();
        return f;
    }

    /// <summary>
    /// An unknown key gives the not-found text, and "guide" still wraps it. An empty value and the
    /// "overwrite" format both leave "Scene text" in place.
    /// </summary>
    [Theory]
    [InlineData("play", "guide", 0, "- Play: ")]
    [InlineData("play", "number", 5, "5 Play")]
    [InlineData("play", "number", -12, "-12 Play")]
    [InlineData("play", "", 0, "Play")]
    [InlineData("play", "shout", 0, "Play")]
    [InlineData("play", "overwrite", 0, "Scene text")]
    [InlineData("nope", "guide", 0, "- Localized text not found: ")]
    [InlineData("nope", "", 0, "Localized text not found")]
    [InlineData("empty", "", 0, "Scene text")]
    public void LabelFillsItselfOnItsFirstRun(string key, string format, int number, string shown)
    {
        using var f = WithTexts();
        var text = f.Label(key, format, number);

        f.Host.Step();

        Assert.Equal(shown, text.text);
    }

    [Fact]
    public void ForcedOverwriteWritesTheText()
    {
        using var f = WithTexts();
        var text = f.Label("nope", "overwrite");
        f.Host.Step();

        // "nope" is not in the table, so "Play" can come only from this forced call.
        text.gameObject.GetComponent<Game.localization.LocalizedText>()!.SetFormat("play", true);

        Assert.Equal("Play", text.text);
    }

    [Fact]
    public void LabelThatRunsBeforeTheTableArrivesKeepsTheMissingText()
    {
        using var f = new LocalizationFixture(throughRequests: true);
        f.WriteItems("localizedText_en-GB.json", ("play", "Play"));
        var manager = f.CreateManager();
        var text = f.Label("play");

        // By the second frame the manager is ready, yet the label has already run and does not
        // fill itself again.
        f.Host.RunFrames(2);

        Assert.True(manager.isReady);
        Assert.Equal("Localized text not found", text.text);
    }
}
