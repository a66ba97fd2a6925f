namespace ArrowDuel.Desktop.Host;

/// <summary>
/// How long after a drawn frame reads its clock its picture is shown: the frame's own work, the
/// drawing and the present (with vsync, the wait for the display). The prediction is the median of
/// the last drawn frames' measured times, so one slow frame does not move the next ones' pictures.
/// </summary>
public sealed class PresentTiming
{
    private const int Kept = 31;
    /// <summary>A frame that took longer than this (a load, a stall) says nothing about the next ones.</summary>
    public const double LongestSeconds = 0.1;

    private readonly double[] _recent = new double[Kept];
    private readonly double[] _sorted = new double[Kept];
    private int _count, _next;

    /// <summary>Seconds from the clock reading to the picture, expected for the next drawn frame; 0 before any was measured.</summary>
    public double PredictedSeconds { get; private set; }

    /// <summary>One drawn frame's measured time from its clock reading to the end of its present.</summary>
    public void Add(double seconds)
    {
        if (!(seconds >= 0 && seconds <= LongestSeconds)) return;
        _recent[_next] = seconds;
        _next = (_next + 1) % Kept;
        _count = Math.Min(_count + 1, Kept);
        Array.Copy(_recent, _sorted, _count);
        Array.Sort(_sorted, 0, _count);
        PredictedSeconds = _count % 2 == 1 ? _sorted[_count / 2] : (_sorted[_count / 2 - 1] + _sorted[_count / 2]) / 2;
    }

    /// <summary>Forgets the measured frames (after a scene's load or a minimised window).</summary>
    public void Restart() => (_count, _next, PredictedSeconds) = (0, 0, 0);
}
