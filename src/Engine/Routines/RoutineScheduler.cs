using System.Collections;

namespace ArrowDuel.Engine;

/// <summary>
/// Resumes routines at the two points of a frame where they may run: after the once-per-frame
/// calls (next frame, seconds, conditions, pending work) and after drawing (end of frame).
/// A routine that yields during a phase is looked at again no earlier than the next such phase.
/// </summary>
public sealed class RoutineScheduler
{
    internal enum Phase { Update, EndOfFrame }

    private readonly Runtime _runtime;
    private List<Routine> _updateWaiters = new();
    private List<Routine> _endWaiters = new();
    private List<Routine> _swap = new();
    private Phase? _runningPhase;

    internal RoutineScheduler(Runtime runtime) => _runtime = runtime;

    public int Count => _updateWaiters.Count + _endWaiters.Count;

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

    internal void StopAllOf(Component owner)
    {
        foreach (var r in _updateWaiters) if (r.Owner == owner) r.Stop();
        foreach (var r in _endWaiters) if (r.Owner == owner) r.Stop();
    }

    internal void StopAllOn(GameObject obj)
    {
        foreach (var r in _updateWaiters) if (r.Owner.gameObject == obj) r.Stop();
        foreach (var r in _endWaiters) if (r.Owner.gameObject == obj) r.Stop();
    }

    internal void StopAllInScene(Scene scene)
    {
        foreach (var r in _updateWaiters) if (r.Owner.gameObject.scene == scene) r.Stop();
        foreach (var r in _endWaiters) if (r.Owner.gameObject.scene == scene) r.Stop();
    }

    private void Advance(Routine routine)
    {
        var yielded = routine.Step(_runtime.Log);
        if (routine.isDone) return;
        routine.Condition = null;
        routine.Awaited = null;
        var time = _runtime.Time;
        switch (yielded)
        {
            case Wait.EndOfFrameWait:
                routine.WaitingIn = Phase.EndOfFrame;
                break;
            case Wait.SecondsWait s:
                routine.WaitingIn = Phase.Update;
                routine.ResumeOnRealTime = s.RealTime;
                routine.ResumeAt = (s.RealTime ? time.unscaledTime : time.time) + s.Duration;
                break;
            case Wait.UntilWait u:
                routine.WaitingIn = Phase.Update;
                routine.Condition = u.Condition;
                break;
            case IPending pending:
                routine.WaitingIn = Phase.Update;
                routine.Awaited = pending;
                break;
            default:
                routine.WaitingIn = Phase.Update;
                break;
        }
        if (yielded is not Wait.SecondsWait) routine.ResumeAt = float.NegativeInfinity;
        // Yielded while its own phase runs: it waits for the next turn of that phase.
        routine.ReadyFromFrame = _runningPhase == routine.WaitingIn ? time.frameCount + 1 : time.frameCount;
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
        _runningPhase = phase;
        int frame = _runtime.Time.frameCount;
        foreach (var routine in current)
        {
            if (routine.isDone) continue;
            if (!routine.Owner.IsAlive) { routine.Stop(); continue; }
            if (routine.ReadyFromFrame > frame || !IsReady(routine))
            {
                list.Add(routine);
                continue;
            }
            Advance(routine);
        }
        _runningPhase = null;
        current.Clear();
        _swap = current;
    }

    private bool IsReady(Routine r)
    {
        if (r.Condition != null) return r.Condition();
        if (r.Awaited != null) return r.Awaited.isDone;
        if (float.IsNegativeInfinity(r.ResumeAt)) return true;
        var now = r.ResumeOnRealTime ? _runtime.Time.unscaledTime : _runtime.Time.time;
        return now >= r.ResumeAt;
    }
}
