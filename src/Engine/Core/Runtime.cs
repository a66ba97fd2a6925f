using System.Collections;
using System.Numerics;

namespace ArrowDuel.Engine;

/// <summary>
/// The engine: every loaded object, the scene manager, clocks, input, resources and routines.
/// A host drives it one frame at a time through <see cref="Frame"/>.
/// </summary>
public sealed partial class Runtime
{
    private readonly List<GameObject> _roots = new();
    private readonly List<Component> _components = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<(GameObject Obj, float At)> _delayedDestroys = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly Stack<List<Component>> _buildBatches = new();
    private bool _quitting;

    public Runtime()
    {
        Time = new TimeState();
        Input = new InputState();
        Screen = new Screen();
        Log = new Log();
        Scenes = new SceneManager(this);
        Resources = new ResourceRegistry();
        Routines = new RoutineScheduler(this);
        Ui = new UiEventSystem(this);
    }

    public TimeState Time { get; }
    public InputState Input { get; }
    public Screen Screen { get; }
    public Log Log { get; }
    public SceneManager Scenes { get; }
    public ResourceRegistry Resources { get; }
    public RoutineScheduler Routines { get; }
    public UiEventSystem Ui { get; }
    public IAudioBackend Audio { get; set; } = new SilentAudioBackend();
    public ContentFolder Content { get; set; } = new ContentFolder(Path.Combine(AppContext.BaseDirectory, "content"));

    /// <summary>Root objects in creation order (scene objects and survivors).</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Set when the game asked to end the app.</summary>
    public bool QuitRequested { get; private set; }

    // ---- objects -------------------------------------------------------------------------

    /// <summary>Creates an empty object at the scene root (or under a parent).</summary>
    public GameObject CreateObject(string name, Transform? parent = null, bool ui = false)
    {
        var obj = new GameObject(this, name, ui || parent is RectTransform) { scene = Scenes.activeScene };
        _roots.Add(obj);
        if (parent != null) obj.transform.SetParent(parent, worldPositionStays: false);
        return obj;
    }

    /// <summary>Builds a template's tree under a parent; its components wake at once.</summary>
    public GameObject Instantiate(ObjectTemplate template, Transform? parent = null)
    {
        var batch = BeginBatch();
        var obj = CreateObject(template.Name, parent, template.IsUi);
        obj.Template = template;
        template.Build(obj);
        EndBatch(batch);
        return obj;
    }

