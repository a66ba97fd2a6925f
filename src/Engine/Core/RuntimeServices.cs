namespace ArrowDuel.Engine;

public sealed partial class Runtime
{
    private readonly Dictionary<Type, object> _services = new();

    /// <summary>
    /// Hands the runtime an object of the host's or the game's for everything it runs to reach
    /// (the platform the game runs on, say); one of each type, a later one replacing the first.
    /// </summary>
    public void Provide<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>Takes back the object of this type, if one was handed in.</summary>
    public void Withdraw<T>() where T : class => _services.Remove(typeof(T));

    /// <summary>The object of this type handed in, or null.</summary>
    public T? Service<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
}
