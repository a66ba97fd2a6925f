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
/// The window's loop: each pass reads the devices (and the input script) into the input snapshot
/// and runs one game frame with the measured frame time, until the game or the player closes the
/// window. Passes come up to 1,000 times a second; only those the display's rate asks for draw,
/// the others are update-only frames (the same frame without its drawing).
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
    private readonly UpdatePacing _pacing;
    private readonly PresentTiming _present = new();
    private SyncProbe? _probe;
    private string? _pendingShot;
    private bool _polledByDraw, _closeAsked, _silenced;
    private int _exitCode, _frames, _updates;
    private float _sinceDrawn;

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
        _devices = new RaylibInput(ShortClicks.Open(Log), new PadReader(Log));
        var stopwatch = Stopwatch.StartNew();
        _clock = new FrameClock(() => stopwatch.Elapsed.TotalSeconds);
        _schedule = new AutomationSchedule(options.ScreenshotPath != null ? options.ScreenshotAfterSeconds : null, options.ExitAfterSeconds);
        _demo = AdvertDemo.For(options.ShowAdvert);
        _pacing = new UpdatePacing(() => stopwatch.Elapsed.TotalSeconds, Raylib.WaitTime, runtime.Log)
        {
            UpdateSeconds = options.UpdateRate > 0 ? 1.0 / options.UpdateRate : 0,
        };
        // A scene's load is slow on purpose: the rate is measured afresh after it.
        runtime.Scenes.SceneLoaded += _ =>
        {
            _pacing.Restart();
            _present.Restart();
        };
    }

    /// <summary>Seconds between two drawn frames as the display options ask (0: every pass draws).</summary>
    public required Func<double> DrawSeconds { get; init; }

    private Log Log => _runtime.Log;

    /// <summary>Turns the display options into the window's state between two frames.</summary>
    public required Action ApplyDisplay { get; init; }

    /// <summary>Flips fullscreen (F11).</summary>
    public required Action ToggleFullscreen { get; init; }

    /// <summary>The game's code being compiled in the background; its line goes to the log when done.</summary>
    public CodeWarmup? Warmup { get; init; }

    /// <summary>Whether another program destroyed the window: the loop ends as for a normal quit.</summary>
    public Func<bool> WindowGone { get; init; } = () => false;

    /// <summary>Runs until the window closes; the process exit code.</summary>
    public int Run()
    {
        if (_parts.FrameLog != null) _runtime.PhaseEnded = _parts.FrameLog.PhaseEnded;
        // While music plays, the game's time follows the music as it is heard.
        var gameClock = new MusicLedClock();
        using var probe = _options.SyncProbePath is { } probePath ? SyncProbe.Open(probePath, Log) : null;
        _probe = probe;
        while (!Raylib.WindowShouldClose() && !_runtime.QuitRequested)
        {
            _pacing.DrawSeconds = DrawSeconds();
            bool drawn = _pacing.BeginPass();
            // Drawing a frame ends with a poll of the window's events; polling again before they
            // are read would lose the presses it queued.
            if (!_polledByDraw) Raylib.PollInputEvents();
            _polledByDraw = drawn;
            _updates++;
            // The clock is read every pass, frozen or not, so the game's next frame does not jump.
            var (_, real) = _clock.Next();
            _sinceDrawn += real;
            long frameTicks = Stopwatch.GetTimestamp();
            float game = gameClock.Next(real, _runtime.Audio.Heard());
            var input = _devices.Read(Raylib.GetScreenHeight(), _snapshot);
            if (input.Pressed.Contains(Key.F11)) ToggleFullscreen();
            ApplyDisplay();
            UpdateScreenSize();
            var scripted = RunScript(input, drawn);
            if (drawn)
            {
                long presented = DrawnPass(game, real, input, scripted, frameTicks);
                probe?.AfterFrame(frameTicks, presented, _runtime);
            }
            else _frame.Run(game, real, input, null);
            if (Warmup?.TakeReport() is { } warmed) Log.Info(warmed);
            GoSilentIfLost();
            if (Closing(scripted)) break;
            if (WindowGone())
            {
                Log.Info("Window: destroyed by another program; the game closes as for a normal quit");
                break;
            }
            _pacing.EndPass();
        }
        Report();
        return _exitCode;
    }

    // A sound device that died is asked for nothing more: the game's sounds move to the silent
    // sound system, which keeps their places on the clock, as a run without a device does.
    private void GoSilentIfLost()
    {
        if (_silenced || !_parts.Audio.Lost) return;
        _silenced = true;
        _runtime.Audio = new SilentAudioBackend();
        Log.Info("Audio: the game goes on with the silent sound system");
    }

    public void UpdateScreenSize() => _runtime.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private InputScript.Actions RunScript(InputSnapshot input, bool drawn)
    {
        var scripted = _script?.Apply(input, _runtime, _clock.Elapsed, _layers.Top, drawn) ?? default;
        // A screenshot asked between two drawn frames is taken with the next one, and the script's
        // end waits for it.
        if (scripted.ScreenshotPath != null) _pendingShot = scripted.ScreenshotPath;
        if (_pendingShot != null && !drawn) _pacing.DrawNextPass();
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
        _probe?.Drawn();
    }

    /// <summary>Runs and shows a drawn frame; the moment its present ended (<see cref="Stopwatch"/> ticks).</summary>
    private long DrawnPass(float game, float real, InputSnapshot input, InputScript.Actions scripted, long frameTicks)
    {
        // The frame is drawn as things will stand when it shows.
        _runtime.Time.presentAhead = (float)_present.PredictedSeconds;
        _frames++;
        var (capture, frameLog) = (_parts.Capture, _parts.FrameLog);
        frameLog?.Add(_sinceDrawn, _runtime.Scenes.activeScene?.name,
            new FrameLog.Loaded(_parts.Textures.Uploads, _parts.Fonts.Builds, _parts.Fonts.BuildTicks, _parts.Audio.Loads));
        _sinceDrawn = 0;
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
        if (_pendingShot != null && !Screenshot.Save(_pendingShot, Log)) _exitCode = 1;
        _pendingShot = null;
        frameLog?.Lap(FrameLog.Part.Host);
        Raylib.EndDrawing();
        long presented = Stopwatch.GetTimestamp();
        _present.Add((presented - frameTicks) / (double)Stopwatch.Frequency);
        frameLog?.Lap(FrameLog.Part.Present);
        AfterDrawn();
        return presented;
    }

    private void AfterDrawn()
    {
        var frameLog = _parts.FrameLog;
        // Nothing shows while minimised: the loop goes on at a slow pace rather than spinning.
        if (Raylib.IsWindowMinimized())
        {
            Raylib.WaitTime(MinimisedFrameSeconds);
            _pacing.Restart();
            _present.Restart();
        }
        _parts.Fonts.EndFrame();
        frameLog?.Lap(FrameLog.Part.Fonts);
        _parts.Textures.UploadFetched(FetchUploadBudget);
        frameLog?.Lap(FrameLog.Part.Fetch);
        frameLog?.Watch(ManagementBattle.instance);
    }

    private bool Closing(InputScript.Actions scripted)
    {
        _closeAsked |= scripted.Exit;
        if (_closeAsked && _pendingShot == null)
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
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Frames: {_frames} in {_clock.Elapsed:0.0} s ({_frames / _clock.Elapsed:0} per second)"));
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Updates: {_updates} in {_clock.Elapsed:0.0} s ({_updates / _clock.Elapsed:0} per second)"));
        }
    }
}
