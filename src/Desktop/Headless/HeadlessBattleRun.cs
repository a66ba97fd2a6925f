/*
 * Runs one battle, or a week's songs in turn, without a window and returns a report of it. Run
 * makes the runtime and its fixed-step host, hands both to Play, then tears the objects down and
 * stamps the timings, whether Play finished or failed in an expected way. Play boots the game,
 * selects and loads the battle, then steps the host until an ending is reached, with Totals
 * summing the counts across battles. The current battle is found through the static
 * ManagementBattle.instance, which is shared by the whole process, so teardown has to finish
 * before another run starts.
 */
using System.Diagnostics;
using ArrowDuel.Engine;
using ArrowDuel.Game;
using ArrowDuel.Game.app;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Desktop.Headless;

/// <summary>
/// A battle without a window, frame by frame on the deterministic clock: the game boots on a
/// headless host with saves kept in memory (the player's are never touched), the selection is made
/// as the menu makes it, "Battles" loads (a week goes on through its songs), and the run ends at the
/// score screen, a game over, a battle that cannot be played or the time limit.
/// <code>
/// var report = HeadlessBattleRun.Run(HeadlessBattleOptions.From(CommandLine.Parse(args)));
/// Console.WriteLine(report.ToJson());
/// </code>
/// </summary>
public static class HeadlessBattleRun
{
    /// <summary>
    /// Settings, file and argument failures come back as a report with Ended "error". Other
    /// exceptions still pass through the teardown but reach the caller, and no report is returned.
    /// </summary>
    public static HeadlessBattleReport Run(HeadlessBattleOptions options, ILogSink? log = null)
    {
        var wall = Stopwatch.StartNew();
        var report = new HeadlessBattleReport
        {
            Entry = options.Entry, Difficulty = options.Difficulty, Mode = options.Mode, Fps = options.Fps,
            Screen = $"{options.Width}x{options.Height}", Seed = options.Seed, BotOffsetMs = options.BotOffsetMs, Chart = options.ChartFile,
        };
        var runtime = new Runtime { Content = new ContentFolder(options.ContentFolder) };
        if (log != null) runtime.Log.AddSink(log);
        // Each step advances by the inverse of the frame rate: 60 fps gives about 0.0167 simulated
        // seconds, however long the step really takes.
        var host = new HeadlessHost(runtime, 1f / options.Fps, options.Width, options.Height);
        try
        {
            Play(options, runtime, host, report);
        }
        catch (Exception e) when (e is SettingsException or IOException or ArgumentException)
        {
            report.Ended = "error";
            // A more specific error already in the report is kept.
            report.Error ??= e.Message;
        }
        finally
        {
            TearDown(runtime);
        }
        report.Frames = runtime.Time.frameCount;
        report.SimulatedSeconds = runtime.Time.timeAsDouble;
        report.WallClockSeconds = wall.Elapsed.TotalSeconds;
        return report;
    }

