using ArrowDuel.Desktop.Ads;
using System.Diagnostics;
using System.Globalization;
using ArrowDuel.Desktop.Audio;
using ArrowDuel.Desktop.Fonts;
using ArrowDuel.Desktop.Native;
using ArrowDuel.Desktop.Options;
using ArrowDuel.Desktop.Rendering;
using ArrowDuel.Engine;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.options;
using Raylib_cs;

namespace ArrowDuel.Desktop.Host;

/// <summary>The native caches and the optional recorders one window's loop draws with.</summary>
public sealed record WindowParts(RaylibSurface Surface, FontLibrary Fonts, TextureCache Textures, AudioDevice Audio, DrawCapture? Capture, FrameLog? FrameLog);

/// <summary>
/// The window's loop: each pass reads the devices (and the input script) into the input snapshot,
/// runs one game frame with the measured frame time and draws it, until the game or the player
/// closes the window.
/// </summary>
public sealed class WindowLoop
{
    // A loading screen's frames upload what was fetched for the next scene, a few milliseconds each.
    private static readonly TimeSpan FetchUploadBudget = TimeSpan.FromMilliseconds(8);
    private const double MinimisedFrameSeconds = 1 / 60.0;

    private readonly Runtime _runtime;
    private readonly DesktopOptions _options;
    private readonly WindowParts _parts;
    private readonly InputScript? _script;
    private readonly WindowFrame _frame;
    private readonly OverSceneLayers _layers;
    private readonly SceneRenderer _renderer = new();
    private readonly Action<Runtime> _draw;
    private readonly InputSnapshot _snapshot = new();
    private readonly RaylibInput _devices;
    private readonly FrameClock _clock;
    private readonly AutomationSchedule _schedule;
    private readonly AdvertDemo? _demo;
    private int _exitCode, _frames;

    public WindowLoop(Runtime runtime, DesktopOptions options, WindowParts parts, OverSceneLayers layers, InputScript? script)
    {
        (_runtime, _options, _parts, _layers, _script) = (runtime, options, parts, layers, script);
        _frame = new WindowFrame(runtime, layers, frozen =>
        {
            if (frozen) parts.Audio.Suspend(); else parts.Audio.Resume();
            Log.Info(frozen ? "Game frozen under a full-screen layer" : "Game goes on");
        });
        // Made once: a method group turned into a delegate on every pass would allocate each frame.
        _draw = Draw;
        _devices = new RaylibInput(ShortClicks.Open(Log));
        var stopwatch = Stopwatch.StartNew();
        _clock = new FrameClock(() => stopwatch.Elapsed.TotalSeconds);
        _schedule = new AutomationSchedule(options.ScreenshotPath != null ? options.ScreenshotAfterSeconds : null, options.ExitAfterSeconds);
        _demo = AdvertDemo.For(options.ShowAdvert);
    }

    private Log Log => _runtime.Log;

    /// <summary>Turns the display options into the window's state between two frames.</summary>
    public required Action ApplyDisplay { get; init; }

    /// <summary>Flips fullscreen (F11).</summary>
    public required Action ToggleFullscreen { get; init; }

    /// <summary>The game's code being compiled in the background; its line goes to the log when done.</summary>
    public CodeWarmup? Warmup { get; init; }

    /// <summary>Runs until the window closes; the process exit code.</summary>
    public int Run()
    {
        if (_parts.FrameLog != null) _runtime.PhaseEnded = _parts.FrameLog.PhaseEnded;
        // While music plays, the game's time follows the music as it is heard.
        var gameClock = new MusicLedClock();
        using var probe = _options.SyncProbePath is { } probePath ? SyncProbe.Open(probePath, Log) : null;
        while (!Raylib.WindowShouldClose() && !_runtime.QuitRequested)
        {
            _frames++;
            // The clock is read every pass, frozen or not, so the game's next frame does not jump.
            var (_, real) = _clock.Next();
            long frameTicks = Stopwatch.GetTimestamp();
            float game = gameClock.Next(real, _runtime.Audio.Heard());
            _parts.FrameLog?.Add(real, _runtime.Scenes.activeScene?.name,
                new FrameLog.Loaded(_parts.Textures.Uploads, _parts.Fonts.Builds, _parts.Fonts.BuildTicks, _parts.Audio.Loads));
            var input = _devices.Read(Raylib.GetScreenHeight(), _snapshot);
            if (input.Pressed.Contains(Key.F11)) ToggleFullscreen();
            ApplyDisplay();
            UpdateScreenSize();
            var scripted = RunScript(input);
            DrawPass(game, real, input, scripted);
            probe?.AfterFrame(frameTicks, _runtime);
            AfterPass();
            if (Closing(scripted)) break;
        }
        Report();
        return _exitCode;
    }

