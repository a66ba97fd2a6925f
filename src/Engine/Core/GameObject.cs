/*
 * Ties a name, a transform and a list of components together and reports changes in them to the
 * runtime. Adding a component or switching the active flag is stored here first; Runtime then
 * reads that state back and makes the Awake, OnEnable and OnDisable calls. Children are held by
 * the transform, so active state is found by walking up its parents and child searches by walking
 * down. Destruction is run by Runtime, which clears IsAlive.
 */
namespace ArrowDuel.Engine;

/// <summary>
/// A named object with a transform, children and components. Destroyed objects stay
/// referenced wherever they were held; callers ask <see cref="IsAlive"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public string name;
    public Runtime Runtime { get; }
    public Transform transform { get; private set; }
    public Scene? scene { get; internal set; }

    /// <summary>False once the object has been destroyed.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>Set by Destroy; the object goes at the end of the frame.</summary>
    internal bool DestroyPending { get; set; }

    /// <summary>
    /// UnloadScene reads this on root objects only, so a child stays or goes with its root.
    /// </summary>
    internal bool SurvivesSceneLoads { get; set; }

    /// <summary>The template this object was built from, so it can be copied.</summary>
    public ObjectTemplate? Template { get; internal set; }

    public IReadOnlyList<Component> components => _components;

    internal GameObject(Runtime runtime, string name, bool isRect)
    {
        Runtime = runtime;
        this.name = name;
        transform = isRect ? new RectTransform(this) : new Transform(this);
    }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            // One inactive ancestor is enough to make the whole branch inactive.
            for (var t = transform; t != null; t = t.parent)
                if (!t.gameObject._activeSelf) return false;
            return IsAlive;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || !IsAlive) return;
        // Compared before and after, because under an inactive parent the flag changes but the
        // effective state stays false, and no component may be called.
        bool wasActive = activeInHierarchy;
        _activeSelf = value;
        bool nowActive = activeInHierarchy;
        if (wasActive != nowActive) Runtime.OnHierarchyActiveChanged(this, nowActive);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.gameObject != null) throw new InvalidOperationException("component already attached");
        // Attached and listed before the runtime is told: outside a build, OnComponentAdded can
        // run Awake and OnEnable at once, and those may use gameObject or GetComponent.
        component.Attach(this);
        _components.Add(component);
        Runtime.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class => _components.OfType<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) yield break;
        foreach (var c in _components.OfType<T>()) yield return c;
        // Walks a copy of the children, so a caller may reparent or destroy them between results;
        // the component list above is walked live and must not change meanwhile.
        foreach (var child in transform.Children.ToArray())
            foreach (var c in child.gameObject.GetComponentsInChildren<T>(includeInactive))
                yield return c;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public override string ToString() => IsAlive ? name : name + " (destroyed)";
}
