using ArrowDuel.Game.replays;

namespace ArrowDuel.Desktop.Replays;

/// <summary>A replay's frames on the clock it was played by: when each frame ended, in real seconds from the first.</summary>
internal sealed class ReplayTimeline
{
    private readonly double[] _ends;

    public ReplayTimeline(Replay replay)
    {
        _ends = new double[replay.FrameCount];
        var reader = new ReplayFrameReader(replay);
        double t = 0;
        while (reader.Next())
        {
            t += reader.RealSeconds;
            _ends[reader.Index] = t;
        }
    }

    public int Frames => _ends.Length;

    public double Length => _ends.Length > 0 ? _ends[^1] : 0;

    /// <summary>When the frame ended; 0 before the first.</summary>
    public double EndOf(int framesPlayed) => framesPlayed <= 0 ? 0 : _ends[Math.Min(framesPlayed, _ends.Length) - 1];

    /// <summary>How many frames have ended by this time.</summary>
    public int FramesBy(double seconds)
    {
        int i = Array.BinarySearch(_ends, seconds);
        return i >= 0 ? i + 1 : ~i;
    }
}
