namespace ArrowDuel.Desktop.Host;

/// <summary>
/// Measures each frame's duration. The game gets it clamped, so a long stall (a window drag, a
/// breakpoint) does not throw the game forward in one step; real time keeps the measured value.
/// </summary>
public sealed class FrameClock(Func<double> nowSeconds)
{
    public const float MaxFrameSeconds = 0.1f;

    private double _last = nowSeconds();

    /// <summary>Real seconds since the clock was made.</summary>
    public double Elapsed { get; private set; }

    /// <summary>Ends a frame: the game's frame time and the real one.</summary>
    public (float Game, float Real) Next()
    {
        double now = nowSeconds();
        float real = (float)Math.Max(0.0, now - _last);
        _last = now;
        Elapsed += real;
        return (Math.Min(real, MaxFrameSeconds), real);
    }
}
