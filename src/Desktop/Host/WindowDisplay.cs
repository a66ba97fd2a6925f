using ArrowDuel.Engine;
using ArrowDuel.Game.options;
using Raylib_cs;

namespace ArrowDuel.Desktop.Host;

/// <summary>
/// The display options on the open window: fullscreen (borderless, as F11), vsync and the
/// frame limit. Only what changed since the last time is touched.
/// </summary>
internal sealed class WindowDisplay(Log log)
{
    private bool? _fullscreen, _vsync;
    private int? _frameLimit;

    /// <summary>The flags the window opens with: resizable, and vsync when the options want it.</summary>
    public static ConfigFlags OpeningFlags(PlayerOptions options) =>
        // Always run: minimised, the loop goes on (slowly) so a battle pauses and its music stops.
        ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | (options.vsync ? ConfigFlags.VSyncHint : 0);

    /// <summary>The window opened with vsync as <paramref name="options"/> asked.</summary>
    public void Opened(PlayerOptions options) => _vsync = options.vsync;

    public void Apply(PlayerOptions options)
    {
        bool changed = false;
        if (_fullscreen != options.fullscreen)
        {
            if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) != options.fullscreen) Raylib.ToggleBorderlessWindowed();
            _fullscreen = options.fullscreen;
            changed = true;
        }
        if (_vsync != options.vsync)
        {
            if (options.vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _vsync = options.vsync;
            changed = true;
        }
        if (_frameLimit != options.frame_limit)
        {
            _frameLimit = options.frame_limit;
            changed = true;
        }
        if (!changed) return;
        // The loop paces the drawn frames itself, updating the game between them; raylib never waits.
        Raylib.SetTargetFPS(0);
        DrawSeconds = options.frame_limit > 0 ? 1.0 / options.frame_limit : options.vsync ? 1.0 / RefreshRate() : 0;
        log.Info(Describe(options));
    }

    /// <summary>Seconds between two drawn frames: the frame limit's, else the display's with vsync, else none (every pass draws).</summary>
    public double DrawSeconds { get; private set; }

    // The display's refresh rate; 60 where it does not say (a virtual display).
    private static int RefreshRate() => Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()) is > 0 and var hz ? hz : 60;

    public static string Describe(PlayerOptions o) =>
        $"Display: {(o.fullscreen ? "fullscreen" : "windowed")}, vsync {(o.vsync ? "on" : "off")}"
        + (o.frame_limit > 0 ? $", at most {o.frame_limit} fps" : ", no frame limit");
}
