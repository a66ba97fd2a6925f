namespace ArrowDuel.Game.battle;

/// <summary>
/// The battle's usual frame time: the median of the last frames that moved the game on, so that
/// one unusual frame (the first after a load, a hitch) does not stand for the frame rate.
/// </summary>
public sealed class SteadyFrameTime
{
    public const int Frames = 15;

    private readonly float[] _recent = new float[Frames];
    private readonly float[] _sorted = new float[Frames];
    private int _count, _next;

    /// <summary>Seconds of the usual frame; 0 until a frame has moved the game on.</summary>
    public float Seconds { get; private set; }

    /// <summary>A frame's game time; frames that stood still (a stop, a pause) say nothing of the rate.</summary>
    public void Add(float deltaTime)
    {
        if (!(deltaTime > 0f)) return;
        _recent[_next] = deltaTime;
        _next = (_next + 1) % Frames;
        if (_count < Frames) _count++;
        Array.Copy(_recent, _sorted, _count);
        Array.Sort(_sorted, 0, _count);
        Seconds = _count % 2 == 1 ? _sorted[_count / 2] : (_sorted[_count / 2 - 1] + _sorted[_count / 2]) / 2f;
    }
}
