/*
 * Starts the desktop game from its command line and turns the outcome into an exit code. Main
 * first matches the leading argument against the subcommands, which take the rest of the arguments
 * and return their own code. Otherwise it parses the options and prints the usage text, plays a
 * headless battle or opens the window. The window route builds the runtime, data folder, log
 * files, player options and platform in that order, because each later step takes earlier ones as
 * arguments, and then boots the game from the host's Run callback.
 */
using ArrowDuel.Desktop.Layers;
using ArrowDuel.Desktop.Ads;
using ArrowDuel.Desktop.Files;
using ArrowDuel.Game.app;
using ArrowDuel.Game.battle;
using ArrowDuel.Desktop.Host;
using ArrowDuel.Desktop.Install;
using ArrowDuel.Desktop.Notifications;
using ArrowDuel.Desktop.Options;
using ArrowDuel.Desktop.Rendering;
using ArrowDuel.Desktop.Replays;
using ArrowDuel.Engine;
using ArrowDuel.Game.headless;
using ArrowDuel.Game.scenes;
using ArrowDuel.Game.charts.check;
using ArrowDuel.Game.options;
using ArrowDuel.Game.platform;
using ArrowDuel.Game.replays;
using ArrowDuel.Game;

namespace ArrowDuel.Desktop;

public static class Program
{
    /// <summary>
    /// Returned for a command line that cannot be used, and for a headless run whose report has
    /// PracticeFault set.
    /// </summary>
    public const int ExitUsage = 2;
    public const int ExitSettings = 3;

