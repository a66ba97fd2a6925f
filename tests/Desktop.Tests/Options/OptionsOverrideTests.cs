/*
 * Checks which saved player options the command line replaces and which it leaves as they were.
 * Each case parses a line, detects the language, lays both over an in-memory store and reads the
 * store's current options.
 */
using ArrowDuel.Desktop.Options;
using ArrowDuel.Game.options;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Desktop.Tests.Options;

public sealed class OptionsOverrideTests
{
    private static PlayerOptions Run(string line, PlayerOptions saved)
    {
        var options = CommandLine.Parse(line.Length == 0 ? [] : line.Split(' '));
        var store = PlayerOptionsStore.InMemory(saved);
        // No environment variables and an invariant culture, so the language of the machine
        // running the tests can't change the result.
        var language = EnvironmentLanguage.Detect(options.Language, _ => null, System.Globalization.CultureInfo.InvariantCulture);
        DesktopPlatform.OverrideFromCommandLine(store, options, language);
        return store.Current;
    }

    private static PlayerOptions Saved() => new() { fullscreen = false, vsync = true, frame_limit = 144, language = "es-ES" };

    /// <summary>
    /// The saved language stays unless --language is given; ko becomes ko-KR, and zh-TW ends as
    /// en-GB. A limit of 0 also turns vsync off, while 75 leaves it on.
    /// </summary>
    [Theory]
    [InlineData("", false, true, 144, "es-ES")]
    [InlineData("--fullscreen", true, true, 144, "es-ES")]
    [InlineData("--fps-limit 0", false, false, 0, "es-ES")]
    [InlineData("--fps-limit 75", false, true, 75, "es-ES")]
    [InlineData("--language ko", false, true, 144, "ko-KR")]
    [InlineData("--language zh-TW", false, true, 144, "en-GB")]
    public void The_command_line_lays_its_display_and_language_over_the_saved_options(string line, bool fullscreen, bool vsync, int limit, string language)
    {
        var o = Run(line, Saved());

        Assert.Equal((fullscreen, vsync, limit, language), (o.fullscreen, o.vsync, o.frame_limit, o.language));
    }

    [Fact]
    public void The_options_switch_is_read()
    {
        Assert.True(CommandLine.Parse(["--options"]).OpenOptions);
        Assert.False(CommandLine.Parse([]).OpenOptions);
    }
}
