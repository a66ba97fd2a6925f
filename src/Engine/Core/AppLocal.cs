namespace ArrowDuel.Engine;

/// <summary>
/// One value of a game's app-wide state (a singleton's instance, a flag kept for the whole run),
/// held for the game that sets it: a game runs in one flow of control from its start, so where a
/// process runs several side by side (tests), each sees its own.
/// <code>
/// private static readonly AppLocal&lt;bool&gt; Allowed = new(true);
/// public static bool services_allow { get =&gt; Allowed.Value; set =&gt; Allowed.Value = value; }
/// </code>
/// </summary>
public sealed class AppLocal<T>(T initial)
{
    // Each value set is a new holder, so a flow started from this one (a test beside another)
    // never changes what its parent or a sibling sees.
    private readonly AsyncLocal<Holder?> _local = new();

    public AppLocal() : this(default!) { }

    public T Value
    {
        get => _local.Value is { } h ? h.Value : initial;
        set => _local.Value = new Holder(value);
    }

    private sealed record Holder(T Value);
}