    public static int Main(string[] args)
    {
        // The chart checker reads its own options.
        if (args is [CommandLine.CheckChartsCommand, .. var chartArgs])
            return ChartCheckCommand.Run(chartArgs, Console.Out, Path.Combine(AppContext.BaseDirectory, "content"));

        if (args is [PreparePicturesCommand.Name, .. var pictureArgs])
            return PreparePicturesCommand.Run(pictureArgs, Console.Out, Console.Error, Path.Combine(AppContext.BaseDirectory, "content"),
                Path.Combine(AppContext.BaseDirectory, PreparePicturesCommand.ShippedFolder));

        // Both names share this branch, so args[0] is passed along to tell the command which one
        // matched.
        if (args is [DesktopInstallCommand.InstallName or DesktopInstallCommand.UninstallName, .. var installArgs])
            return DesktopInstallCommand.Run(args[0], installArgs, Console.Out, Console.Error, DesktopInstallCommand.ForThisProcess());

        if (args is [ReplayCommand.Name, .. var replayArgs])
            return ReplayCommand.Run(replayArgs, Console.Out, Console.Error, Path.Combine(AppContext.BaseDirectory, "content"));

        if (args is [RemindersCommand.Name, .. var reminderArgs])
            return RemindersCommand.Run(reminderArgs, Console.Out, Console.Error, new SystemProcessRunner(), OperatingSystem.IsLinux());

        DesktopOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            return Usage(e.Message);
        }
        // Checked before Headless, so --help together with --headless only prints the text and
        // returns 0.
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.Headless) return RunHeadless(options);
        InputScript? script = null;
        // The script is read before the runtime and log files exist, so a bad one ends as a usage
        // error on the console. ReadText returning null is what raises the exception here, with
        // its problem text in the message.
        try
        {
            if (options.InputScriptPath is { } scriptPath)
                script = InputScript.Parse(RegularFile.ReadText(scriptPath, out var problem, InputScript.MaxBytes)
                    ?? throw new CommandLineException($"--input-script: {scriptPath} {problem}"), scriptPath);
        }
        catch (CommandLineException e)
        {
            return Usage(e.Message);
        }

        var runtime = new Runtime();
        var dataFolder = DataFolder.Resolve(options.DataDir);
        // From the start, so that a battle's frames find the game's code compiled.
        var warmup = CodeWarmup.Start(Path.Combine(dataFolder, "cache"));
        // Disposed when Main returns, so the catch blocks below can still log. The warm-up started
        // before this, which is why its note is logged only afterwards.
        using var logFiles = LogFiles.Attach(runtime.Log, dataFolder);
        runtime.Log.Info($"{DesktopHost.Title} {GameInfo.Version} starting; data folder {dataFolder}");
        if (warmup.ProfileNote is { } profileNote) runtime.Log.Error(profileNote);
        // What a run cut short left half-written goes, and the cache keeps to its cap.
        SafeFile.RemoveStale(dataFolder);
        // The pattern matches only when something was freed. Shifting by 20 gives whole mebibytes
        // rounded down: 5,767,168 bytes (5.5 MB) are logged as 5.
        if (CacheRoom.Tidy(Path.Combine(dataFolder, "cache")) is > 0 and var freed)
            runtime.Log.Info($"Cache: {freed >> 20} MB of the files unused longest removed, to keep it under {CacheRoom.CapBytes >> 20} MB");

        var playerOptions = PlayerOptionsStore.Open(dataFolder, runtime.Log);
        GamePlatform platform;
        LaunchRequest? request;
        var overlays = new ModalOverlays();
        try
        {
            platform = DesktopPlatform.Create(runtime, options, dataFolder, playerOptions, overlays);
            request = LaunchOptions.Request(options);
        }
        catch (SettingsException e)
        {
            runtime.Log.Error(e.Message);
            return ExitSettings;
        }
        catch (FormatException e)
        {
            return Usage(e.Message);
        }

        try
        {
            int exit = new DesktopHost(runtime, options, playerOptions, overlays, platform.Ads as HouseAdNetwork, script, platform.CacheFolder) { Warmup = warmup }.Run(() =>
            {
                // A request from the command line wins over OpenOptions, which only supplies an
                // empty LaunchRequest when there is none; with neither, Start gets null.
                GameBoot.Start(runtime, platform, request ?? (options.OpenOptions ? new LaunchRequest() : null));
                if (options.ShowLeaderboards) platform.GameServices.Activate().ShowLeaderboards();
            });
            // A battle left by closing the window is kept as unfinished; no save is cut short.
            if (platform.Replays is ReplayShelf replays)
            {
                replays.Recorder.Finish();
                replays.Library.WaitForSaves();
                replays.Library.ReportSaves();
                // In the outbox by now, it is sent on the next run.
                replays.Online?.WaitForQueued();
            }
            return exit;
        }
        catch (Exception e)
        {
            // The window is closed by now; what went wrong stays in the log.
            runtime.Log.Error($"Unexpected error: {e}");
            // This also covers exceptions from finishing the replays above, not only from the
            // window's run.
            return 1;
        }
    }

    /// <summary>Plays one battle on the deterministic clock and prints its report as JSON.</summary>
    private static int RunHeadless(DesktopOptions options)
    {
        HeadlessBattleOptions headless;
        try
        {
            headless = HeadlessLaunch.From(options);
        }
        catch (FormatException e)
        {
            return Usage(e.Message);
        }
        // Set from the Recorded callback, so it is read only after Run has returned. It stays null
        // without --record or when Save reports no failure.
        string? recordFailure = null;
        if (options.RecordPath is { } recordPath)
            headless = headless with { Recorded = replay => recordFailure = ReplayFile.Save(recordPath, replay) };
        var report = HeadlessBattleRun.Run(headless);
        // Printed before the checks below, so the report reaches standard output even when the
        // exit code is not 0; the messages go to standard error.
        Console.WriteLine(report.ToJson());
        // This check comes first: a battle that ended in "score" but whose replay could not be
        // saved returns 1, not 0.
        if (recordFailure != null)
        {
            Console.Error.WriteLine($"ArrowDuel: --record {options.RecordPath}: {recordFailure}");
            return 1;
        }
        if (report.PracticeFault)
        {
            Console.Error.WriteLine($"ArrowDuel: {report.Error}");
            return ExitUsage;
        }
        return HeadlessExitCode(report);
    }

    /// <summary>
    /// 0 when the battle reached its score screen or a game over; 3 when the settings file is missing
    /// or wrong; 1 when it could not be played otherwise or did not end in time.
    /// </summary>
    public static int HeadlessExitCode(HeadlessBattleReport report) =>
        report.Ended is "score" or "game_over" ? 0 : report.SettingsFault ? ExitSettings : 1;

    /// <summary>
    /// Writes to standard error, unlike --help, and returns the code so that callers can end with
    /// it in one statement.
    /// </summary>
    private static int Usage(string message)
    {
        Console.Error.WriteLine($"ArrowDuel: {message}");
        Console.Error.WriteLine();
        Console.Error.WriteLine(CommandLine.Usage);
        return ExitUsage;
    }
}
