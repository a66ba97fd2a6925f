using ArrowDuel.Desktop.Files;
using ArrowDuel.Desktop.Host;
using ArrowDuel.Desktop.Options;
using ArrowDuel.Desktop.StartScreen;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop;

public static class Program
{
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        DesktopOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"ArrowDuel: {e.Message}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.CheckCharts || options.Headless)
        {
            Console.Error.WriteLine($"ArrowDuel: {(options.CheckCharts ? CommandLine.CheckChartsCommand : "--headless")} is not available in this build yet");
            return ExitUsage;
        }

        var runtime = new Runtime();
        var dataFolder = DataFolder.Resolve(options.DataDir);
        using var logFiles = LogFiles.Attach(runtime.Log, dataFolder);
        runtime.Log.Info($"{DesktopHost.Title} starting; data folder {dataFolder}");

        StartScreenScene.Register(runtime);
        try
        {
            return new DesktopHost(runtime, options).Run(StartScreenScene.Name);
        }
        catch (Exception e)
        {
            // The window is closed by now; what went wrong stays in the log.
            runtime.Log.Error($"Unexpected error: {e}");
            return 1;
        }
    }
}
