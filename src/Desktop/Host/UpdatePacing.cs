using System.Globalization;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Host;

/// <summary>
/// When the window's passes come and which of them draw: the game updates (input, song clock,
/// judging) up to 1,000 times a second, and a pass draws only once the display's interval has
/// gone by since the last drawn one. With no interval (vsync off, no limit) every pass draws.
/// A machine too slow for 1,000 updates simply runs fewer; the log says the rate reached, once.
/// </summary>
public sealed class UpdatePacing(Func<double> nowSeconds, Action<double> wait, Log log)
{
    /// <summary>Seconds between two updates; 0 updates once per drawn frame (and waits for its time).</summary>
    public double UpdateSeconds { get; init; } = 0.001;
    private const double MeasureSeconds = 2, Shortfall = 0.95;

    private double _nextDraw = double.NegativeInfinity, _passStarted;
    private double _measureFrom = double.NaN;
    private int _measured;
    private bool _told;

    /// <summary>Seconds between two drawn passes; 0 draws every pass.</summary>
    public double DrawSeconds { get; set; }

    /// <summary>Starts a pass; true when it draws.</summary>
    public bool BeginPass()
    {
        double now = nowSeconds();
        if (UpdateSeconds <= 0 && now < _nextDraw)
        {
            wait(_nextDraw - now);
            now = nowSeconds();
        }
        _passStarted = now;
        if (UpdateSeconds > 0) Measure(now);
        if (DrawSeconds <= 0) return true;
        // Draws fall on the updates' millisecond steps, the nearest to when they are due.
        if (now + UpdateSeconds / 2 < _nextDraw) return false;
        // A late draw does not make the next ones come in a burst.
        _nextDraw = now - _nextDraw < DrawSeconds ? _nextDraw + DrawSeconds : now + DrawSeconds;
        return true;
    }

    /// <summary>After a pass: waits for the next update's millisecond (a draw that took longer waits for nothing).</summary>
    public void EndPass()
    {
        if (UpdateSeconds <= 0) return;
        double left = _passStarted + UpdateSeconds - nowSeconds();
        if (left > 0) wait(left);
    }

    /// <summary>The next pass draws, whenever it comes.</summary>
    public void DrawNextPass() => _nextDraw = double.NegativeInfinity;

    /// <summary>Measures the rate afresh (after passes that were slow on purpose, minimised).</summary>
    public void Restart()
    {
        _measureFrom = double.NaN;
        _measured = 0;
        _nextDraw = double.NegativeInfinity;
    }

    private void Measure(double now)
    {
        if (_told) return;
        if (double.IsNaN(_measureFrom)) _measureFrom = now;
        _measured++;
        if (now - _measureFrom < MeasureSeconds) return;
        double rate = _measured / (now - _measureFrom);
        if (rate < Shortfall / UpdateSeconds)
        {
            log.Info(string.Create(CultureInfo.InvariantCulture, $"Window: the game updates {rate:0} times a second, fewer than the {1 / UpdateSeconds:0} asked"));
            _told = true;
        }
        _measureFrom = now;
        _measured = 0;
    }
}
