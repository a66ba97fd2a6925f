using System.Diagnostics;
using ArrowDuel.Engine;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Game.replays;

/// <summary>
/// Re-simulates a replay without a window, on the same fixed-step machinery as a headless run, and
/// gives the report of the run as it came out this time. A replay of other charts than the ones in
/// <c>contentFolder</c>, or one that cannot be played, gives a report whose "ended" is "error" and
/// whose "error" says why.
/// <code>
/// var replay = ReplayFile.Read(bytes);
/// var report = ReplaySimulator.Run(replay, contentFolder);
/// string? differs = ReplayCheck.FirstDifference(replay.Header.Report, report);   // null: the same run
/// </code>
/// </summary>
public static class ReplaySimulator
{
    public static HeadlessBattleReport Run(Replay replay, string contentFolder, ILogSink? log = null)
    {
        var wall = Stopwatch.StartNew();
        var runtime = new Runtime { Content = new ContentFolder(contentFolder) };
        if (log != null) runtime.Log.AddSink(log);
        var playback = new ReplayPlayback(replay, runtime);
        HeadlessBattleReport report;
        try
        {
            if (ReplayCharts.Mismatch(replay.Header, contentFolder) is { } mismatch) throw new ReplayFileException(mismatch);
            playback.Start(HeadlessPlatform(runtime, contentFolder, ReplayPlayback.OptionsOf(replay.Header)));
            while (playback.Step()) { }
            report = playback.Report();
        }
        catch (Exception e) when (e is ReplayFileException or SettingsException or IOException or ArgumentException)
        {
            report = playback.Report();
            report.Ended = "error";
            report.Error = e.Message;
        }
        finally
        {
            TearDown(runtime);
        }
        report.WallClockSeconds = wall.Elapsed.TotalSeconds;
        return report;
    }

    /// <summary>The platform of a run without a window: saves in memory, no sound, no adverts, the given options.</summary>
    public static GamePlatform HeadlessPlatform(Runtime runtime, string contentFolder, Game.options.PlayerOptionsStore options)
    {
        var settings = BuildSettings.Load(Path.Combine(contentFolder, BuildSettings.FileName));
        return new GamePlatform
        {
            App = new HeadlessAppInfo(settings, runtime.Log.Info), Preferences = new MemoryPreferenceStore(), Settings = settings, Log = runtime.Log,
            PlaysSound = false, Options = options,
        };
    }

    /// <summary>Every object of the run goes, so a later run in the same process starts from a clean slate.</summary>
    public static void TearDown(Runtime runtime)
    {
        foreach (var root in runtime.Roots.ToArray()) runtime.DestroyImmediate(root);
        if (ManagementBattle.instance is { IsAlive: false }) ManagementBattle.instance = null;
    }
}
