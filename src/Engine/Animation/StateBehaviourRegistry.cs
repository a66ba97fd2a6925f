namespace ArrowDuel.Engine;

/// <summary>A behaviour named in animation data, with the factory that makes one instance per animator.</summary>
public sealed record StateBehaviourDefinition(string Name, Func<StateMachineBehaviour> Create);

/// <summary>The state behaviours that animation data may name; the game registers its own.</summary>
public sealed class StateBehaviourRegistry
{
    private readonly Dictionary<string, StateBehaviourDefinition> _byName = new(StringComparer.Ordinal);

    public StateBehaviourRegistry Register(string name, Func<StateMachineBehaviour> create)
    {
        _byName[name] = new StateBehaviourDefinition(name, create);
        return this;
    }

    /// <summary>Registers a behaviour under its class name.</summary>
    public StateBehaviourRegistry Register<T>() where T : StateMachineBehaviour, new() => Register(typeof(T).Name, () => new T());

    public bool TryGet(string name, out StateBehaviourDefinition definition) => _byName.TryGetValue(name, out definition!);

    public IEnumerable<string> Names => _byName.Keys;
}
