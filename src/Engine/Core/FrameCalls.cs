using System.Collections.Concurrent;
using System.Reflection;

namespace ArrowDuel.Engine;

/// <summary>
/// Whether a component type has its own Update and LateUpdate, so the frame calls only those that
/// do: most components (pictures, buttons, sources) have neither.
/// </summary>
internal readonly record struct FrameCalls(bool Update, bool LateUpdate)
{
    // Types are shared by every runtime of the process (tests run several at once).
    private static readonly ConcurrentDictionary<Type, FrameCalls> Known = new();

    public static FrameCalls Of(Type type) => Known.GetOrAdd(type, static t => new FrameCalls(Overrides(t, nameof(Component.Update)), Overrides(t, nameof(Component.LateUpdate))));

    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
