using System.Collections;

namespace ArrowDuel.Engine;

/// <summary>
/// Resumes routines at the two points of a frame where they may run: after the once-per-frame
/// calls (next frame, seconds, conditions, pending work) and after drawing (end of frame).
/// Next-frame and seconds waits are looked at from the next frame on, wherever in a frame
/// they were yielded; condition and pending waits from the next turn of their phase.
/// </summary>
public sealed class RoutineScheduler
{
    internal enum Phase { Update, EndOfFrame }

    private readonly Runtime _runtime;
    private List<Routine> _updateWaiters = new();
    private List<Routine> _endWaiters = new();
    private List<Routine> _swap = new();

    // The list a phase is working through and the routines stepping right now are in neither
    // waiting list, yet a stop request must reach them too.
    private List<Routine>? _running;
    private readonly List<Routine> _stepping = new();
    private Phase? _runningPhase;

    internal RoutineScheduler(Runtime runtime) => _runtime = runtime;

    /// <summary>Routines started and not yet ended.</summary>
    public int Count => Live(_updateWaiters) + Live(_endWaiters) + Live(_running) + Live(_stepping);

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.IsAlive || !owner.gameObject.activeInHierarchy)
        {
            _runtime.Log.Error($"routine not started: {owner.gameObject.name} is inactive");
            routine.Stop();
            return routine;
        }
        Advance(routine);
        return routine;
    }

    internal void StopAllOf(Component owner) => StopWhere(static (r, o) => r.Owner == o, owner);

    internal void StopAllOn(GameObject obj) => StopWhere(static (r, o) => r.Owner.gameObject == o, obj);

    internal void StopAllInScene(Scene scene) => StopWhere(static (r, s) => r.Owner.gameObject.scene == s, scene);

    private void StopWhere<T>(Func<Routine, T, bool> match, T state)
    {
        StopIn(_updateWaiters, match, state);
        StopIn(_endWaiters, match, state);
        if (_running != null) StopIn(_running, match, state);
        StopIn(_stepping, match, state);
    }

    private static void StopIn<T>(List<Routine> list, Func<Routine, T, bool> match, T state)
    {
        for (int i = 0; i < list.Count; i++)
            if (match(list[i], state)) list[i].Stop();
    }

    private static int Live(List<Routine>? list)
    {
        if (list == null) return 0;
        int n = 0;
        for (int i = 0; i < list.Count; i++) if (!list[i].isDone) n++;
        return n;
    }

    private void Advance(Routine routine)
    {
        _stepping.Add(routine);
        object? yielded;
        try { yielded = routine.Step(_runtime.Log); }
        finally { _stepping.RemoveAt(_stepping.Count - 1); }
        if (routine.isDone) return;
        routine.Condition = null;
        routine.Awaited = null;
        routine.ResumeAt = double.NegativeInfinity;
        var time = _runtime.Time;
        int frame = time.frameCount;
        // Yielded while its own phase runs: it waits for the next turn of that phase.
        int nextTurn = _runningPhase == Phase.Update ? frame + 1 : frame;
        switch (yielded)
        {
            case Wait.EndOfFrameWait:
                routine.WaitingIn = Phase.EndOfFrame;
                routine.ReadyFromFrame = _runningPhase == Phase.EndOfFrame ? frame + 1 : frame;
                break;
            case Wait.EndOfFrameUntilWait u:
                routine.WaitingIn = Phase.EndOfFrame;
                routine.Condition = u.Condition;
                routine.ReadyFromFrame = _runningPhase == Phase.EndOfFrame ? frame + 1 : frame;
                break;
            case Wait.SecondsWait s:
                routine.WaitingIn = Phase.Update;
                routine.ResumeOnRealTime = s.RealTime;
                routine.ResumeAt = (s.RealTime ? time.unscaledTimeAsDouble : time.timeAsDouble) + s.Duration;
                routine.ReadyFromFrame = frame + 1;
                break;
            case Wait.UntilWait u:
                routine.WaitingIn = Phase.Update;
                routine.Condition = u.Condition;
                routine.ReadyFromFrame = nextTurn;
                break;
            case IPending pending:
                routine.WaitingIn = Phase.Update;
                routine.Awaited = pending;
                routine.ReadyFromFrame = nextTurn;
                break;
            default:
                // The next frame, even when yielded before this frame's routines have run.
                routine.WaitingIn = Phase.Update;
                routine.ReadyFromFrame = frame + 1;
                break;
        }
        (routine.WaitingIn == Phase.Update ? _updateWaiters : _endWaiters).Add(routine);
    }

    internal void RunUpdatePhase() => RunPhase(Phase.Update);

    internal void RunEndOfFramePhase() => RunPhase(Phase.EndOfFrame);

    private void RunPhase(Phase phase)
    {
        ref var list = ref phase == Phase.Update ? ref _updateWaiters : ref _endWaiters;
        var current = list;
        list = _swap;
        list.Clear();
        _running = current;
        _runningPhase = phase;
        int frame = _runtime.Time.frameCount;
        for (int i = 0; i < current.Count; i++)
        {
            var routine = current[i];
            if (routine.isDone) continue;
            if (!routine.Owner.IsAlive) { routine.Stop(); continue; }
            if (routine.ReadyFromFrame > frame || !IsReady(routine))
            {
                if (!routine.isDone) list.Add(routine);
                continue;
            }
            Advance(routine);
        }
        _runningPhase = null;
        _running = null;
        current.Clear();
        _swap = current;
    }

    private bool IsReady(Routine r)
    {
        if (r.Condition != null)
        {
            try { return r.Condition(); }
            catch (Exception e)
            {
                r.Fail(_runtime.Log, e);
                return false;
            }
        }
        if (r.Awaited != null) return r.Awaited.isDone;
        if (double.IsNegativeInfinity(r.ResumeAt)) return true;
        var now = r.ResumeOnRealTime ? _runtime.Time.unscaledTimeAsDouble : _runtime.Time.timeAsDouble;
        return now >= r.ResumeAt;
    }
}
