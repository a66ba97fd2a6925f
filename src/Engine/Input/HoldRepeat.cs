namespace ArrowDuel.Engine;

/// <summary>
/// A held control repeats, as a keyboard does: its press acts once, and once it has been held for
/// <see cref="Delay"/> seconds it acts again every <see cref="Interval"/> seconds until let go.
/// </summary>
public sealed class HoldRepeat
{
    public const float Delay = 0.4f, Interval = 0.05f;

    private double _heldFor = -1, _nextAt;

    /// <summary>How many times the control acts in this frame, <paramref name="seconds"/> after the last.</summary>
    public int Step(bool pressed, bool held, double seconds)
    {
        if (pressed)
        {
            _heldFor = 0;
            _nextAt = Delay;
            return 1;
        }
        if (!held || _heldFor < 0)
        {
            _heldFor = -1;
            return 0;
        }
        _heldFor += seconds;
        int times = 0;
        for (; _heldFor >= _nextAt; _nextAt += Interval) times++;
        return times;
    }

    /// <summary>Whether the control has acted again since its press.</summary>
    public bool Repeated => _heldFor >= Delay;
}
