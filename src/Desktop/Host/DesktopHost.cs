using System.Diagnostics;
using System.Globalization;
using ArrowDuel.Desktop.Ads;
using ArrowDuel.Desktop.Audio;
using ArrowDuel.Desktop.Options;
using ArrowDuel.Desktop.Rendering;
using ArrowDuel.Desktop.Fonts;
using ArrowDuel.Engine;
using ArrowDuel.Engine.Synth;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.content;
using ArrowDuel.Game.options;
using ArrowDuel.Game.scenes.content;
using Raylib_cs;

namespace ArrowDuel.Desktop.Host;

/// <summary>
/// The game's window: runs the engine one frame per displayed frame with the measured frame time,
/// feeds it the keyboard and mouse, draws the world and the canvases through Raylib, and owns
/// every native handle (textures, fonts, sounds, music), released in reverse order before the
/// audio device and the window close.
/// </summary>
public sealed class DesktopHost
{
    public const string Title = "Arrow Duel";
    private const int MinWindowWidth = 320;
    private const int MinWindowHeight = 180;

    private readonly Runtime _runtime;
    private readonly DesktopOptions _options;
    private readonly SceneRenderer _renderer = new();
    private readonly InputScript? _script;
    private readonly PlayerOptionsStore _playerOptions;
    private readonly WindowDisplay _display;
    private bool _displayChanged;
    private readonly ModalOverlays _overlays;
    private readonly HouseAdNetwork? _ads;
    private readonly string? _cacheFolder;

    public DesktopHost(Runtime runtime, DesktopOptions options, PlayerOptionsStore playerOptions, ModalOverlays? overlays = null, HouseAdNetwork? ads = null,
        InputScript? script = null, string? cacheFolder = null)
    {
        _cacheFolder = cacheFolder;
        _runtime = runtime;
        _options = options;
        _overlays = overlays ?? new ModalOverlays();
        _ads = ads;
        _playerOptions = playerOptions;
        _script = script;
        // The script's "log" waits read the log.
        if (script != null) runtime.Log.AddSink(script);
        _display = new WindowDisplay(runtime.Log);
        // Applied between frames, never in the middle of drawing one.
        playerOptions.Changed += _ => _displayChanged = true;
    }

    private Log Log => _runtime.Log;

    /// <summary>The game's code being compiled in the background from start-up; its line goes to the log when done.</summary>
    public CodeWarmup? Warmup { get; init; }