    /// <summary>
    /// Setup failures are thrown as ArgumentException for Run to turn into the report's error;
    /// endings inside the loop are written to the report directly.
    /// </summary>
    private static void Play(HeadlessBattleOptions options, Runtime runtime, HeadlessHost host, HeadlessBattleReport report)
    {
        var settings = BuildSettings.Load(Path.Combine(options.ContentFolder, BuildSettings.FileName));
        var platform = new GamePlatform
        {
            App = new HeadlessAppInfo(settings, runtime.Log.Info), Preferences = new MemoryPreferenceStore(), Settings = settings, Log = runtime.Log,
            PlaysSound = false,
        };
        GameBoot.Start(runtime, platform);
        // One frame has to run before the app instance is read on the next line.
        host.Step();
        var app = ManagementApp.instance ?? throw new ArgumentException("the app state did not start");
        var problem = BattleLaunch.Select(app, options.Entry, options.Difficulty, options.Mode);
        if (problem != null) throw new ArgumentException(problem);
        BattleLaunch.UseChartFile(runtime, options.ChartFile);
        BattleLaunch.Load(runtime);

        // An offset of 0 still makes a bot, one that aims at the exact hit time; only null leaves
        // the notes unpressed. An offset of -20 ms is passed on as -0.02 s.
        var bot = options.BotOffsetMs is { } ms ? new LaneBot(host, ms / 1000f) : null;
        var totals = new Totals();
        ManagementBattle? battle = null;
        var limit = options.MaxSeconds;
        while (true)
        {
            // The instance must be alive and different from the battle being followed, so each
            // battle is entered once.
            if (ManagementBattle.instance is { IsAlive: true } current && current != battle)
            {
                // A new battle: the first, or a week's next song.
                if (battle != null) totals.Add(battle.stats);
                battle = current;
                report.Songs.Add(SongOf(app));
                bot?.Watch(battle.stats);
            }
            if (battle != null) bot?.BeforeFrame(battle);
            host.Step();
            options.AfterFrame?.Invoke(runtime);
            // Checked ahead of the battle's own endings, so a frame past the limit counts as a
            // timeout even if the battle also finished in it. It is also what ends the loop when
            // no battle ever appears.
            if (runtime.Time.timeAsDouble > limit) { report.Ended = "timeout"; break; }
            if (battle == null) continue;
            var s = battle.stats;
            if (s.Problem != null) { report.Ended = "error"; report.Error = s.Problem; break; }
            if (s.GameOver) { report.Ended = "game_over"; break; }
            if (s.ScoreShown && s.FinalScore) { report.Ended = "score"; break; }
            if (runtime.QuitRequested) { report.Ended = "error"; report.Error = "the game asked to quit"; break; }
        }
        if (battle == null)
        {
            report.Error = "the battle scene did not start";
            return;
        }
        // The loop adds a battle only when another replaces it, so the last is added here: a
        // three-song week makes two additions there and one here.
        totals.Add(battle.stats);
        totals.WriteTo(report);
        report.Song = report.Songs.LastOrDefault() ?? "";
        report.TotalPoints = app.total_points;
        report.FinalHealth = battle.progress_bar?.fillAmount ?? 0f;
        report.GameOver = battle.stats.GameOver;
        report.BotPresses = bot?.Presses ?? 0;
    }

    /// <summary>
    /// For a week, "current" picks the song: a value of 2 looks up "song2". A missing key falls
    /// back to the entry's own name.
    /// </summary>
    private static string SongOf(ManagementApp app)
    {
        var entry = app.battle_name_selected;
        if (!SongCatalogue.IsWeek(entry) || !app.battle_parameters.TryGetValue(entry, out var week)) return entry;
        return week.TryGetValue("current", out var current) && week.TryGetValue("song" + current, out var song) ? song : entry;
    }

    /// <summary>Every object of the run goes, so a later run in the same process starts from a clean slate.</summary>
    private static void TearDown(Runtime runtime)
    {
        // The roots are copied first because destroying one changes the collection being walked.
        foreach (var root in runtime.Roots.ToArray()) runtime.DestroyImmediate(root);
        if (ManagementBattle.instance is { IsAlive: false }) ManagementBattle.instance = null;
    }

    /// <summary>The counts of all the battles of a run (a week plays several).</summary>
    private sealed class Totals
    {
        /// <summary>
        /// Ratings start at zero for each known name, so the report also shows those never earned;
        /// the event counts list only names that occurred.
        /// </summary>
        private readonly Dictionary<string, int> _ratings = BattleStats.RatingNames.ToDictionary(r => r, _ => 0);
        private readonly Dictionary<string, int> _fired = new(), _failed = new();
        private int _combo, _player, _opponent, _playerDuplicates, _opponentDuplicates, _misses, _costly;

        public void Add(BattleStats s)
        {
            foreach (var (k, v) in s.Ratings) _ratings[k] = _ratings.GetValueOrDefault(k) + v;
            foreach (var (k, v) in s.EventsFired) _fired[k] = _fired.GetValueOrDefault(k) + v;
            foreach (var (k, v) in s.EventsFailed) _failed[k] = _failed.GetValueOrDefault(k) + v;
            _combo += s.ComboBonuses;
            _player += s.PlayerNotesSpawned;
            _opponent += s.OpponentNotesSpawned;
            _playerDuplicates += s.PlayerDuplicates;
            _opponentDuplicates += s.OpponentDuplicates;
            _misses += s.Misses;
            _costly += s.MissesCostingHealth;
        }

        public void WriteTo(HeadlessBattleReport report)
        {
            report.Ratings = new Dictionary<string, int>(_ratings);
            report.EventsFired = new Dictionary<string, int>(_fired);
            report.EventsFailed = new Dictionary<string, int>(_failed);
            report.ComboBonuses = _combo;
            report.NotesSpawned = new() { Player = _player, Opponent = _opponent };
            report.DuplicatesDropped = new() { Player = _playerDuplicates, Opponent = _opponentDuplicates };
            report.Misses = _misses;
            report.MissesCostingHealth = _costly;
        }
    }
}
