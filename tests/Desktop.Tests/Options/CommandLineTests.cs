/*
 * Checks how CommandLine.Parse turns an argument line into DesktopOptions, and which exact message
 * it gives when it refuses one. The accepted cases pin down the defaults, both ways of writing a
 * value, and the difference between an option left out and one set to zero. The refused cases
 * cover unknown options, missing or malformed values, ranges, and options that depend on or
 * exclude one another. Practice and intro cases go on through HeadlessLaunch.From, which takes the
 * parsed options and applies a rule of its own.
 */
using ArrowDuel.Desktop.Options;

namespace ArrowDuel.Desktop.Tests.Options;

public sealed class CommandLineTests
{
    /// <summary>
    /// Splitting an empty string gives one empty argument rather than none, so the empty line is
    /// turned into an empty array. The split is on single spaces without any quoting, so a test
    /// value can't contain a space.
    /// </summary>
    private static DesktopOptions Parse(string line) =>
        CommandLine.Parse(line.Length == 0 ? [] : line.Split(' '));

    [Fact]
    public void No_options_give_the_default_window_with_vsync_and_no_automation()
    {
        var o = Parse("");

        Assert.Equal((1280, 720), (o.WindowWidth, o.WindowHeight));
        // Null means the option was not given, which is distinct from 0, the value that asks for
        // no limit.
        Assert.Null(o.FpsLimit);
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.ExitAfterSeconds);
        Assert.False(o.Fullscreen);
    }

    [Fact]
    public void Window_options_are_read_with_the_value_after_a_space_or_an_equals_sign()
    {
        // Both spellings are mixed in one line on purpose, so a parser that settles on one form
        // for the whole line would fail.
        var o = Parse("--screenshot out/a.png --after-seconds=2.5 --exit-after-seconds 4 --fps-limit=30 --window 800x600 --fullscreen --data-dir /tmp/d --language ko-KR");

        Assert.Equal("out/a.png", o.ScreenshotPath);
        Assert.Equal(2.5, o.ScreenshotAfterSeconds);
        Assert.Equal(4.0, o.ExitAfterSeconds);
        Assert.Equal(30, o.FpsLimit);
        Assert.Equal((800, 600), (o.WindowWidth, o.WindowHeight));
        Assert.True(o.Fullscreen);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal("ko-KR", o.Language);
    }

    [Fact]
    public void A_draw_capture_takes_its_moment_and_length_or_starts_at_once_for_600_frames()
    {
        // The second line gives only the path, so its start of 0.0 and length of 600 come from the
        // defaults.
        var shaped = Parse("--draw-capture c.txt --draw-capture-from 8.5 --draw-capture-frames 90");
        var plain = Parse("--draw-capture c.txt");

        Assert.Equal(("c.txt", 8.5, 90), (shaped.DrawCapturePath, shaped.DrawCaptureFromSeconds, shaped.DrawCaptureFrames));
        Assert.Equal((0.0, 600), (plain.DrawCaptureFromSeconds, plain.DrawCaptureFrames));
    }

    [Fact]
    public void Game_run_options_are_kept()
    {
        // The values -7 and -12.5 begin with a dash but follow an option that needs a value, so
        // they must be read as numbers and not as unknown options.
        var o = Parse("--headless --entry week1 --difficulty hard --mode practicing --chart c.json --fps 120 --screen 1920x1080 --seed -7 --bot -12.5");

        Assert.True(o.Headless);
        Assert.Equal("week1", o.Entry);
        Assert.Equal("hard", o.Difficulty);
        Assert.Equal("practicing", o.Mode);
        Assert.Equal("c.json", o.ChartPath);
        Assert.Equal(120, o.Fps);
        Assert.Equal((1920, 1080), (o.ScreenWidth, o.ScreenHeight));
        Assert.Equal(-7, o.Seed);
        Assert.Equal(-12.5, o.BotOffsetMs);
    }

    // The words the help text promises, as well as the tags.
    [Theory]
    [InlineData("Spanish")]
    [InlineData("korean")]
    [InlineData("zh-CN")]
    [InlineData("es_ES.UTF-8")]
    public void A_language_is_a_tag_or_a_word(string language) => Assert.Equal(language, Parse("--language " + language).Language);

    [Fact]
    public void Zero_fps_limit_means_unlimited_and_zero_seconds_shoots_at_the_first_frame()
    {
        // Zero is valid for both of these, while --exit-after-seconds and --fps refuse it in the
        // cases below.
        var o = Parse("--fps-limit 0 --screenshot s.png --after-seconds 0");

        Assert.Equal(0, o.FpsLimit);
        Assert.Equal(0.0, o.ScreenshotAfterSeconds);
    }

    /// <summary>
    /// Each row is a line and the full text of its refusal, so rewording a message or changing the
    /// order of a list of choices means changing its row. Several rows sit just past a limit: 1001
    /// where 1000 is the most, -10000.5 where -10000 is the least. A number too large for its type
    /// is refused too: 99999999999 is past int's 2147483647 and is reported as not being a whole
    /// number, while 1e39 gets the range message.
    /// </summary>
    [Theory]
    [InlineData("--nope", "unknown option --nope")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--screenshot", "--screenshot needs a FILE")]
    [InlineData("--screenshot=", "--screenshot needs a value, got an empty one")]
    [InlineData("--after-seconds 1", "--after-seconds needs --screenshot FILE")]
    [InlineData("--draw-capture-from 8", "--draw-capture-from and --draw-capture-frames need --draw-capture FILE")]
    [InlineData("--draw-capture c.txt --draw-capture-frames 0", "--draw-capture-frames expects at least 1, got '0'")]
    [InlineData("--screenshot s.png --after-seconds -1", "--after-seconds expects zero or more seconds, got '-1'")]
    [InlineData("--exit-after-seconds 0", "--exit-after-seconds expects more than zero seconds, got '0'")]
    [InlineData("--exit-after-seconds soon", "--exit-after-seconds expects a number, got 'soon'")]
    [InlineData("--exit-after-seconds NaN", "--exit-after-seconds expects a number, got 'NaN'")]
    [InlineData("--fps-limit -5", "--fps-limit expects at least 0, got '-5'")]
    [InlineData("--fps-limit 2.5", "--fps-limit expects a whole number, got '2.5'")]
    [InlineData("--fps 0", "--fps expects at least 1, got '0'")]
    [InlineData("--fps 1000000000", "--fps expects at most 1000, got '1000000000'")]
    [InlineData("--fps-limit 1001", "--fps-limit expects at most 1000, got '1001'")]
    [InlineData("--bot 1e39", "--bot expects from -10000 to 10000, got '1e39'")]
    [InlineData("--bot -10000.5", "--bot expects from -10000 to 10000, got '-10000.5'")]
    [InlineData("--window 1280", "--window expects a size like 1280x720, got '1280'")]
    [InlineData("--window 10x10", "--window expects each side from 64 to 16384 pixels, got '10x10'")]
    [InlineData("--screen 0x720", "--screen expects each side from 64 to 16384 pixels, got '0x720'")]
    [InlineData("--difficulty extreme", "--difficulty expects one of easy, normal, hard, got 'extreme'")]
    [InlineData("--mode watching", "--mode expects one of looking, practicing, playing, got 'watching'")]
    [InlineData("--language x", "--language expects a tag such as en-GB or zh-CN, or a language such as Spanish, got 'x'")]
    [InlineData("--entry nosuch", "--entry expects one of tutorial, vezuziziro-zududu, dovevez, week1, vuziriver, revevavuzar, week2, week3, intro, got 'nosuch'")]
    [InlineData("--fullscreen=yes", "--fullscreen takes no value")]
    [InlineData("--seed 99999999999", "--seed expects a whole number, got '99999999999'")]
    [InlineData("--mode practicing --rate 2", "--rate: the speed must be from 0.5 to 1.5, got 2")]
    [InlineData("--mode practicing --rate 0.72", "--rate: the speed goes in steps of 0.05, got 0.72")]
    [InlineData("--mode practicing --rate fast", "--rate expects a number, got 'fast'")]
    [InlineData("--mode playing --rate 0.75", "--rate, --from-section and --loop need --mode practicing")]
    [InlineData("--rate 0.75", "--rate, --from-section and --loop need --mode practicing")]
    [InlineData("--mode practicing --from-section 0", "--from-section expects at least 1, got '0'")]
    [InlineData("--mode practicing --loop 4", "--loop expects sections like 4-6 (or 5-5 for one), got '4'")]
    [InlineData("--mode practicing --loop 6-4", "--loop expects 1 <= A <= B, got '6-4'")]
    [InlineData("--mode practicing --loop 0-4", "--loop expects 1 <= A <= B, got '0-4'")]
    [InlineData("--mode practicing --loop-count 3", "--loop-count needs --loop A-B")]
    [InlineData("--mode practicing --loop 2-3 --loop-count 0", "--loop-count expects at least 1, got '0'")]
    [InlineData("--mode practicing --loop 2-3 --from-section 5", "--from-section and --loop cannot be combined: a loop starts at its first section")]
    public void A_bad_line_is_refused_with_its_reason(string line, string reason)
    {
        // Assert.Throws accepts this exact exception type only, so a stray parsing exception from
        // the library fails the case.
        var e = Assert.Throws<CommandLineException>(() => Parse(line));

        Assert.Equal(reason, e.Message);
    }

    /// <summary>
    /// The numbers are the rate, the starting section, the loop's first and last section, and its
    /// count. Anything left out reads as rate 1 and section 0, and a loop without a count gets 1:
    /// "--loop 4-6" gives 1, 0, 4, 6, 1. The order of options doesn't matter, as the row with the
    /// count before its loop shows.
    /// </summary>
    [Theory]
    [InlineData("--rate 0.75", 0.75f, 0, 0, 0, 0)]
    [InlineData("--rate=1.250", 1.25f, 0, 0, 0, 0)]
    [InlineData("--from-section 7 --rate 0.5", 0.5f, 7, 0, 0, 0)]
    [InlineData("--loop 4-6", 1f, 0, 4, 6, 1)]
    [InlineData("--loop-count 10 --loop 5-5", 1f, 0, 5, 5, 10)]
    [InlineData("--loop 2-3 --loop-count 3 --rate 1.5", 1.5f, 0, 2, 3, 3)]
    public void A_practice_is_read_for_practicing_runs(string line, float rate, int from, int first, int last, int count)
    {
        var p = Parse("--headless --entry dovevez --mode practicing " + line).Practice!;

        Assert.Equal((rate, from, first, last, count), (p.Rate, p.FromSection, p.LoopFirst, p.LoopLast, p.LoopCount));
        // The practice must reach the headless launch unchanged. The line is parsed again for
        // this, so the comparison relies on equality by value.
        Assert.Equal(p, ArrowDuel.Desktop.Options.HeadlessLaunch.From(Parse("--headless --entry dovevez --mode practicing " + line)).Practice);
    }

    /// <summary>
    /// Parsing alone accepts the intro even with --headless; the refusal comes from
    /// HeadlessLaunch.From, as a FormatException and not a CommandLineException.
    /// </summary>
    [Fact]
    public void The_intro_starts_in_the_window_but_not_headless()
    {
        Assert.Equal("intro", Parse("--entry intro").Entry);
        var e = Assert.Throws<FormatException>(() => ArrowDuel.Desktop.Options.HeadlessLaunch.From(Parse("--headless --entry intro")));
        Assert.Contains("needs the window", e.Message);
    }
}
