using System.Collections;

namespace ArrowDuel.Engine;

/// <summary>A running resumable routine, owned by a component. Yield one to wait for it to end.</summary>
public sealed class Routine : IPending
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }
    public bool isDone { get; private set; }

    internal RoutineScheduler.Phase WaitingIn { get; set; }
    internal double ResumeAt { get; set; }
    internal bool ResumeOnRealTime { get; set; }
    internal Func<bool>? Condition { get; set; }
    internal IPending? Awaited { get; set; }
    internal int ReadyFromFrame { get; set; }

    public void Stop() => isDone = true;

    /// <summary>Ends the routine after an error in its body or in what it waits on.</summary>
    internal void Fail(Log log, Exception e)
    {
        log.Error($"routine of {Owner.GetType().Name} on {Owner.gameObject.name} ended with an error: {e.GetType().Name}: {e.Message}");
        isDone = true;
    }

    /// <summary>Runs the routine up to its next wait; returns what it yielded, or ends it.</summary>
    internal object? Step(Log log)
    {
        while (!isDone && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Fail(log, e);
                return null;
            }
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            // A nested iterator runs as part of this routine.
            if (top.Current is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            return top.Current ?? Wait.NextFrame;
        }
        isDone = true;
        return null;
    }
}
