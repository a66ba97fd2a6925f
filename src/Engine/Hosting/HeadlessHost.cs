using System.Numerics;

namespace ArrowDuel.Engine;

/// <summary>
/// Runs the engine without a window: a fixed (or scripted) frame time, a scripted screen size
/// and scripted keys and pointer, entering through the same snapshot a device would fill.
/// </summary>
public sealed class HeadlessHost
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressNext = new();
    private readonly HashSet<Key> _releaseNext = new();
    private Vector2 _pointer;
    private bool _pointerHeld, _pointerPressNext, _pointerReleaseNext;
    private float _scrollNext;

    public HeadlessHost(Runtime? runtime = null, float frameSeconds = 1f / 60f, int width = 1920, int height = 1080)
    {
        Runtime = runtime ?? new Runtime();
        FrameSeconds = frameSeconds;
        Runtime.Screen.SetSize(width, height);
        Runtime.Time.initialDeltaTime = frameSeconds;
        _draw = r => { if (Surface != null) _renderer.Draw(r, Surface); };
    }

    // Made once: a lambda built per frame would allocate on every frame.
    private readonly Action<Runtime> _draw;

    public Runtime Runtime { get; }

    /// <summary>The duration of each following frame.</summary>
    public float FrameSeconds { get; set; }

    /// <summary>Called before each frame with the frame number; a test can script input here.</summary>
    public Action<HeadlessHost, int>? BeforeFrame { get; set; }

    /// <summary>Draws each frame to this surface when set.</summary>
    public IDrawSurface? Surface { get; set; }

    private readonly SceneRenderer _renderer = new();
    private readonly InputSnapshot _snapshot = new();

    /// <summary>Key goes down in the next frame and stays held until released.</summary>
    public void KeyDown(Key key)
    {
        if (_held.Add(key)) _pressNext.Add(key);
    }

    public void KeyUp(Key key)
    {
        if (_held.Remove(key)) _releaseNext.Add(key);
    }

    /// <summary>Pointer goes down at a screen point (pixels, y up) in the next frame.</summary>
    public void PointerDown(Vector2 at)
    {
        _pointer = at;
        if (!_pointerHeld) _pointerPressNext = true;
        _pointerHeld = true;
    }

    public void PointerUp()
    {
        if (_pointerHeld) _pointerReleaseNext = true;
        _pointerHeld = false;
    }

    public void MovePointer(Vector2 at) => _pointer = at;

    /// <summary>The wheel turns by this many notches in the next frame (positive scrolls up).</summary>
    public void Scroll(float notches) => _scrollNext += notches;

    /// <summary>A controller button goes down in the next frame and stays held until released.</summary>
    public void PadDown(PadButton button)
    {
        if (_padHeld.Add(button)) _padPressNext.Add(button);
    }

    public void PadUp(PadButton button)
    {
        if (_padHeld.Remove(button)) _padReleaseNext.Add(button);
    }

    /// <summary>Whether a game controller is plugged in from the next frame on.</summary>
    public bool PadConnected { get; set; }

    private readonly HashSet<PadButton> _padHeld = new(), _padPressNext = new(), _padReleaseNext = new();

    /// <summary>Whether the window has the keyboard focus from the next frame on.</summary>
    public bool Focused { get; set; } = true;

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        BeforeFrame?.Invoke(this, Runtime.Time.frameCount + 1);
        // One snapshot, refilled each frame: the runtime reads it only during the frame.
        var snapshot = _snapshot;
        snapshot.Held.Clear();
        snapshot.Pressed.Clear();
        snapshot.Released.Clear();
        snapshot.PointerPosition = _pointer;
        snapshot.PointerHeld = _pointerHeld;
        snapshot.PointerPressed = _pointerPressNext;
        snapshot.PointerReleased = _pointerReleaseNext;
        snapshot.Wheel = _scrollNext;
        _scrollNext = 0;
        snapshot.Focused = Focused;
        foreach (var k in _held) snapshot.Held.Add(k);
        foreach (var k in _pressNext) snapshot.Pressed.Add(k);
        foreach (var k in _releaseNext) snapshot.Released.Add(k);
        _pressNext.Clear();
        _releaseNext.Clear();
        snapshot.PadHeld.Clear();
        snapshot.PadPressed.Clear();
        snapshot.PadReleased.Clear();
        snapshot.PadConnected = PadConnected;
        snapshot.PadHeld.UnionWith(_padHeld);
        snapshot.PadPressed.UnionWith(_padPressNext);
        snapshot.PadReleased.UnionWith(_padReleaseNext);
        _padPressNext.Clear();
        _padReleaseNext.Clear();
        _pointerPressNext = _pointerReleaseNext = false;
        Runtime.Frame(FrameSeconds, snapshot, Surface == null ? null : _draw);
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) Step();
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameSeconds));
}