    /// <summary>Copies a live object by rebuilding it from the template it was made from.</summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        var template = original.Template ?? throw new InvalidOperationException($"{original.name} was not built from a template");
        var batch = BeginBatch();
        var copy = CreateObject(original.name, parent ?? original.transform.parent, template.IsUi);
        copy.Template = template;
        template.Build(copy);
        // The copy keeps the original's place and look, as set up in its scene.
        copy.transform.localScale = original.transform.localScale;
        if (copy.transform is RectTransform to && original.transform is RectTransform from)
        {
            to.anchorMin = from.anchorMin;
            to.anchorMax = from.anchorMax;
            to.pivot = from.pivot;
            to.sizeDelta = from.sizeDelta;
            to.anchoredPosition = from.anchoredPosition;
        }
        else copy.transform.localPosition = original.transform.localPosition;
        if (!original.activeSelf) copy.SetActive(false);
        EndBatch(batch);
        return copy;
    }

    /// <summary>Destroys an object and its children at the end of this frame.</summary>
    public void Destroy(GameObject obj)
    {
        if (!obj.IsAlive || obj.DestroyPending) return;
        obj.DestroyPending = true;
        _destroyQueue.Add(obj);
    }

    public void Destroy(GameObject obj, float delaySeconds)
    {
        if (delaySeconds <= 0f) { Destroy(obj); return; }
        _delayedDestroys.Add((obj, Time.time + delaySeconds));
    }

    /// <summary>Destroys an object and its children now.</summary>
    public void DestroyImmediate(GameObject obj)
    {
        if (!obj.IsAlive) return;
        foreach (var o in Subtree(obj).Reverse().ToArray())
        {
            foreach (var c in o.components.ToArray())
            {
                if (c.EnabledCalled) { c.EnabledCalled = false; Safe(c, c.OnDisable); }
                Safe(c, c.OnDestroy);
                c.IsAlive = false;
                _components.Remove(c);
            }
            Routines.StopAllOn(o);
            o.IsAlive = false;
        }
        obj.transform.parent?.DetachChild(obj.transform);
        _roots.Remove(obj);
    }

    /// <summary>Every loaded object with this name, inactive ones included.</summary>
    public IEnumerable<GameObject> FindAll(string name) => AllObjects().Where(o => o.name == name);

    public GameObject? Find(string name) => FindAll(name).FirstOrDefault();

    public IEnumerable<T> FindComponents<T>() where T : class => _components.OfType<T>().Where(c => ((Component)(object)c).IsAlive);

    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var root in _roots.ToArray())
            foreach (var o in Subtree(root))
                yield return o;
    }

    internal IEnumerable<GameObject> Subtree(GameObject obj)
    {
        yield return obj;
        foreach (var child in obj.transform.Children.ToArray())
            foreach (var o in Subtree(child.gameObject))
                yield return o;
    }

    internal int RootIndexOf(GameObject obj) => _roots.IndexOf(obj);

    internal void SetRoot(GameObject obj, bool isRoot)
    {
        if (isRoot) { if (!_roots.Contains(obj)) _roots.Add(obj); }
        else _roots.Remove(obj);
    }

    // ---- lifecycle --------------------------------------------------------------------------

    private List<Component> BeginBatch()
    {
        var batch = new List<Component>();
        _buildBatches.Push(batch);
        return batch;
    }

    private void EndBatch(List<Component> batch)
    {
        _buildBatches.Pop();
        foreach (var c in batch) if (c.IsAlive) TryAwake(c);
        foreach (var c in batch) if (c.IsAlive && c.Awoken) TryEnable(c);
    }

    internal void OnComponentAdded(Component c)
    {
        _components.Add(c);
        if (_buildBatches.Count > 0) { _buildBatches.Peek().Add(c); return; }
        TryAwake(c);
        TryEnable(c);
    }

    private void TryAwake(Component c)
    {
        if (c.Awoken || !c.gameObject.activeInHierarchy) return;
        c.Awoken = true;
        Safe(c, c.Awake);
        if (!c.Started && c.IsAlive) _pendingStart.Add(c);
    }

    private void TryEnable(Component c)
    {
        if (c.EnabledCalled || !c.isActiveAndEnabled || !c.Awoken) return;
        c.EnabledCalled = true;
        Safe(c, c.OnEnable);
    }

    private void TryDisable(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Safe(c, c.OnDisable);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.enabled) TryEnable(c); else TryDisable(c);
    }

    internal void OnHierarchyActiveChanged(GameObject obj, bool active)
    {
        foreach (var o in Subtree(obj).ToArray())
        {
            if (active && !o.activeInHierarchy) continue;
            foreach (var c in o.components.ToArray())
            {
                if (active) { TryAwake(c); TryEnable(c); }
                else TryDisable(c);
            }
            // A deactivated object's routines end, as they would with the object.
            if (!active) Routines.StopAllOn(o);
        }
    }

    internal void BuildScene(Scene scene, Action<Runtime> builder)
    {
        var batch = BeginBatch();
        builder(this);
        EndBatch(batch);
    }

    internal void UnloadScene(Scene scene)
    {
        scene.isLoaded = false;
        Routines.StopAllInScene(scene);
        foreach (var root in _roots.ToArray())
            if (!root.SurvivesSceneLoads && root.IsAlive) DestroyImmediate(root);
        _pendingStart.RemoveAll(c => !c.IsAlive);
    }

    private void Safe(Component c, Action call)
    {
        try { call(); }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name} on {c.gameObject.name}: {e.GetType().Name}: {e.Message}");
        }
    }

    // ---- the frame -----------------------------------------------------------------------

    /// <summary>
    /// One frame, in this order: file requests finish, input is read → first runs → once-per-frame calls → routines
    /// waiting for the next frame, seconds or a condition → late calls (camera) → drawing →
    /// routines waiting for the end of the frame → deferred destroys → a requested scene change.
    /// </summary>
    public void Frame(float frameSeconds, InputSnapshot input, Action<Runtime>? draw = null, float? realSeconds = null)
    {
        Time.Advance(frameSeconds, realSeconds ?? frameSeconds);
        Content.CompletePending();
        Audio.Update(realSeconds ?? frameSeconds);
        Input.Apply(input);
        Ui.Dispatch();
        RunStarts();
        foreach (var c in _components.ToArray())
            if (c.Started && c.isActiveAndEnabled) Safe(c, c.Update);
        Routines.RunUpdatePhase();
        foreach (var c in _components.ToArray())
            if (c.Started && c.isActiveAndEnabled) Safe(c, c.LateUpdate);
        draw?.Invoke(this);
        Routines.RunEndOfFramePhase();
        RunDestroys();
        Scenes.EndOfFrame();
    }

    private void RunStarts()
    {
        // A Start may create objects whose Start also runs before this frame's updates.
        while (_pendingStart.Count > 0)
        {
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var c in batch)
            {
                if (!c.IsAlive || c.Started) continue;
                if (!c.isActiveAndEnabled) { _deferredStart.Add(c); continue; }
                c.Started = true;
                Safe(c, c.Start);
            }
        }
        if (_deferredStart.Count > 0)
        {
            _pendingStart.AddRange(_deferredStart.Where(c => c.IsAlive && !c.Started));
            _deferredStart.Clear();
        }
    }

    private readonly List<Component> _deferredStart = new();

    private void RunDestroys()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].At > Time.time) continue;
            Destroy(_delayedDestroys[i].Obj);
            _delayedDestroys.RemoveAt(i);
        }
        if (_destroyQueue.Count == 0) return;
        var queue = _destroyQueue.ToArray();
        _destroyQueue.Clear();
        foreach (var obj in queue) DestroyImmediate(obj);
    }

    /// <summary>Tells every component that the app is ending (once).</summary>
    public void Quit()
    {
        if (_quitting) return;
        _quitting = true;
        foreach (var c in _components.ToArray())
            if (c.IsAlive) Safe(c, c.OnApplicationQuit);
    }

    /// <summary>The game asks the host to end the app.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Converts canvas units to screen pixels (the canvas scales by screen height).</summary>
    public float CanvasScale => Screen.height / CanvasReference.Y;

    public static readonly Vector2 CanvasReference = new(1920f, 1080f);
}
