using System.Diagnostics;
using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.platform;
using ArrowDuel.Game.replays;

namespace ArrowDuel.Game.headless;

/// <summary>
/// A battle without a window, frame by frame on the deterministic clock: the game boots on a
/// headless host with saves kept in memory (the player's are never touched), the selection is made
/// as the menu makes it, "Battles" loads (a week goes on through its songs), and the run ends at the
/// score screen, a game over, a battle that cannot be played or the time limit.
/// <code>
/// var report = HeadlessBattleRun.Run(new HeadlessBattleOptions { Entry = "dovevez" });
/// Console.WriteLine(report.ToJson());
/// </code>
/// </summary>
public static class HeadlessBattleRun
{
    public static HeadlessBattleReport Run(HeadlessBattleOptions options, ILogSink? log = null)
    {
        var wall = Stopwatch.StartNew();
        var report = new HeadlessBattleReport
        {
            Entry = options.Entry, Difficulty = options.Difficulty, Mode = options.Mode, Fps = options.Fps,
            Screen = $"{options.Width}x{options.Height}", Seed = options.Seed, BotOffsetMs = options.BotOffsetMs, Chart = options.ChartFile,
            Practice = options.Practice?.ToString(),
        };
        var runtime = new Runtime { Content = new ContentFolder(options.ContentFolder) };
        if (log != null) runtime.Log.AddSink(log);
        var host = new HeadlessHost(runtime, 1f / options.Fps, options.Width, options.Height);
        using var recorder = options.Recorded != null ? new ReplayRecorder(runtime) { RecordLooking = true, Fps = options.Fps, Profile = "headless", TimeLimitSeconds = options.MaxSeconds } : null;
        try
        {
            Play(options, runtime, host, report);
        }
        catch (Exception e) when (e is SettingsException or IOException or ArgumentException)
        {
            report.Ended = "error";
            report.Error ??= e.Message;
            report.SettingsFault = e is SettingsException;
        }
        finally
        {
            TearDown(runtime);
        }
        report.Frames = runtime.Time.frameCount;
        report.SimulatedSeconds = runtime.Time.timeAsDouble;
        report.WallClockSeconds = wall.Elapsed.TotalSeconds;
        if (recorder?.Take(report) is { } replay) options.Recorded!(replay);
        return report;
    }

    private static void Play(HeadlessBattleOptions options, Runtime runtime, HeadlessHost host, HeadlessBattleReport report)
    {
        var settings = BuildSettings.Load(Path.Combine(options.ContentFolder, BuildSettings.FileName));
        var platform = new GamePlatform
        {
            App = new HeadlessAppInfo(settings, runtime.Log.Info), Preferences = new MemoryPreferenceStore(), Settings = settings, Log = runtime.Log,
            PlaysSound = false,
        };
        GameBoot.Start(runtime, platform);
        host.Step();
        var app = ManagementApp.instance ?? throw new ArgumentException("the app state did not start");
        var problem = BattleLaunch.Select(app, options.Entry, options.Difficulty, options.Mode);
        if (problem != null) throw new ArgumentException(problem);
        app.practice = options.Practice ?? PracticeChoice.AsWritten;
        BattleLaunch.UseChartFile(runtime, options.ChartFile);
        BattleLaunch.Load(runtime);

        var bot = options.BotOffsetMs is { } ms ? new LaneBot(host, ms / 1000f) : null;
        var totals = new BattleRunTally();
        ManagementBattle? battle = null;
        var limit = options.MaxSeconds;
        while (true)
        {
            if (ManagementBattle.instance is { IsAlive: true } current && current != battle)
            {
                // A new battle: the first, or a week's next song.
                if (battle != null) totals.Add(battle.stats);
                battle = current;
                totals.Songs.Add(BattleRunTally.SongOf(app));
                bot?.Watch(battle.stats);
            }
            if (battle != null) bot?.BeforeFrame(battle);
            host.Step();
            options.AfterFrame?.Invoke(runtime);
            if (runtime.Time.timeAsDouble > limit) { report.Ended = "timeout"; break; }
            if (battle == null) continue;
            var s = battle.stats;
            if (s.Problem != null) { report.Ended = "error"; report.Error = s.Problem; report.PracticeFault = battle.practice_unfit; break; }
            if (s.GameOver) { report.Ended = "game_over"; break; }
            if (s.ScoreShown && s.FinalScore) { report.Ended = "score"; break; }
            if (runtime.QuitRequested) { report.Ended = "error"; report.Error = "the game asked to quit"; break; }
        }
        if (battle == null)
        {
            report.Error = "the battle scene did not start";
            return;
        }
        totals.WriteTo(report, battle, app, runtime);
        report.BotPresses = bot?.Presses ?? 0;
    }

    /// <summary>Every object of the run goes, so a later run in the same process starts from a clean slate.</summary>
    private static void TearDown(Runtime runtime)
    {
        foreach (var root in runtime.Roots.ToArray()) runtime.DestroyImmediate(root);
        if (ManagementBattle.instance is { IsAlive: false }) ManagementBattle.instance = null;
    }
}
