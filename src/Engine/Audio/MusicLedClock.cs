namespace ArrowDuel.Engine;

/// <summary>
/// The frame time a host hands the game. Without music it is the measured frame time, at most
/// <see cref="MaxFrameSeconds"/>. While music plays it follows the music as the listener hears
/// it, so notes drawn on game time meet what is heard: each start or jump of the music fixes where
/// its position 0 falls on this clock, and every frame the clock moves on by the frame time plus a
/// share (<see cref="Pull"/>) of the difference to the heard position. It never steps backwards: a
/// game behind by more than <see cref="CatchUpSeconds"/> (a stall of the game) jumps ahead at once,
/// a game ahead (the music stalled, or started late) stands still until the music has caught up.
/// Music that stands still for longer than <see cref="CatchUpSeconds"/> does not hold the game up:
/// it goes on on its frame time and waits for the music once it moves again. A resume keeps where
/// the music falls on the clock, moved on by the time the music was away.
/// </summary>
public sealed class MusicLedClock
{
    /// <summary>A frame without music never moves the game on by more than this (a window drag, a breakpoint).</summary>
    public const float MaxFrameSeconds = 0.1f;

    public const double CatchUpSeconds = 0.1;

    /// <summary>The share of the difference made up per frame: the device reports in steps of a few milliseconds.</summary>
    public const double Pull = 0.1;

    private double _time;
    private double _anchor;
    private int? _epoch;
    private double _lastHeard, _still;

    // Whether music was heard before, and the clock's time at the last frame it was.
    private bool _heardBefore;
    private double _lastHeardAt;

    /// <summary>Seconds handed out so far.</summary>
    public double Time => _time;

    /// <summary>Where the music should be heard now on this clock, minus where it is; 0 without music.</summary>
    public double Lag { get; private set; }

    /// <summary>The next frame's game seconds, given the real frame time and the music's reading (null: none).</summary>
    public float Next(float realSeconds, HeardMusic? heard)
    {
        double real = Math.Max(0f, realSeconds);
        double next;
        if (heard is not { } music)
        {
            _epoch = null;
            Lag = 0;
            next = _time + Math.Min(real, MaxFrameSeconds);
        }
        else
        {
            // The music started, jumped or resumed during the frame that ends now.
            if (_epoch != music.Epoch)
            {
                // A resume goes on where the music was last heard (within a frame): it keeps its place
                // on the clock, moved on by the time that passed without it.
                bool resumed = _heardBefore && music.EpochSeconds >= _lastHeard - 0.002 && music.EpochSeconds <= _lastHeard + MaxFrameSeconds;
                _anchor = resumed ? _anchor + (_time - _lastHeardAt) : _time - music.EpochSeconds;
                _epoch = music.Epoch;
                (_lastHeard, _still) = (music.Seconds, 0);
            }
            else if (music.Seconds > _lastHeard) (_lastHeard, _still) = (music.Seconds, 0);
            else _still += real;

            double predicted = _time + real;
            double target = _anchor + music.Seconds;
            double error = target - predicted;
            // Music that stands still (a device that stopped taking sound) does not hold the game up.
            if (_still > CatchUpSeconds) next = _time + Math.Min(real, MaxFrameSeconds);
            else if (error > CatchUpSeconds) next = target;
            // Ahead of the music (it stalled, or started late): held back until it has caught up, never past it.
            else next = predicted + error * Pull;
            next = Math.Max(next, _time);
            Lag = next - (_anchor + music.Seconds);
            (_heardBefore, _lastHeardAt) = (true, next);
        }
        float step = (float)(next - _time);
        _time += step;
        return step;
    }
}
