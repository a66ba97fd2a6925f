namespace ArrowDuel.Engine;

/// <summary>What a routine yields to say when it wants to go on. Yielding null means the next frame.</summary>
public abstract class Wait
{
    /// <summary>Resume in the next frame, after the once-per-frame calls.</summary>
    public static readonly Wait NextFrame = new NextFrameWait();

    /// <summary>Resume after this frame has been drawn.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    public static Wait Seconds(float seconds) => new SecondsWait(seconds, realTime: false);

    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, realTime: true);

    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    /// <summary>
    /// Resume after a frame has been drawn once the condition holds, looked at after each frame's
    /// drawing from this one on: what yielding <see cref="EndOfFrame"/> in a loop until it holds
    /// does, without stepping the routine every frame.
    /// </summary>
    public static Wait EndOfFrameUntil(Func<bool> condition) => new EndOfFrameUntilWait(condition);

    internal sealed class NextFrameWait : Wait { }

    internal sealed class EndOfFrameWait : Wait { }

    internal sealed class SecondsWait(float seconds, bool realTime) : Wait
    {
        public float Duration { get; } = seconds;
        public bool RealTime { get; } = realTime;
    }

    internal sealed class UntilWait(Func<bool> condition) : Wait
    {
        public Func<bool> Condition { get; } = condition;
    }

    internal sealed class EndOfFrameUntilWait(Func<bool> condition) : Wait
    {
        public Func<bool> Condition { get; } = condition;
    }
}

/// <summary>Something that finishes later (a file request, a scene load); a routine can yield it.</summary>
public interface IPending
{
    bool isDone { get; }
}
