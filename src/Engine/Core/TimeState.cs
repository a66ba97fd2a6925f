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
