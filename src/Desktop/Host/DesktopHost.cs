using System.Diagnostics;
using System.Globalization;
using ArrowDuel.Desktop.Audio;
using ArrowDuel.Desktop.Options;
using ArrowDuel.Desktop.Rendering;
using ArrowDuel.Desktop.Fonts;
using ArrowDuel.Engine;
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

    public DesktopHost(Runtime runtime, DesktopOptions options)
    {
        _runtime = runtime;
        _options = options;
    }

    private Log Log => _runtime.Log;

    /// <summary>Opens the window, loads the first scene and runs until the game or the player closes it.</summary>
    /// <returns>The process exit code.</returns>
    public int Run(Action boot)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Log.Error($"Window: cannot be opened: {problem}");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool vsync = _options.FpsLimit != 0;
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.WindowWidth, _options.WindowHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Window: could not be opened (is there a display?)");
            return 1;
        }
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWindowWidth, MinWindowHeight);
        if (_options.FpsLimit is > 0 and var limit) Raylib.SetTargetFPS(limit);
        if (_options.Fullscreen) Raylib.ToggleBorderlessWindowed();
        Log.Info($"Window: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, vsync {(vsync ? "on" : "off")}"
                 + (_options.FpsLimit is > 0 ? $", at most {_options.FpsLimit} fps" : ""));

        var resources = new NativeResources();
        int exitCode = 0;
        try
        {
            var textures = resources.Add(new TextureCache(_runtime.Content.dataPath, Log));
            var fonts = resources.Add(new FontLibrary(new SystemFontFinder(Path.Combine(_runtime.Content.dataPath, "Fonts")), Log));
            var audio = resources.Add(AudioDevice.Open(_runtime.Content.dataPath, Log));
            _runtime.Audio = audio.Backend;
            var surface = new RaylibSurface(textures, fonts);
            exitCode = Loop(surface, fonts, boot);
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

    private int Loop(RaylibSurface surface, FontLibrary fonts, Action boot)
    {
        UpdateScreenSize();
        // The game starts once the window's size is known: the app reads it when it wakes.
        boot();
        var stopwatch = Stopwatch.StartNew();
        var clock = new FrameClock(() => stopwatch.Elapsed.TotalSeconds);
        // While music plays, the game's time follows the music as it is heard.
        var gameClock = new MusicLedClock();
        using var probe = _options.SyncProbePath is { } probePath ? SyncProbe.Open(probePath, Log) : null;
        var schedule = new AutomationSchedule(_options.ScreenshotPath != null ? _options.ScreenshotAfterSeconds : null, _options.ExitAfterSeconds);
        int exitCode = 0, frames = 0;
        while (!Raylib.WindowShouldClose() && !_runtime.QuitRequested)
        {
            frames++;
            var (_, real) = clock.Next();
            long frameTicks = Stopwatch.GetTimestamp();
            float game = gameClock.Next(real, _runtime.Audio.Heard());
            var input = RaylibInput.Read(Raylib.GetScreenHeight());
            if (input.Pressed.Contains(Key.F11)) Raylib.ToggleBorderlessWindowed();
            UpdateScreenSize();

            Raylib.BeginDrawing();
            _runtime.Frame(game, input, r => _renderer.Draw(r, surface), real);
            probe?.AfterFrame(frameTicks);
            if (schedule.ScreenshotDue(clock.Elapsed))
            {
                if (!Screenshot.Save(_options.ScreenshotPath!, Log)) exitCode = 1;
                schedule.ScreenshotTaken();
            }
            Raylib.EndDrawing();
            fonts.EndFrame();

            if (schedule.ExitDue(clock.Elapsed))
            {
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"Closing after {_options.ExitAfterSeconds} s, as asked"));
                break;
            }
        }
        if (clock.Elapsed > 0)
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Frames: {frames} in {clock.Elapsed:0.0} s ({frames / clock.Elapsed:0} per second)"));
        return exitCode;
    }

    private void UpdateScreenSize() => _runtime.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
}
