namespace ArrowDuel.Engine;

public enum AnimatorParameterType { Trigger, Bool, Float }

/// <summary>A parameter of a controller and the value it starts with (and returns to on a rebind).</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultFloat = 0f, bool DefaultBool = false)
{
    public static AnimatorParameter Trigger(string name) => new(name, AnimatorParameterType.Trigger);

    public static AnimatorParameter Bool(string name, bool defaultValue = false) => new(name, AnimatorParameterType.Bool, DefaultBool: defaultValue);

    public static AnimatorParameter Float(string name, float defaultValue = 0f) => new(name, AnimatorParameterType.Float, defaultValue);
}

/// <summary>A state plays one clip (or none) at a speed; its behaviours are made afresh for each animator.</summary>
public sealed record AnimatorState(string Name, AnimationClip? Clip, float Speed = 1f, IReadOnlyList<StateBehaviourDefinition>? Behaviours = null)
{
    public IReadOnlyList<StateBehaviourDefinition> Behaviours { get; init; } = Behaviours ?? [];
}

public enum AnimatorConditionMode
{
    /// <summary>A trigger is set (and is used up by the transition), or a bool is true.</summary>
    If,
    /// <summary>A bool is false.</summary>
    IfNot,
    Greater,
    Less,
}

public sealed record AnimatorCondition(AnimatorConditionMode Mode, string Parameter, float Threshold = 0f)
{
    public static AnimatorCondition If(string parameter) => new(AnimatorConditionMode.If, parameter);

    public static AnimatorCondition IfNot(string parameter) => new(AnimatorConditionMode.IfNot, parameter);

    public static AnimatorCondition Greater(string parameter, float threshold) => new(AnimatorConditionMode.Greater, parameter, threshold);

    public static AnimatorCondition Less(string parameter, float threshold) => new(AnimatorConditionMode.Less, parameter, threshold);
}

/// <summary>
/// A way out of a state (or, with no <see cref="From"/>, out of any state) when all conditions hold and,
/// with an exit time, once the state's normalized time has reached it.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, IReadOnlyList<AnimatorCondition> Conditions, float? ExitTime = null, bool CanTransitionToSelf = true)
{
    public static AnimatorTransition Between(string from, string to, params AnimatorCondition[] conditions) => new(from, to, conditions);

    public static AnimatorTransition FromAny(string to, params AnimatorCondition[] conditions) => new(null, to, conditions);

    public bool IsFromAnyState => From == null;

    /// <summary>How a transition is named in messages.</summary>
    public string Describe() => $"{From ?? "any"} -> {To}";
}
