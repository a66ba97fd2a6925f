/*
 * Reads the arguments from left to right in one pass, then checks the rules that tie options to
 * each other. Parse splits each argument into a name and an optional inline value, and its switch
 * passes the raw text to small converters that return a typed value or throw with the option's
 * name in the message. Checks between options wait until the loop has ended, so the options may
 * come in any order. The practice options build up one PracticeChoice together, each copying what
 * is there with its own part changed.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using ArrowDuel.Game.app;
using ArrowDuel.Game.charts;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Desktop.Options;

/// <summary>
/// Reads the command line into <see cref="DesktopOptions"/>. Options take their value as the next
/// argument or after "="; a bad line throws <see cref="CommandLineException"/> with the reason.
/// </summary>
public static partial class CommandLine
{
    /// <summary>
    /// Parse knows no commands: this word lacks the leading dashes and would be refused there as an
    /// unexpected argument.
    /// </summary>
    public const string CheckChartsCommand = "check-charts";

    /// <summary>
    /// Written by hand, not built from the switch or the limits below: a new option, or a change to
    /// MaxFps or MaxBotOffsetMs (shown here as "1 to 1000" and "at most 10000 either way"), has to
    /// be repeated here.
    /// </summary>
    public const string Usage = """
        Usage: ArrowDuel [options]
               ArrowDuel --headless --entry NAME [battle options]
               ArrowDuel replay FILE [--check]
               ArrowDuel check-charts [--song SONG] [--difficulty D] [FILE...]
               ArrowDuel reminders [--data-dir DIR]
               ArrowDuel prepare-pictures [--out DIR]

        Window:
          --window WxH               window size in pixels (default 1280x720)
          --fullscreen               start in fullscreen (F11 toggles it)
          --fps-limit N              at most N frames per second; 0 = no vsync, no limit
          --update-rate N            update the game up to N times a second between drawn frames (default 1000; 0 = once per drawn frame)
          --language TAG             play in this language instead of the system's (e.g. ko-KR)
          --data-dir DIR             folder for saves and logs (also ARROWDUEL_DATA_DIR)
          --options                  open on the options screen

        Automated checks:
          --screenshot FILE          save a PNG of the window ...
          --after-seconds N          ... after N seconds (default 1)
          --exit-after-seconds N     close the game after N seconds
          --frame-log FILE           on closing, write each frame's duration, scene and split to FILE
          --draw-capture FILE        on closing, write the drawing calls of some frames to FILE ...
          --draw-capture-from N      ... from N seconds on (default 0) ...
          --draw-capture-frames N    ... for N frames (default 600)
          --input-script FILE        play the keys and clicks of this file (waits, keys, clicks, screenshots)
          --show-advert KIND         show an interstitial or a rewarded video as soon as one is loaded
          --show-leaderboards        open the leaderboard screen at once
          --sync-probe FILE          write when each note reaches its arrow (monotonic ns)

        Game runs:
          --headless                 run without a window
          --entry NAME               the catalogue entry to play (intro: the tutorial as its intro)
          --difficulty LEVEL         easy, normal or hard
          --mode MODE                looking, practicing or playing
          --chart FILE               play this chart file
          --fps N                    fixed frames per second of a headless run (1 to 1000)
          --screen WxH               screen size of a headless run
          --seed N                   seed for anything random
          --bot OFFSET_MS            press every player note OFFSET_MS off its time (at most 10000 either way)
          --rate R                   practicing: play at R times the tempo, 0.5 to 1.5 in steps of 0.05
          --from-section N           practicing: start at section N (1 is the first after the count-in)
          --loop A-B                 practicing: play sections A to B over and over, a one-bar count-in between ...
          --loop-count N             ... N times in all (default 1), then the score screen
          --record FILE              headless: write the run's replay to FILE

          --help                     show this text

        check-charts validates the given chart files, or every shipped chart.
        replay re-simulates a replay file and prints its report; --check exits 1 when it differs from the recorded one.
        reminders prints the pending return reminders.
        prepare-pictures packs and compresses every picture ahead (the build runs it).
        """;

    /// <summary>
    /// These words are matched exactly, so "Easy" is refused, and the error message lists them in
    /// this order.
    /// </summary>
    private static readonly string[] Difficulties = ["easy", "normal", "hard"];
    /// <summary>
    /// Parse compares the chosen mode with the literal "practicing" after its loop, so renaming
    /// that word here means changing it there too.
    /// </summary>
    private static readonly string[] Modes = ["looking", "practicing", "playing"];
    private static readonly string[] AdvertKinds = ["interstitial", "rewarded"];

    /// <summary>
    /// The first bad argument throws, so a caller gets either complete options or none. An option
    /// given twice keeps its last value, and --help does not end the reading: a bad option after it
    /// still throws.
    /// </summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        // These remember that an option was typed, which its value cannot show: "--after-seconds
        // 1" gives the same number as the documented default, yet must still be refused without
        // --screenshot.
        bool screenshotTimeGiven = false, captureShapeGiven = false, loopGiven = false, loopCountGiven = false;
        // "check-charts" never reaches here: the chart checker reads its own options.
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Values are consumed along with their option, so only names should arrive here. A
            // stray value is caught as well: in "--fullscreen true" the word "true" ends up as an
            // unexpected argument.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg == "--")
                throw new CommandLineException($"unexpected argument '{arg}'");
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Only the first "=" splits, so "--record=a=b.json" gives the value "a=b.json".
            // "--record=" gives an empty inline value, not null, and so does not fall through to
            // the next argument.
            if (eq > 0)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            // Without an inline value this moves the loop's own index forward, so the value is not
            // read again as an option; a case must therefore call it only once. The next argument
            // is taken even when it starts with a dash, which is what lets "--bot -20" and "--seed
            // -5" work.
            string Value(string what)
            {
                if (inline != null) return inline;
                if (i + 1 >= args.Count) throw new CommandLineException($"{name} needs {what}");
                return args[++i];
            }
            // Makes "--fullscreen=false" an error; otherwise the value would be dropped and
            // fullscreen turned on.
            void NoValue()
            {
                if (inline != null) throw new CommandLineException($"{name} takes no value");
            }
            switch (name)
            {
                case "--help": NoValue(); options.Help = true; break;
                case "--screenshot": options.ScreenshotPath = NonEmpty(name, Value("a FILE")); break;
                case "--after-seconds":
                    options.ScreenshotAfterSeconds = Seconds(name, Value("a number of seconds"), allowZero: true);
                    screenshotTimeGiven = true;
                    break;
                case "--input-script": options.InputScriptPath = NonEmpty(name, Value("a FILE")); break;
                case "--exit-after-seconds": options.ExitAfterSeconds = Seconds(name, Value("a number of seconds"), allowZero: false); break;
                case "--frame-log": options.FrameLogPath = NonEmpty(name, Value("a FILE")); break;
                case "--draw-capture": options.DrawCapturePath = NonEmpty(name, Value("a FILE")); break;
                case "--draw-capture-from":
                    options.DrawCaptureFromSeconds = Seconds(name, Value("a number of seconds"), allowZero: true);
                    captureShapeGiven = true;
                    break;
                case "--draw-capture-frames":
                    options.DrawCaptureFrames = Whole(name, Value("a number"), min: 1);
                    captureShapeGiven = true;
                    break;
                case "--show-advert": options.ShowAdvert = OneOf(name, Value("an advert kind"), AdvertKinds); break;
                case "--show-leaderboards": NoValue(); options.ShowLeaderboards = true; break;
                case "--sync-probe": options.SyncProbePath = NonEmpty(name, Value("a FILE")); break;
                // Zero passes here and for --update-rate because it has a meaning of its own in
                // both; --fps is a real frame rate and starts at 1.
                case "--fps-limit": options.FpsLimit = Whole(name, Value("a number"), min: 0, max: MaxFps); break;
                case "--update-rate": options.UpdateRate = Whole(name, Value("a number"), min: 0, max: MaxFps); break;
                case "--window":
                    (options.WindowWidth, options.WindowHeight) = Size(name, Value("a size WxH"));
                    break;
                case "--fullscreen": NoValue(); options.Fullscreen = true; break;
                case "--data-dir": options.DataDir = NonEmpty(name, Value("a folder")); break;
                case "--language": options.Language = LanguageTag(name, Value("a language tag")); break;
                case "--options": NoValue(); options.OpenOptions = true; break;
                case "--headless": NoValue(); options.Headless = true; break;
                // The intro is not taken from the catalogue's list, so its name is added to the
                // allowed ones, and the error message then offers it too.
                case "--entry": options.Entry = OneOf(name, Value("an entry NAME"), [.. SongCatalogue.Entries, ArrowDuel.Game.battle.BattleLaunch.IntroEntry]); break;
                case "--difficulty": options.Difficulty = OneOf(name, Value("a level"), Difficulties); break;
                case "--mode": options.Mode = OneOf(name, Value("a mode"), Modes); break;
                case "--chart": options.ChartPath = NonEmpty(name, Value("a FILE")); break;
                case "--fps": options.Fps = Whole(name, Value("a number"), min: 1, max: MaxFps); break;
                case "--screen":
                    var (w, h) = Size(name, Value("a size WxH"));
                    options.ScreenWidth = w;
                    options.ScreenHeight = h;
                    break;
                // The lowest int as minimum switches the lower bound off, so negative seeds are
                // accepted.
                case "--seed": options.Seed = Whole(name, Value("a number"), min: int.MinValue); break;
                case "--bot": options.BotOffsetMs = Within(name, Value("an offset in milliseconds"), MaxBotOffsetMs); break;
                case "--record": options.RecordPath = NonEmpty(name, Value("a FILE")); break;
                case "--rate": options.Practice = Practice(options) with { Rate = Rate(name, Value("a speed")) }; break;
                case "--from-section": options.Practice = Practice(options) with { FromSection = Whole(name, Value("a section number"), min: 1) }; break;
                case "--loop":
                    var (first, last) = Span(name, Value("sections A-B"));
                    // Keeps a count that --loop-count set earlier on the line: "--loop-count 3
                    // --loop 4-6" stays at 3. With no practice choice yet, or one whose count is
                    // below 1, the loop is played once.
                    options.Practice = Practice(options) with { LoopFirst = first, LoopLast = last, LoopCount = Math.Max(1, options.Practice?.LoopCount ?? 1) };
                    loopGiven = true;
                    break;
                case "--loop-count":
                    options.Practice = Practice(options) with { LoopCount = Whole(name, Value("a number"), min: 1, max: MaxLoopCount) };
                    loopCountGiven = true;
                    break;
                default: throw new CommandLineException($"unknown option {name}");
            }
        }
        if (screenshotTimeGiven && options.ScreenshotPath == null)
            throw new CommandLineException("--after-seconds needs --screenshot FILE");
        if (loopCountGiven && !loopGiven) throw new CommandLineException("--loop-count needs --loop A-B");
        // Practice stays null unless a practice option was given. The mode is looked at only now,
        // so "--rate 0.8 --mode practicing" is as good as the reverse order.
        if (options.Practice != null)
        {
            if (options.Mode != "practicing") throw new CommandLineException("--rate, --from-section and --loop need --mode practicing");
            // --from-section accepts nothing below 1, so 0 can stand for "not given" here.
            if (options.Practice.Loops && options.Practice.FromSection != 0) throw new CommandLineException("--from-section and --loop cannot be combined: a loop starts at its first section");
        }
        if (captureShapeGiven && options.DrawCapturePath == null)
            throw new CommandLineException("--draw-capture-from and --draw-capture-frames need --draw-capture FILE");
        return options;
    }

    /// <summary>
    /// Catches "--record=" and an empty argument from the shell. The path itself is not looked at,
    /// so a missing file is not noticed here.
    /// </summary>
    private static string NonEmpty(string name, string value) =>
        value.Length > 0 ? value : throw new CommandLineException($"{name} needs a value, got an empty one");

    /// <summary>
    /// The invariant culture makes "0.5" read the same under every system language. NaN has to be
    /// refused here, because it would pass the callers' range checks: every comparison with it is
    /// false.
    /// </summary>
    private static double Number(string name, string value)
    {
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || !double.IsFinite(n))
            throw new CommandLineException($"{name} expects a number, got '{value}'");
        return n;
    }

    private static double Seconds(string name, string value, bool allowZero)
    {
        var n = Number(name, value);
        if (n < 0 || (!allowZero && n == 0))
            throw new CommandLineException($"{name} expects {(allowZero ? "zero or more" : "more than zero")} seconds, got '{value}'");
        return n;
    }

    /// <summary>
    /// Both bounds are inclusive. Only digits with a leading sign are read, so "1.5", "1,000" and a
    /// number too big for an int all fail as not whole, before the bounds are tested.
    /// </summary>
    private static int Whole(string name, string value, int min, int max = int.MaxValue)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            throw new CommandLineException($"{name} expects a whole number, got '{value}'");
        if (n < min) throw new CommandLineException($"{name} expects at least {min}, got '{value}'");
        if (n > max) throw new CommandLineException($"{name} expects at most {max}, got '{value}'");
        return n;
    }

    /// <summary>
    /// The limit itself is allowed on either side and fractions are kept: with 10000, "-10000" and
    /// "12.5" pass and "10000.5" does not.
    /// </summary>
    private static double Within(string name, string value, double limit)
    {
        var n = Number(name, value);
        if (Math.Abs(n) > limit)
            throw new CommandLineException($"{name} expects from -{limit} to {limit}, got '{value}'");
        return n;
    }

    // A headless run of more frames a second only simulates a battle of no more frames' worth, far
    // slower; a bot further off than ten seconds presses nothing a battle would judge.
    public const int MaxFps = 1000;
    public const double MaxBotOffsetMs = 10_000;

    public const int MaxLoopCount = 1000;

    /// <summary>
    /// Only returns the choice to start from; the caller must store its changed copy back in the
    /// options, or the change is lost.
    /// </summary>
    private static PracticeChoice Practice(DesktopOptions options) => options.Practice ?? PracticeChoice.AsWritten;

    /// <summary>
    /// The number is judged as typed and rounded only once accepted, so rounding cannot bring a
    /// refused rate into range. A null problem means the rate is fine.
    /// </summary>
    private static float Rate(string name, string value)
    {
        var n = Number(name, value);
        if (PracticeChoice.RateProblem(n) is { } problem) throw new CommandLineException($"{name}: {problem}");
        return PracticeChoice.Rounded(n);
    }

    /// <summary>
    /// Both ends are included and both must be written: "5-5" is one section, while "5" alone does
    /// not match.
    /// </summary>
    private static (int First, int Last) Span(string name, string value)
    {
        var m = SpanPattern().Match(value);
        if (!m.Success
            || !int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var a)
            || !int.TryParse(m.Groups[2].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var b))
            throw new CommandLineException($"{name} expects sections like 4-6 (or 5-5 for one), got '{value}'");
        // The last section needs no lower check of its own, since it is at least the first: "0-3"
        // fails on the first test and "6-4" on the second.
        if (a < 1 || a > b) throw new CommandLineException($"{name} expects 1 <= A <= B, got '{value}'");
        return (a, b);
    }

    /// <summary>
    /// Five digits at most always fit an int. The parse after the match can still fail, because \d
    /// also matches digits of other scripts, which int.TryParse refuses.
    /// </summary>
    [GeneratedRegex(@"^(\d{1,5})-(\d{1,5})$")]
    private static partial Regex SpanPattern();

    /// <summary>
    /// Serves both --window and --screen, so the two share one format and one range.
    /// </summary>
    private static (int Width, int Height) Size(string name, string value)
    {
        var m = SizePattern().Match(value);
        if (!m.Success
            || !int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(m.Groups[2].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var h))
            throw new CommandLineException($"{name} expects a size like 1280x720, got '{value}'");
        // Tested apart from the format, so that "32x720" is told the allowed range instead of
        // being called badly written.
        if (w < MinSide || h < MinSide || w > MaxSide || h > MaxSide)
            throw new CommandLineException($"{name} expects each side from {MinSide} to {MaxSide} pixels, got '{value}'");
        return (w, h);
    }

    /// <summary>
    /// Both limits are inclusive and hold for each side on its own, whatever the shape: "64x16384"
    /// passes.
    /// </summary>
    private const int MinSide = 64;
    private const int MaxSide = 16384;

    private static string OneOf(string name, string value, string[] allowed) =>
        allowed.Contains(value) ? value : throw new CommandLineException($"{name} expects one of {string.Join(", ", allowed)}, got '{value}'");

    // A culture tag or a language word ("Spanish"), as the system language is read.
    private static string LanguageTag(string name, string value) =>
        EnvironmentLanguage.TryParseOption(value, out _) ? value
            : throw new CommandLineException($"{name} expects a tag such as en-GB or zh-CN, or a language such as Spanish, got '{value}'");

    /// <summary>
    /// Six digits leave room for sizes over the limit, so "99999x720" gets the range message, while
    /// seven digits fail as a format error.
    /// </summary>
    [GeneratedRegex(@"^(\d{1,6})[xX×](\d{1,6})$")]
    private static partial Regex SizePattern();
}
