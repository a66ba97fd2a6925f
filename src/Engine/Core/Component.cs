using System.Collections;

namespace ArrowDuel.Engine;

/// <summary>
/// Behaviour attached to an object. The runtime calls, in this order over a component's life:
/// Awake (created) → OnEnable → Start (first run, before its first Update) → Update / LateUpdate
/// each frame → OnDisable → OnDestroy; OnApplicationQuit when the app ends.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject gameObject { get; private set; } = null!;
    public Transform transform => gameObject.transform;
    public RectTransform rectTransform => (RectTransform)gameObject.transform;
    public string name => gameObject.name;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledCalled { get; set; }

    /// <summary>Added while a scene or template tree is being built; wakes when the build ends.</summary>
    internal bool InBuild { get; set; }

    /// <summary>False once the component (or its object) has been destroyed.</summary>
    public bool IsAlive { get; internal set; } = true;

    protected Runtime Runtime => gameObject.Runtime;
    protected TimeState Time => gameObject.Runtime.Time;
    protected InputState Input => gameObject.Runtime.Input;
    protected Screen Screen => gameObject.Runtime.Screen;
    protected Log Log => gameObject.Runtime.Log;
    protected SceneManager Scenes => gameObject.Runtime.Scenes;
    protected ResourceRegistry Resources => gameObject.Runtime.Resources;

    internal void Attach(GameObject owner) => gameObject = owner;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            gameObject.Runtime.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, alive and on an active object.</summary>
    public bool isActiveAndEnabled => _enabled && IsAlive && gameObject.activeInHierarchy;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnApplicationQuit() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    /// <summary>Starts a routine; its first step runs now, inside this call.</summary>
    public Routine StartCoroutine(IEnumerator routine) => gameObject.Runtime.Routines.Start(this, routine);

    public void StopCoroutine(Routine routine) => routine.Stop();

    public void StopAllCoroutines() => gameObject.Runtime.Routines.StopAllOf(this);

    /// <summary>Calls a parameterless method of this component by name (animation events use it).</summary>
    public bool SendMessage(string method, object? argument = null)
    {
        var type = GetType();
        var candidates = type.GetMethods(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic)
            .Where(m => m.Name == method).ToArray();
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (ps.Length == 0) { m.Invoke(this, null); return true; }
            if (ps.Length == 1 && argument != null && ps[0].ParameterType.IsInstanceOfType(argument)) { m.Invoke(this, new[] { argument }); return true; }
        }
        return false;
    }
}
