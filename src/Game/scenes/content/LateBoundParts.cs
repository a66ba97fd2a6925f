using System.Reflection;
using ArrowDuel.Engine;

namespace ArrowDuel.Game.scenes.content;

/// <summary>
/// The animation handlers that content attaches by name ("AnimationEvents" on an object,
/// "DestroyObjectAnimation" and "StopObjectAnimation" on states), found among the game's own
/// types when the content is built. A handler the game does not have is left out, and the rest of
/// the content still builds.
/// </summary>
public static class LateBoundParts
{
    public const string AnimationEvents = "AnimationEvents";
    public const string DestroyObjectAnimation = "DestroyObjectAnimation";
    public const string StopObjectAnimation = "StopObjectAnimation";

    private static readonly Lazy<Dictionary<string, Type>> GameTypes = new(() =>
        typeof(LateBoundParts).Assembly.GetTypes()
            .Where(t => t is { IsClass: true, IsAbstract: false } && t.GetConstructor(Type.EmptyTypes) != null)
            .GroupBy(t => t.Name, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal));

    /// <summary>A state behaviour by class name, or null when the game has none of that name.</summary>
    public static StateBehaviourDefinition? Behaviour(string name)
    {
        if (!GameTypes.Value.TryGetValue(name, out var type) || !typeof(StateMachineBehaviour).IsAssignableFrom(type)) return null;
        return new StateBehaviourDefinition(name, () => (StateMachineBehaviour)Activator.CreateInstance(type)!);
    }

    /// <summary>The behaviours of these names that the game has, in order.</summary>
    public static IReadOnlyList<StateBehaviourDefinition> Behaviours(params string[] names) =>
        names.Select(Behaviour).OfType<StateBehaviourDefinition>().ToArray();

    /// <summary>Adds a component by class name; null when the game has no such component.</summary>
    public static Component? AddComponent(GameObject obj, string name)
    {
        if (!GameTypes.Value.TryGetValue(name, out var type) || !typeof(Component).IsAssignableFrom(type)) return null;
        return obj.AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Sets a public field by name when the component has it (the clips of the sound handler).</summary>
    public static void SetField(Component component, string field, object? value)
    {
        var info = component.GetType().GetField(field, BindingFlags.Instance | BindingFlags.Public);
        if (info != null && (value == null || info.FieldType.IsInstanceOfType(value))) info.SetValue(component, value);
    }
}
