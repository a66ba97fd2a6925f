/*
 * Checks an animation state machine and compiles it into index form for Animator to run. The
 * constructor copies its inputs, lets FindProblems gather the faults and throws if there are any,
 * and only then turns names into array positions. Transitions are split into those from any state
 * and those of each single state, both in the order given, which is the order Animator tries them
 * in. WithClips goes through the constructor again, so its result is checked the same way.
 */
namespace ArrowDuel.Engine;

/// <summary>
/// An animation state machine as data: parameters with their defaults, states, transitions and
/// the state it starts in. Shared freely; each <see cref="Animator"/> keeps its own playing state.
/// </summary>
public sealed class AnimatorController
{
    private readonly AnimatorParameter[] _parameters;
    private readonly AnimatorState[] _states;
    private readonly AnimatorTransition[] _transitions;
    /// <summary>
    /// Maps a name to its position in _parameters, which Animator also uses to index its own float
    /// and flag arrays. Names are case-sensitive.
    /// </summary>
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);

    public AnimatorController(string name, IEnumerable<AnimatorParameter> parameters, IEnumerable<AnimatorState> states,
        IEnumerable<AnimatorTransition> transitions, string defaultState)
    {
        this.name = name;
        _parameters = parameters.ToArray();
        _states = states.ToArray();
        _transitions = transitions.ToArray();
        this.defaultState = defaultState;
        // Must come before the lookups below: an unknown name would fail there without saying
        // which transition is wrong, and a duplicate would quietly replace the earlier entry.
        var problems = FindProblems(_parameters, _states, _transitions, defaultState);
        if (problems.Count > 0) throw new ArgumentException($"controller {name}: {string.Join("; ", problems)}");

        for (int i = 0; i < _parameters.Length; i++) _parameterIndex[_parameters[i].Name] = i;
        var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < _states.Length; i++) stateIndex[_states[i].Name] = i;
        DefaultStateIndex = stateIndex[defaultState];

        // States without transitions get an empty list too, so StateTransitions can be indexed by
        // any state's position.
        var fromState = _states.Select(_ => new List<CompiledTransition>()).ToArray();
        var fromAny = new List<CompiledTransition>();
        foreach (var t in _transitions)
        {
            var compiled = new CompiledTransition(t, stateIndex[t.To],
                t.Conditions.Select(c => new CompiledCondition(c.Mode, _parameterIndex[c.Parameter], c.Threshold,
                    _parameters[_parameterIndex[c.Parameter]].Type == AnimatorParameterType.Trigger)).ToArray());
            // A null From means the transition applies from any state.
            if (t.From == null) fromAny.Add(compiled);
            else fromState[stateIndex[t.From]].Add(compiled);
        }
        AnyStateTransitions = fromAny.ToArray();
        StateTransitions = fromState.Select(l => l.ToArray()).ToArray();
    }

    public string name { get; }
    public string defaultState { get; }
    public IReadOnlyList<AnimatorParameter> parameters => _parameters;
    public IReadOnlyList<AnimatorState> states => _states;
    public IReadOnlyList<AnimatorTransition> transitions => _transitions;

    /// <summary>Every clip the states play, each once.</summary>
    public IEnumerable<AnimationClip> clips => _states.Select(s => s.Clip).OfType<AnimationClip>().Distinct();

    internal int DefaultStateIndex { get; }
    internal CompiledTransition[] AnyStateTransitions { get; }
    internal CompiledTransition[][] StateTransitions { get; }

    internal bool TryGetParameter(string parameter, out int index) => _parameterIndex.TryGetValue(parameter, out index);

    /// <summary>The same machine under another name, its states playing the given clips in place of the clips of those names.</summary>
    public AnimatorController WithClips(IReadOnlyDictionary<string, AnimationClip> replacements, string newName)
    {
        // Matching goes by the clip's name, not the state's, so each state playing that clip
        // changes. States with no clip or no match are kept, and the copy made by with leaves this
        // controller as it was.
        var states = _states.Select(s => s.Clip != null && replacements.TryGetValue(s.Clip.name, out var clip) ? s with { Clip = clip } : s);
        return new AnimatorController(newName, _parameters, states, _transitions, defaultState);
    }

    public override string ToString() => name;

    /// <summary>What is wrong with a machine, one line per problem, each naming its item.</summary>
    public static List<string> FindProblems(IReadOnlyList<AnimatorParameter> parameters, IReadOnlyList<AnimatorState> states,
        IReadOnlyList<AnimatorTransition> transitions, string? defaultState)
    {
        // Problems are gathered instead of thrown one by one, so a single run reports them
        // together.
        var problems = new List<string>();
        var types = new Dictionary<string, AnimatorParameterType>(StringComparer.Ordinal);
        // A repeated name keeps its first type, and conditions further down are checked against
        // that one.
        foreach (var p in parameters)
            if (!types.TryAdd(p.Name, p.Type)) problems.Add($"parameter {p.Name}: defined twice");
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in states)
        {
            if (!names.Add(s.Name)) problems.Add($"state {s.Name}: defined twice");
            // The negated comparison also refuses NaN, which s.Speed <= 0 would let through.
            // Animator divides the clip length by this speed.
            if (!(s.Speed > 0f) || float.IsInfinity(s.Speed)) problems.Add($"state {s.Name}: speed must be above 0");
        }
        if (states.Count == 0) problems.Add("has no states");
        if (string.IsNullOrEmpty(defaultState)) problems.Add("has no default state");
        else if (!names.Contains(defaultState)) problems.Add($"default state {defaultState}: no such state");

        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            // Numbered from 1, so the item at index 0 reads as transition 1.
            string item = $"transition {i + 1} ({t.Describe()})";
            if (t.From != null && !names.Contains(t.From)) problems.Add($"{item}: no state {t.From}");
            if (!names.Contains(t.To)) problems.Add($"{item}: no state {t.To}");
            // With neither, Animator would find the transition ready on each evaluation and leave
            // the state at once.
            if (t.Conditions.Count == 0 && t.ExitTime == null) problems.Add($"{item}: needs a condition or an exit time");
            // Exit time counts in clip lengths, as Animator compares it with normalizedTime: 1 is
            // one full play, 0.5 half of one.
            if (t.ExitTime is float e && !(e >= 0f)) problems.Add($"{item}: exit time must be 0 or more");
            foreach (var c in t.Conditions)
            {
                // Without a type there is nothing to fit the mode against, so the check moves on
                // to the next condition.
                if (!types.TryGetValue(c.Parameter, out var type)) { problems.Add($"{item}: no parameter {c.Parameter}"); continue; }
                // If takes a bool or a trigger, IfNot only a bool, and the other modes only a
                // float; IfNot on a trigger is therefore reported.
                bool fits = c.Mode switch
                {
                    AnimatorConditionMode.If => type != AnimatorParameterType.Float,
                    AnimatorConditionMode.IfNot => type == AnimatorParameterType.Bool,
                    _ => type == AnimatorParameterType.Float,
                };
                if (!fits) problems.Add($"{item}: condition {c.Mode} does not fit the {type.ToString().ToLowerInvariant()} {c.Parameter}");
            }
        }
        return problems;
    }
}

/// <summary>
/// Parameter is a position in the controller's parameters. IsTrigger tells Animator which flags to
/// clear when the transition is taken.
/// </summary>
internal readonly record struct CompiledCondition(AnimatorConditionMode Mode, int Parameter, float Threshold, bool IsTrigger);

/// <summary>
/// To is a state position. The starting state is not stored, since the array holding the transition
/// already tells it; Source stays for the exit time and the self-transition setting.
/// </summary>
internal sealed record CompiledTransition(AnimatorTransition Source, int To, CompiledCondition[] Conditions);
