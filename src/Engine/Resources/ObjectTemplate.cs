namespace ArrowDuel.Engine;

/// <summary>
/// A recipe that builds a fresh object tree. Instantiating it creates the root, lets the recipe
/// fill it, and only then wakes the components of the whole tree.
/// </summary>
public sealed class ObjectTemplate(string name, bool isUi, Action<GameObject> build)
{
    public string Name { get; } = name;

    /// <summary>True when the root carries a UI rectangle.</summary>
    public bool IsUi { get; } = isUi;

    internal Action<GameObject> Build { get; } = build;

    /// <summary>The pictures the tree shows (its animations' frames too), so a scene that will build it can load them first.</summary>
    public IReadOnlyCollection<Sprite> Pictures { get; init; } = [];

    /// <summary>The effects the tree can play, read when a scene that will build it loads (so it may name them lazily).</summary>
    public IEnumerable<AudioClip?> Sounds { get; init; } = [];
}

/// <summary>How an image is drawn: a tint and an opacity multiplier.</summary>
public sealed class Material(string name, Color tint)
{
    public string Name { get; } = name;
    public Color Tint { get; } = tint;
}
