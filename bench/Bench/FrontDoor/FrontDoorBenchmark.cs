using System.Diagnostics;
using System.Globalization;
using ArrowDuel.Engine;
using ArrowDuel.Game.scenes;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.menu;
using ArrowDuel.Game.platform;
using ArrowDuel.Game.services;
using ArrowDuel.Game;

namespace ArrowDuel.Bench.FrontDoor;

/// <summary>
/// The front door's two waits: from the start of the game to a menu that answers input (no
/// sign-in waited for), and from the menu's play button to the battle's count-in. Both run in
/// process on the headless host at 60 frames per second; the frames are counted too, since on a
/// display each costs at least 1/60 s. With --window the real executable is also started under
/// the DISPLAY and timed from its start to its menu (by its log). Targets: 1 s and 0.5 s.
/// </summary>
public sealed class FrontDoorBenchmark : IBenchmark
{
    public string Name => "frontdoor";

    public string Summary => "start-up to the menu and the menu to the count-in: --runs 5 [--window]";

    public int Run(string[] args)
    {
        var o = new Options(args);
        int runs = Math.Max(1, o.Int("runs", 5));
        var content = o.Text("content") ?? Path.Combine(AppContext.BaseDirectory, "content");
        var cache = Directory.CreateTempSubdirectory("arrowduel-bench-music-").FullName;
        try
        {
            Console.WriteLine($"frontdoor: {runs} runs, 60 fps headless host, music rendered into an empty cache on the first run");
            // The first run pays for the code's warm-up and renders the song into the empty cache.
            var (coldStart, coldPlay) = Measure(content, cache);
            var start = new List<(double Ms, int Frames)>();
            var play = new List<(double Ms, int Frames)>();
            for (int r = 0; r < runs; r++)
            {
                var (s, p) = Measure(content, cache);
                start.Add(s);
                play.Add(p);
            }
            Print("start-up to menu", start, 1000);
            Print("menu to count-in", play, 500);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  first run (cold code, song rendered): start-up {coldStart.Item1:F0} ms, menu to count-in {coldPlay.Item1:F0} ms of work"));
            if (args.Contains("--window")) Window(runs);
        }
        finally
        {
            Directory.Delete(cache, recursive: true);
        }
        return 0;
    }

    private static void Print(string what, List<(double Ms, int Frames)> all, double targetMs)
    {
        var ms = all.Select(a => a.Ms).Order().ToArray();
        int frames = all.Max(a => a.Frames);
        double atDisplay = frames * 1000.0 / 60.0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {what,-18} median {ms[ms.Length / 2],7:F1} ms of work, best {ms[0],7:F1}, worst {ms[^1],7:F1}; {frames} frames (≥ {atDisplay:F0} ms at 60 fps); target {targetMs:F0} ms"));
    }

    /// <summary>One start of the game into the menu, then dovevez on hard, watching, to its count-in.</summary>
    private static ((double, int) Start, (double, int) Play) Measure(string content, string cache)
    {
        var runtime = new Runtime { Content = new ContentFolder(content) };
        var host = new HeadlessHost(runtime, 1f / 60f, 1920, 1080);
        var settings = BuildSettings.Load(Path.Combine(content, BuildSettings.FileName));
        var platform = new GamePlatform
        {
            App = new DesktopAppInfo(settings, SystemLanguage.English, _ => { }), Preferences = new MemoryPreferenceStore(), Settings = settings, Log = runtime.Log,
            CacheFolder = cache,
        };
        var clock = Stopwatch.StartNew();
        GameBoot.Start(runtime, platform);
        ServicesScript.services_allow = false;
        ManagementMenu? menu = null;
        int frames = 0;
        while (menu == null && frames < 600)
        {
            host.Step();
            frames++;
            // The menu answers input from the frame after its first run.
            menu = runtime.Scenes.activeScene?.name == MenuSceneBuilder.SceneName ? runtime.FindComponents<ManagementMenu>().FirstOrDefault() : null;
        }
        host.Step();
        var start = (clock.Elapsed.TotalMilliseconds, frames + 1);
        if (menu == null) throw new InvalidOperationException("the menu never came");

        clock.Restart();
        menu.OpenDifficulty("dovevez");
        menu.ChooseDifficulty(2f);
        menu.ChooseMode(0f);
        menu.PlaySong();
        frames = 0;
        while (ManagementBattle.instance is not { IsAlive: true, song_progress: >= 0f } && frames < 600)
        {
            host.Step();
            frames++;
        }
        var play = (clock.Elapsed.TotalMilliseconds, frames);
        if (ManagementBattle.instance is not { song_progress: >= 0f }) throw new InvalidOperationException("the count-in never came");
        // As a new process would: the app-wide objects go, so the next run makes its own.
        runtime.Quit();
        foreach (var root in runtime.Roots.ToArray()) runtime.DestroyImmediate(root);
        ManagementBattle.instance = null;
        return (start, play);
    }

    /// <summary>The real executable in a window: from its start to its log's "start menu".</summary>
    private static void Window(int runs)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("  window: no DISPLAY; skipped");
            return;
        }
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "ArrowDuel.exe" : "ArrowDuel");
        var times = Processes.StartToMenu.Measure([exe], runs);
        if (times.Count == 0)
        {
            Console.WriteLine("  window: the game never reached its menu");
            return;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  window: process start to menu median {times[times.Count / 2]:F0} ms, best {times[0]:F0}, worst {times[^1]:F0} (window, fonts, audio device and .NET start included)"));
    }
}