    /// <summary>Opens the window, loads the first scene and runs until the game or the player closes it.</summary>
    /// <returns>The process exit code.</returns>
    public int Run(Action boot)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Log.Error($"Window: cannot be opened: {problem}");
            return 1;
        }
        NativeHeap.ReturnBigBlocks();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var display = _playerOptions.Current;
        Raylib.SetConfigFlags(WindowDisplay.OpeningFlags(display));
        if (WindowOpening.Open(_options.WindowWidth, _options.WindowHeight, Title, Log) is { } failure)
        {
            Log.Error($"Window: cannot be opened: {failure}");
            return WindowOpening.ExitCode;
        }
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWindowWidth, MinWindowHeight);
        _display.Opened(display);
        _display.Apply(display);
        Log.Info($"Window: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, vsync {(display.vsync ? "on" : "off")}"
                 + (display.frame_limit > 0 ? $", at most {display.frame_limit} fps" : ""));

        var resources = new NativeResources();
        int exitCode = 0;
        try
        {
            var textures = resources.Add(new TextureCache(_runtime.Content.dataPath, Log, PictureRegions(), _cacheFolder,
                Path.Combine(AppContext.BaseDirectory, PreparePicturesCommand.ShippedFolder)));
            var capture = _options.DrawCapturePath is { } capturePath
                ? new DrawCapture(capturePath, _options.DrawCaptureFromSeconds, _options.DrawCaptureFrames) : null;
            var fonts = resources.Add(new FontLibrary(new SystemFontFinder(Path.Combine(_runtime.Content.dataPath, "Fonts")), Log, capture));
            var audio = resources.Add(AudioDevice.Open(_runtime.Content.dataPath, Log));
            _runtime.Audio = audio.Backend;
            var frameLog = _options.FrameLogPath is { } logPath ? new FrameLog(logPath) : null;
            var surface = new RaylibSurface(textures, fonts, capture, frameLog);
            var preparing = new FontPreparingSurface(fonts);
            // A built scene's pictures are loaded before its first frame draws, and the font sizes
            // of the texts it shows are built; the last scene's other pictures go first, so the two
            // scenes' never sit together. The layers above (the banner, an advert) keep theirs.
            // Before the next scene is built, only what it is known to show (fetched behind its
            // loading screen) stays of the last one's: the build's own room never adds to both.
            _runtime.Scenes.SceneUnloaded += next =>
            {
                var keep = PicturesShown();
                keep.UnionWith(_runtime.Scenes.ForetoldPictures(next));
                textures.Release(keep);
                fonts.SceneChanges(next);
            };
            _runtime.Scenes.SceneLoaded += scene =>
            {
                textures.KeepOnly(scene.name, PicturesShown());
                // Its effects too, so a first play (the count-in) does not load one inside a frame.
                audio.KeepSounds(SceneSounds.Of(_runtime));
                fonts.PrepareAsLastShown(scene.name);
                _runtime.ForEachComponent<Text, FontLibrary>(static (text, fonts) => fonts.Prepare(text), fonts);
                // The banner may turn to any promo.
                _ads?.PaintEveryBanner(preparing, _runtime.Screen.width, _runtime.Screen.height);
                // Sizes only the last scenes drew go: the new one builds what it shows when it shows.
                fonts.ReleaseOtherScenes();
                // Every picture the game's sprites name is made ready for later starts and scenes.
                textures.PrepareInBackground(ManifestPictures());
                // The load's leftovers (files read, charts parsed, the last scene's objects) go now,
                // and the heap gives back what it grew to, rather than in a frame that draws.
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                NativeHeap.Trim();
            };
            // What a scene is known to show loads behind its loading screen, from the moment the
            // screen says the scene comes next; the switch waits for it. A song the battle asked for
            // renders first: its mixes and the pictures would otherwise take their room together.
            Func<float>? Fetch(string scene) => _runtime.Scenes.ForetoldPictures(scene) is { Count: > 0 } foretold
                ? textures.Fetch(scene, foretold, _runtime.Resources.Load<SongPrerender>(TemplateRegistry.PrerenderPath)?.AskedForRendered)
                : null;
            _runtime.Scenes.SceneForeseen += scene => Fetch(scene);
            _runtime.Scenes.AsyncLoadStarted += load =>
            {
                if (Fetch(load.SceneName) is { } progress) load.HoldUntil(progress);
            };
            exitCode = Loop(surface, fonts, textures, audio, capture, frameLog, boot);
            _runtime.Quit();
        }
        finally
        {
            _runtime.Audio = new SilentAudioBackend();
            resources.Dispose();
            Raylib.CloseWindow();
        }
        Log.Info("Window closed");
        return exitCode;
    }

    private int Loop(RaylibSurface surface, FontLibrary fonts, TextureCache textures, AudioDevice audio, DrawCapture? capture, FrameLog? frameLog,
        Action boot)
    {
        UpdateScreenSize();
        // The game starts once the window's size is known: the app reads it when it wakes.
        boot();
        if (frameLog != null) _runtime.PhaseEnded = frameLog.PhaseEnded;
        var stopwatch = Stopwatch.StartNew();
        var clock = new FrameClock(() => stopwatch.Elapsed.TotalSeconds);
        // While music plays, the game's time follows the music as it is heard.
        var gameClock = new MusicLedClock();
        using var probe = _options.SyncProbePath is { } probePath ? SyncProbe.Open(probePath, Log) : null;
        var schedule = new AutomationSchedule(_options.ScreenshotPath != null ? _options.ScreenshotAfterSeconds : null, _options.ExitAfterSeconds);
        var demo = AdvertDemo.For(_options.ShowAdvert);
        var frame = new WindowFrame(_runtime, _overlays, _ads, frozen =>
        {
            if (frozen) audio.Suspend(); else audio.Resume();
            Log.Info(frozen ? "Game frozen under a full-screen layer" : "Game goes on");
        });
        void Draw(Runtime r)
        {
            _renderer.Draw(r, surface);
            frame.DrawAbove(surface);
        }
        // Made once: a method group turned into a delegate on every pass would allocate each frame.
        Action<Runtime> draw = Draw;
        var snapshot = new InputSnapshot();
        int exitCode = 0, frames = 0;
        while (!Raylib.WindowShouldClose() && !_runtime.QuitRequested)
        {
            frames++;
            // The clock is read every pass, frozen or not, so the game's next frame does not jump.
            var (_, real) = clock.Next();
            long frameTicks = Stopwatch.GetTimestamp();
            float game = gameClock.Next(real, _runtime.Audio.Heard());
            frameLog?.Add(real, _runtime.Scenes.activeScene?.name, new FrameLog.Loaded(textures.Uploads, fonts.Builds, fonts.BuildTicks, audio.Loads));
            var input = RaylibInput.Read(Raylib.GetScreenHeight(), snapshot);
            if (input.Pressed.Contains(Key.F11)) _playerOptions.Edit(o => o.fullscreen = !o.fullscreen);
            if (_displayChanged)
            {
                _displayChanged = false;
                _display.Apply(_playerOptions.Current);
            }
            UpdateScreenSize();
            var scripted = _script?.Apply(input, _runtime, clock.Elapsed, _overlays.Top) ?? default;
            if (scripted.Say != null) Log.Info("input script: " + scripted.Say);
            if (scripted.Error != null)
            {
                Log.Error(scripted.Error);
                exitCode = 1;
            }

            capture?.BeginFrame(clock.Elapsed, _runtime.Scenes.activeScene?.name, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            frameLog?.Lap(FrameLog.Part.Host);
            Raylib.BeginDrawing();
            frame.Run(game, real, input, draw);
            capture?.EndFrame();
            if (!frame.Frozen) demo?.Step();
            probe?.AfterFrame(frameTicks, _runtime);
            if (schedule.ScreenshotDue(clock.Elapsed))
            {
                if (!Screenshot.Save(_options.ScreenshotPath!, Log)) exitCode = 1;
                schedule.ScreenshotTaken();
            }
            if (scripted.ScreenshotPath != null && !Screenshot.Save(scripted.ScreenshotPath, Log)) exitCode = 1;
            frameLog?.Lap(FrameLog.Part.Host);
            Raylib.EndDrawing();
            frameLog?.Lap(FrameLog.Part.Present);
            fonts.EndFrame();
            frameLog?.Lap(FrameLog.Part.Fonts);
            textures.UploadFetched(FetchUploadBudget);
            frameLog?.Lap(FrameLog.Part.Fetch);
            frameLog?.Watch(ManagementBattle.instance);
            if (Warmup?.TakeReport() is { } warmed) Log.Info(warmed);

            if (scripted.Exit)
            {
                Log.Info("Closing at the end of the input script");
                break;
            }
            if (schedule.ExitDue(clock.Elapsed))
            {
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"Closing after {_options.ExitAfterSeconds} s, as asked"));
                break;
            }
        }
        if (frameLog != null || _script != null)
        {
            // For the benchmarks, what the managed heap holds at the end (the rest of the process is
            // native), as the game left it: before writing the frames out allocates their lines.
            var gc = GC.GetGCMemoryInfo();
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Managed heap: {gc.HeapSizeBytes / 1048576.0:0.0} MB in use, {gc.TotalCommittedBytes / 1048576.0:0.0} MB committed"));
            if (NativeHeap.Usage() is { } c)
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"C heap: {c.InUse / 1048576.0:0.0} MB in use, {c.Free / 1048576.0:0.0} MB free"));
        }
        frameLog?.Write(Log);
        capture?.Write(Log);
        if (clock.Elapsed > 0)
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Frames: {frames} in {clock.Elapsed:0.0} s ({frames / clock.Elapsed:0} per second)"));
        return exitCode;
    }

    // A loading screen's frames upload what was fetched for the next scene, a few milliseconds each.
    private static readonly TimeSpan FetchUploadBudget = TimeSpan.FromMilliseconds(8);

    /// <summary>Every region the manifest's pictures take in each file, read once the game has loaded its content.</summary>
    private Dictionary<string, RectF[]>? _manifestRegions;

    // The regions of each picture file, from the sprite manifest (read once it can be; none until then).
    private Dictionary<string, RectF[]> ManifestRegions()
    {
        _manifestRegions ??= _runtime.Resources.Load<SpriteManifest>(GameContent.ManifestPath) is { } manifest ? Rendering.PictureRegions.ByFile(manifest) : null;
        return _manifestRegions ?? NoRegions;
    }

    private static readonly Dictionary<string, RectF[]> NoRegions = new();

    private IReadOnlyCollection<string> ManifestPictures() => ManifestRegions().Keys;

    // The scene's pictures and those of the layers drawn above it.
    private HashSet<string> PicturesShown()
    {
        var paths = ScenePictures.Of(_runtime);
        foreach (var sprite in _overlays.Pictures.Concat(_ads?.BannerPictures ?? []))
            if (sprite.TexturePath != null) paths.Add(sprite.TexturePath);
        return paths;
    }

    private Func<string, IReadOnlyCollection<RectF>?> PictureRegions() => path => ManifestRegions().GetValueOrDefault(path);

    private void UpdateScreenSize() => _runtime.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
}
