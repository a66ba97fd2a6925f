using System.Reflection;

namespace ArrowDuel.Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: stands still at time scale 0.</summary>
    Normal,
    /// <summary>Real time: plays on while the game is stopped.</summary>
    UnscaledTime,
}

/// <summary>
/// Plays a controller on its object. Once per frame, after the game's updates and routines:
/// time advances and the events passed fire (on every loop), transitions are tried (any-state ones
/// first, then the current state's in order; one per frame), a new state starts at time 0 with its
/// behaviours' entry call, the state's behaviours get their frame call, and the clip's look is written
/// onto the object's sprite renderer or UI image. A trigger stays set until a transition uses it or
/// it is reset. Parameters the controller does not have are ignored, quietly.
/// </summary>
public sealed class Animator : Component
{
    private readonly AnimatorPose _pose = new();
    private AnimatorController? _controller;
    private float[] _floats = [];
    private bool[] _flags = [];
    private StateMachineBehaviour[][] _behaviours = [];
    private int _state;
    private double _clipTime;
    private bool _entered;
    private int _binding;

    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    /// <summary>How fast every state plays, on top of its own speed (a count-in stretched to a song's tempo); above 0.</summary>
    public float speed = 1f;

    /// <summary>
    /// The controller played; an override set converts to its runtime controller. A different controller
    /// starts over in its default state with its default parameters; the same one changes nothing;
    /// none gives the object back the look it had before the animator first drew it.
    /// </summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(value, _controller)) return;
            _controller = value;
            if (value == null)
            {
                if (gameObject != null) _pose.Restore(gameObject);
                _behaviours = [];
                _floats = [];
                _flags = [];
                _binding++;
                return;
            }
            _behaviours = value.states.Select(s => s.Behaviours.Select(CreateBehaviour).OfType<StateMachineBehaviour>().ToArray()).ToArray();
            _floats = new float[value.parameters.Count];
            _flags = new bool[value.parameters.Count];
            Rebind();
        }
    }

    /// <summary>Back to the default state at time 0 (entered on the next evaluation) with default parameters.</summary>
    public void Rebind()
    {
        _binding++;
        if (_controller == null) return;
        for (int i = 0; i < _controller.parameters.Count; i++)
        {
            var p = _controller.parameters[i];
            _floats[i] = p.DefaultFloat;
            _flags[i] = p.Type == AnimatorParameterType.Bool && p.DefaultBool;
        }
        _state = _controller.DefaultStateIndex;
        _clipTime = 0;
        _entered = false;
    }

    public void SetTrigger(string name)
    {
        if (Find(name, AnimatorParameterType.Trigger) is int i) _flags[i] = true;
    }

    public void ResetTrigger(string name)
    {
        if (Find(name, AnimatorParameterType.Trigger) is int i) _flags[i] = false;
    }

    public void SetBool(string name, bool value)
    {
        if (Find(name, AnimatorParameterType.Bool) is int i) _flags[i] = value;
    }

    public void SetFloat(string name, float value)
    {
        if (Find(name, AnimatorParameterType.Float) is int i) _floats[i] = value;
    }

    /// <summary>A bool's value, or whether a trigger is set; false for a parameter the controller lacks.</summary>
    public bool GetBool(string name) =>
        _controller != null && _controller.TryGetParameter(name, out int i) && _controller.parameters[i].Type != AnimatorParameterType.Float && _flags[i];

    public float GetFloat(string name) => Find(name, AnimatorParameterType.Float) is int i ? _floats[i] : 0f;

    /// <summary>The current state; an empty name when there is no controller.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo() => _controller == null ? new AnimatorStateInfo("", 0f, 0f) : Info();

    /// <summary>
    /// An animator that comes alive (a new object, an activated one) starts its state at once, so its
    /// first drawn frame already shows the clip; its time runs from the next frame on.
    /// </summary>
    public override void OnEnable()
    {
        if (!_entered && _controller != null) Advance(0f);
    }

    public override void LateUpdate() =>
        Advance(updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    /// <summary>One evaluation. A callback that swaps the controller, rebinds or destroys the object ends it.</summary>
    internal void Advance(float seconds)
    {
        if (_controller == null) return;
        int binding = _binding;
        if (!_entered)
        {
            Enter(_state);
            if (Interrupted(binding)) return;
        }
        else
        {
            var state = _controller.states[_state];
            double before = _clipTime;
            _clipTime += seconds * state.Speed * speed;
            if (state.Clip != null) FireEventsBetween(state.Clip, before, _clipTime, binding);
            if (Interrupted(binding)) return;
        }

        if (FindTransition() is CompiledTransition transition)
        {
            Take(transition);
            if (Interrupted(binding)) return;
        }

        var info = Info();
        foreach (var b in _behaviours[_state])
        {
            Notify(b, Phase.Update, info);
            if (Interrupted(binding)) return;
        }

        var clip = _controller.states[_state].Clip;
        _pose.Apply(gameObject, clip, clip?.LocalTime(_clipTime) ?? 0f);
    }

    private CompiledTransition? FindTransition()
    {
        foreach (var t in _controller!.AnyStateTransitions)
            if ((t.Source.CanTransitionToSelf || t.To != _state) && Holds(t)) return t;
        foreach (var t in _controller.StateTransitions[_state])
            if (Holds(t)) return t;
        return null;
    }

    private bool Holds(CompiledTransition t)
    {
        if (t.Source.ExitTime is float exit && Info().normalizedTime < exit - AnimationClip.TimeTolerance) return false;
        foreach (var c in t.Conditions)
        {
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => _flags[c.Parameter],
                AnimatorConditionMode.IfNot => !_flags[c.Parameter],
                AnimatorConditionMode.Greater => _floats[c.Parameter] > c.Threshold,
                _ => _floats[c.Parameter] < c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Take(CompiledTransition t)
    {
        foreach (var c in t.Conditions)
            if (c.IsTrigger) _flags[c.Parameter] = false;
        int binding = _binding;
        var leaving = Info();
        foreach (var b in _behaviours[_state])
        {
            Notify(b, Phase.Exit, leaving);
            if (Interrupted(binding)) return;
        }
        Enter(t.To);
    }

    private void Enter(int state)
    {
        int binding = _binding;
        _state = state;
        _clipTime = 0;
        _entered = true;
        var info = Info();
        foreach (var b in _behaviours[state])
        {
            Notify(b, Phase.Enter, info);
            if (Interrupted(binding)) return;
        }
        var clip = _controller!.states[state].Clip;
        if (clip == null) return;
        foreach (var e in clip.events)
        {
            if (e.Time > AnimationClip.TimeTolerance) break;
            Raise(clip, e);
            if (Interrupted(binding)) return;
        }
    }

    /// <summary>Events after <paramref name="before"/> up to <paramref name="after"/>, in order, on every loop passed.</summary>
    private void FireEventsBetween(AnimationClip clip, double before, double after, int binding)
    {
        if (clip.events.Count == 0 || after <= before) return;
        const double tolerance = AnimationClip.TimeTolerance;
        double from = before + tolerance, to = after + tolerance;
        if (!clip.loop || clip.length <= 0f)
        {
            foreach (var e in clip.events)
                if (e.Time > from && e.Time <= to) { Raise(clip, e); if (Interrupted(binding)) return; }
            return;
        }
        long first = (long)Math.Floor(from / clip.length), last = (long)Math.Floor(to / clip.length);
        // A very long frame over a very short loop would raise an event thousands of times; a few plays is enough.
        first = Math.Max(first, last - 8);
        for (long loop = first; loop <= last; loop++)
            foreach (var e in clip.events)
            {
                double at = loop * (double)clip.length + e.Time;
                if (at > from && at <= to) { Raise(clip, e); if (Interrupted(binding)) return; }
            }
    }

    /// <summary>Calls the event's method on every component of the object that has it.</summary>
    private void Raise(AnimationClip clip, AnimationEvent e)
    {
        bool received = false;
        foreach (var c in gameObject.components.ToArray())
        {
            if (!c.IsAlive) continue;
            try
            {
                if (c.SendMessage(e.Method, e.Argument)) received = true;
            }
            catch (TargetInvocationException ex)
            {
                received = true;
                var inner = ex.InnerException ?? ex;
                Log.Error($"{c.GetType().Name} on {gameObject.name}: {inner.GetType().Name}: {inner.Message}");
            }
        }
        if (!received) Log.Error($"Animation event {e.Method} of clip {clip.name} on {gameObject.name}: no component has it");
    }

    private bool Interrupted(int binding) => binding != _binding || !IsAlive;

    private AnimatorStateInfo Info()
    {
        var state = _controller!.states[_state];
        float clipLength = state.Clip?.length ?? 0f;
        if (clipLength <= 0f) return new AnimatorStateInfo(state.Name, 1f, 0f);
        return new AnimatorStateInfo(state.Name, (float)(_clipTime / clipLength), clipLength / (state.Speed * speed));
    }

    private int? Find(string name, AnimatorParameterType type) =>
        _controller != null && _controller.TryGetParameter(name, out int i) && _controller.parameters[i].Type == type ? i : null;

    private StateMachineBehaviour? CreateBehaviour(StateBehaviourDefinition definition)
    {
        try { return definition.Create(); }
        catch (Exception e)
        {
            if (gameObject == null) throw;
            Log.Error($"{definition.Name} on {gameObject.name}: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    private enum Phase { Enter, Update, Exit }

    private void Notify(StateMachineBehaviour behaviour, Phase phase, AnimatorStateInfo info)
    {
        try
        {
            switch (phase)
            {
                case Phase.Enter: behaviour.OnStateEnter(this, info); break;
                case Phase.Update: behaviour.OnStateUpdate(this, info); break;
                default: behaviour.OnStateExit(this, info); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"{behaviour.GetType().Name} on {gameObject.name}: {e.GetType().Name}: {e.Message}");
        }
    }
}