    public void UpdateScreenSize() => _runtime.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private InputScript.Actions RunScript(InputSnapshot input)
    {
        var scripted = _script?.Apply(input, _runtime, _clock.Elapsed, _layers.Top) ?? default;
        if (scripted.Say != null) Log.Info("input script: " + scripted.Say);
        if (scripted.Error != null)
        {
            Log.Error(scripted.Error);
            _exitCode = 1;
        }
        return scripted;
    }

    private void Draw(Runtime r)
    {
        _renderer.Draw(r, _parts.Surface);
        _frame.DrawAbove(_parts.Surface);
    }

    private void DrawPass(float game, float real, InputSnapshot input, InputScript.Actions scripted)
    {
        var (capture, frameLog) = (_parts.Capture, _parts.FrameLog);
        capture?.BeginFrame(_clock.Elapsed, _runtime.Scenes.activeScene?.name, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        frameLog?.Lap(FrameLog.Part.Host);
        Raylib.BeginDrawing();
        _frame.Run(game, real, input, _draw);
        capture?.EndFrame();
        if (!_frame.Frozen) _demo?.Step();
        if (_schedule.ScreenshotDue(_clock.Elapsed))
        {
            if (!Screenshot.Save(_options.ScreenshotPath!, Log)) _exitCode = 1;
            _schedule.ScreenshotTaken();
        }
        if (scripted.ScreenshotPath != null && !Screenshot.Save(scripted.ScreenshotPath, Log)) _exitCode = 1;
        frameLog?.Lap(FrameLog.Part.Host);
        Raylib.EndDrawing();
        frameLog?.Lap(FrameLog.Part.Present);
    }

    private void AfterPass()
    {
        var frameLog = _parts.FrameLog;
        // Nothing shows while minimised: the loop goes on at a slow pace rather than spinning.
        if (Raylib.IsWindowMinimized()) Raylib.WaitTime(MinimisedFrameSeconds);
        _parts.Fonts.EndFrame();
        frameLog?.Lap(FrameLog.Part.Fonts);
        _parts.Textures.UploadFetched(FetchUploadBudget);
        frameLog?.Lap(FrameLog.Part.Fetch);
        frameLog?.Watch(ManagementBattle.instance);
        if (Warmup?.TakeReport() is { } warmed) Log.Info(warmed);
    }

    private bool Closing(InputScript.Actions scripted)
    {
        if (scripted.Exit)
        {
            Log.Info("Closing at the end of the input script");
            return true;
        }
        if (!_schedule.ExitDue(_clock.Elapsed)) return false;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Closing after {_options.ExitAfterSeconds} s, as asked"));
        return true;
    }

    private void Report()
    {
        if (_parts.FrameLog != null || _script != null)
        {
            // For the benchmarks, what the managed heap holds at the end (the rest of the process is
            // native), as the game left it: before writing the frames out allocates their lines.
            var gc = GC.GetGCMemoryInfo();
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Managed heap: {gc.HeapSizeBytes / 1048576.0:0.0} MB in use, {gc.TotalCommittedBytes / 1048576.0:0.0} MB committed"));
            if (NativeHeap.Usage() is { } c)
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"C heap: {c.InUse / 1048576.0:0.0} MB in use, {c.Free / 1048576.0:0.0} MB free"));
        }
        _parts.FrameLog?.Write(Log);
        _parts.Capture?.Write(Log);
        if (_clock.Elapsed > 0)
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Frames: {_frames} in {_clock.Elapsed:0.0} s ({_frames / _clock.Elapsed:0} per second)"));
    }
}
