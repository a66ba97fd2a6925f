namespace ArrowDuel.Engine;

/// <summary>
/// Game and real clocks. The host hands in each frame's measured (or scripted) duration;
/// nothing in the engine reads a wall clock.
/// </summary>
public sealed class TimeState
{
    /// <summary>Global time scale; the game uses 0 (stopped) and 1.</summary>
    public float timeScale = 1f;

    /// <summary>Game seconds since start (stops at time scale 0).</summary>
    public float time { get; private set; }

    /// <summary>Real seconds since start (never stops).</summary>
    public float unscaledTime { get; private set; }

    /// <summary>This frame's scaled duration.</summary>
    public float deltaTime { get; private set; }

    /// <summary>This frame's real duration.</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Real seconds since the app started, as double (for play time).</summary>
    public double realtimeSinceStartup { get; private set; }

    public int frameCount { get; private set; }

    /// <summary>The frame duration assumed before the first frame has run.</summary>
    public float initialDeltaTime = 1f / 60f;

    internal TimeState()
    {
        deltaTime = initialDeltaTime;
        unscaledDeltaTime = initialDeltaTime;
    }

    internal void Advance(float frameSeconds, float realSeconds)
    {
        unscaledDeltaTime = frameSeconds;
        deltaTime = frameSeconds * timeScale;
        time += deltaTime;
        unscaledTime += frameSeconds;
        realtimeSinceStartup += realSeconds;
        frameCount++;
    }
}
