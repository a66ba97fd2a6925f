using ArrowDuel.Desktop.Ads;
using ArrowDuel.Desktop.Audio;
using ArrowDuel.Desktop.Fonts;
using ArrowDuel.Desktop.Layers;
using ArrowDuel.Desktop.Native;
using ArrowDuel.Desktop.Options;
using ArrowDuel.Desktop.Rendering;
using ArrowDuel.Engine;
using ArrowDuel.Game.options;
using Raylib_cs;

namespace ArrowDuel.Desktop.Host;

/// <summary>
/// The game's window: opens it, makes the native caches (textures, fonts, sounds, music) and
/// hands frames on to the loop; every native handle is released in reverse order before the
/// audio device and the window close. What a scene change loads is <see cref="SceneResources"/>'
/// call; what is drawn over the scene, <see cref="OverSceneLayers"/>'.
/// </summary>
public sealed class DesktopHost
{
    public const string Title = "Arrow Duel";
    private const int MinWindowWidth = 320;
    private const int MinWindowHeight = 180;

    private readonly Runtime _runtime;
    private readonly DesktopOptions _options;
    private readonly InputScript? _script;
    private readonly PlayerOptionsStore _playerOptions;
    private readonly WindowDisplay _display;
    private bool _displayChanged;
    private volatile bool _windowGone;
    private readonly OverSceneLayers _layers;
    private readonly string? _cacheFolder;

    public DesktopHost(Runtime runtime, DesktopOptions options, PlayerOptionsStore playerOptions, ModalOverlays? overlays = null, HouseAdNetwork? ads = null,
        InputScript? script = null, string? cacheFolder = null)
    {
        _cacheFolder = cacheFolder;
        _runtime = runtime;
        _options = options;
        _layers = new OverSceneLayers(overlays ?? new ModalOverlays(), ads);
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
        if (Open() is { } failed) return failed;
        var resources = new NativeResources();
        int exitCode = 0;
        try
        {
            var parts = MakeParts(resources);
            _runtime.Audio = parts.Audio.Backend;
            _runtime.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // The game starts once the window's size is known: the app reads it when it wakes.
            boot();
            exitCode = new WindowLoop(_runtime, _options, parts, _layers, _script)
            {
                ApplyDisplay = ApplyDisplay,
                DrawSeconds = () => _display.DrawSeconds,
                ToggleFullscreen = () => _playerOptions.Edit(o => o.fullscreen = !o.fullscreen),
                Warmup = Warmup,
                WindowGone = () => _windowGone,
            }.Run();
            _runtime.Quit();
        }
        finally
        {
            // A layer's own voices (a replay's music) go before the sound device closes.
            _layers.Modal.CloseAll();
            _runtime.Audio = new SilentAudioBackend();
            resources.Dispose();
            Raylib.CloseWindow();
        }
        Log.Info("Window closed");
        return exitCode;
    }

    // The window with the player's display options; an exit code when it cannot be opened.
    private int? Open()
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
        // A display that goes away: the game's quit saves the play time, then the run ends with 1.
        XConnectionLoss.Watch(() =>
        {
            _runtime.Quit();
            Log.Error($"Window: the connection to the X display was lost; progress saved, the game closes (exit {XConnectionLoss.ExitCode})");
        });
        // A window destroyed by another program ends the loop as the close button does.
        XWindowLoss.Watch(() => _windowGone = true);
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWindowWidth, MinWindowHeight);
        _display.Opened(display);
        _display.Apply(display);
        Log.Info($"Window: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, vsync {(display.vsync ? "on" : "off")}"
                 + (display.frame_limit > 0 ? $", at most {display.frame_limit} fps" : ""));
        return null;
    }

    // The native caches in the order they are released backwards, and the owner of what a scene change loads.
    private WindowParts MakeParts(NativeResources resources)
    {
        var manifest = new ManifestPictures(_runtime);
        var textures = resources.Add(new TextureCache(_runtime.Content.dataPath, Log, manifest.RegionsOf, _cacheFolder,
            Path.Combine(AppContext.BaseDirectory, PreparePicturesCommand.ShippedFolder)));
        var capture = _options.DrawCapturePath is { } capturePath
            ? new DrawCapture(capturePath, _options.DrawCaptureFromSeconds, _options.DrawCaptureFrames) : null;
        var fonts = resources.Add(new FontLibrary(new SystemFontFinder(Path.Combine(_runtime.Content.dataPath, "Fonts")), Log, capture));
        var audio = resources.Add(AudioDevice.Open(_runtime.Content.dataPath, Log));
        var frameLog = _options.FrameLogPath is { } logPath ? new FrameLog(logPath) : null;
        _ = new SceneResources(_runtime, textures, fonts, audio, _layers, manifest);
        return new WindowParts(new RaylibSurface(textures, fonts, capture, frameLog), fonts, textures, audio, capture, frameLog);
    }

    private void ApplyDisplay()
    {
        if (!_displayChanged) return;
        _displayChanged = false;
        _display.Apply(_playerOptions.Current);
    }
}
