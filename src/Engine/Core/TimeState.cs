namespace ArrowDuel.Engine;

/// <summary>
/// Game and real clocks. The host hands in each frame's measured (or scripted) duration;
/// nothing in the engine reads a wall clock.
/// </summary>
public sealed class TimeState
{
    // Summed in double: a float sum of 1/60 s steps falls behind by frames within seconds
    // and by whole seconds within an hour.
    private double _time;
    private double _unscaledTime;
    private float _initialDeltaTime = 1f / 60f;

    /// <summary>Global time scale; the game uses 0 (stopped) and 1.</summary>
    public float timeScale = 1f;

    /// <summary>Game seconds since start (stops at time scale 0).</summary>
    public float time => (float)_time;

    /// <summary>Real seconds since start (never stops).</summary>
    public float unscaledTime => (float)_unscaledTime;

    public double timeAsDouble => _time;

    public double unscaledTimeAsDouble => _unscaledTime;

    /// <summary>This frame's scaled duration.</summary>
    public float deltaTime { get; private set; }

    /// <summary>This frame's real duration.</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Real seconds since the app started, as double (for play time).</summary>
    public double realtimeSinceStartup { get; private set; }

    public int frameCount { get; private set; }

    /// <summary>
    /// Real seconds from this frame's clock reading to the moment its picture is expected on screen,
    /// as the host predicts it; 0 where nothing is shown (headless). Only drawing may use it.
    /// </summary>
    public float presentAhead { get; set; }

    /// <summary>The frame duration assumed before the first frame has run.</summary>
    public float initialDeltaTime
    {
        get => _initialDeltaTime;
        set
        {
            _initialDeltaTime = value;
            if (frameCount > 0) return;
            deltaTime = value * timeScale;
            unscaledDeltaTime = value;
        }
    }

    internal TimeState()
    {
        deltaTime = _initialDeltaTime;
        unscaledDeltaTime = _initialDeltaTime;
    }

    /// <summary>The clocks as they stand, to be set again by <see cref="Restore"/>.</summary>
    public ClockState Save() => new(_time, _unscaledTime, realtimeSinceStartup, frameCount, timeScale, deltaTime, unscaledDeltaTime);

    /// <summary>Sets the clocks as another run left them, so its next frames play on the same clocks.</summary>
    public void Restore(ClockState state)
    {
        _time = state.Time;
        _unscaledTime = state.UnscaledTime;
        realtimeSinceStartup = state.RealtimeSinceStartup;
        frameCount = state.FrameCount;
        timeScale = state.TimeScale;
        deltaTime = state.DeltaTime;
        unscaledDeltaTime = state.UnscaledDeltaTime;
    }

    internal void Advance(float frameSeconds, float realSeconds)
    {
        unscaledDeltaTime = frameSeconds;
        deltaTime = frameSeconds * timeScale;
        _time += deltaTime;
        _unscaledTime += frameSeconds;
        realtimeSinceStartup += realSeconds;
        frameCount++;
    }
}

/// <summary>The game and real clocks at one moment: what <see cref="TimeState.Save"/> gives.</summary>
public readonly record struct ClockState(double Time, double UnscaledTime, double RealtimeSinceStartup, int FrameCount, float TimeScale,
    float DeltaTime, float UnscaledDeltaTime);
