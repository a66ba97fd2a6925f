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
    // Only the components whose type has its own Update or LateUpdate, in the same order.
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private int _deadComponents;
    private List<Component> _pendingStart = new();
    private List<Component> _startingNow = new();
    private readonly List<Component> _deferredStart = new();
    private readonly List<(GameObject Obj, double At)> _delayedDestroys = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _building = new();
    private int _buildDepth;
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
    public AudioMix Mix { get; } = new();
    public ContentFolder Content { get; set; } = new ContentFolder(Path.Combine(AppContext.BaseDirectory, "content"));

    /// <summary>Told as each step of a frame ends, for a host that times them; unset, it costs nothing.</summary>
    public Action<FramePhase>? PhaseEnded { get; set; }

    /// <summary>
    /// Told as each frame starts, before the clocks move, with what the host hands in: the game and
    /// real seconds and the input. Everything a frame takes from outside passes here (a recorder
    /// keeps it to play the frames again).
    /// </summary>
    public Action<float, float, InputSnapshot>? FrameStarting { get; set; }

    /// <summary>Root objects in creation order (scene objects and survivors).</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Set when the game asked to end the app.</summary>
    public bool QuitRequested { get; private set; }

    // ---- objects -------------------------------------------------------------------------

    /// <summary>Creates an empty object at the scene root (or under a parent).</summary>
    public GameObject CreateObject(string name, Transform? parent = null, bool ui = false)
    {
        var obj = new GameObject(this, name, ui || parent is RectTransform) { scene = parent?.gameObject.scene ?? Scenes.activeScene };
        _roots.Add(obj);
        if (parent != null) obj.transform.SetParent(parent, worldPositionStays: false);
        return obj;
    }

    /// <summary>
    /// Builds a template's tree under a parent; its components wake at once, once the whole tree
    /// is built (inside a scene's or another tree's build, when that build ends).
    /// </summary>
    public GameObject Instantiate(ObjectTemplate template, Transform? parent = null)
    {
        BeginBuild();
        try
        {
            var obj = CreateObject(template.Name, parent, template.IsUi);
            obj.Template = template;
            template.Build(obj);
            return obj;
        }
        finally { EndBuild(); }
    }

    /// <summary>Copies a live object by rebuilding it from the template it was made from.</summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        var template = original.Template ?? throw new InvalidOperationException($"{original.name} was not built from a template");
        BeginBuild();
        try
        {
            return CopyOf(original, template, parent ?? original.transform.parent);
        }
        finally { EndBuild(); }
    }

    private GameObject CopyOf(GameObject original, ObjectTemplate template, Transform? parent)
    {
        var copy = CreateObject(original.name, parent, template.IsUi);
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
        _delayedDestroys.Add((obj, Time.timeAsDouble + delaySeconds));
    }

    /// <summary>Destroys an object and its children now.</summary>
    public void DestroyImmediate(GameObject obj)
    {
        if (!obj.IsAlive) return;
        foreach (var o in Subtree(obj).Reverse().ToArray())
        {
            foreach (var c in o.components.ToArray())
            {
                if (!c.IsAlive) continue;
                if (c.EnabledCalled) { c.EnabledCalled = false; Safe(c, static x => x.OnDisable()); }
                // A component that never woke was never created as far as the game knows.
                if (c.Awoken) Safe(c, static x => x.OnDestroy());
                c.IsAlive = false;
                // Taken out of the frame's list at the start of the next frame, so that a
                // destroy during the once-per-frame calls does not shift the list they walk.
                _deadComponents++;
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

    /// <summary>The first living component of a kind, in creation order, that matches; allocates nothing.</summary>
    public T? FirstComponent<T>(Func<T, bool> match) where T : Component
    {
        foreach (var c in _components)
            if (c is T t && t.IsAlive && match(t)) return t;
        return null;
    }

    /// <summary>Calls an action on every living component of a kind, in creation order; allocates nothing.</summary>
    public void ForEachComponent<T, TState>(Action<T, TState> action, TState state) where T : Component
    {
        foreach (var c in _components)
            if (c is T t && t.IsAlive) action(t, state);
    }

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

    // A scene or a template tree is built whole before any of its components wakes; builds
    // nest (a template built by a scene's builder or by another template joins the outer build).
    private void BeginBuild() => _buildDepth++;

    private void EndBuild()
    {
        if (--_buildDepth > 0) return;
        var batch = _building.ToArray();
        _building.Clear();
        foreach (var c in batch) c.InBuild = false;
        foreach (var c in batch) if (c.IsAlive) TryAwake(c);
        foreach (var c in batch) if (c.IsAlive && c.Awoken) TryEnable(c);
    }

    internal void OnComponentAdded(Component c)
    {
        _components.Add(c);
        var calls = FrameCalls.Of(c.GetType());
        if (calls.Update) _updaters.Add(c);
        if (calls.LateUpdate) _lateUpdaters.Add(c);
        if (_buildDepth > 0)
        {
            c.InBuild = true;
            _building.Add(c);
            return;
        }
        TryAwake(c);
        TryEnable(c);
    }

    private void TryAwake(Component c)
    {
        if (c.Awoken || c.InBuild || !c.gameObject.activeInHierarchy) return;
        c.Awoken = true;
        Safe(c, static x => x.Awake());
        if (!c.Started && c.IsAlive) _pendingStart.Add(c);
    }

    private void TryEnable(Component c)
    {
        if (c.EnabledCalled || !c.isActiveAndEnabled || !c.Awoken) return;
        c.EnabledCalled = true;
        Safe(c, static x => x.OnEnable());
    }

    private void TryDisable(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Safe(c, static x => x.OnDisable());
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
        BeginBuild();
        try { builder(this); }
        catch (Exception e)
        {
            // What was built stays; the game goes on with the part of the scene it has.
            Log.Error($"scene {scene.name} was not fully built: {e.GetType().Name}: {e.Message}");
        }
        finally { EndBuild(); }
    }

    /// <summary>An object moved under another takes its new parent's scene (a survivor's children survive).</summary>
    internal void AdoptScene(GameObject obj, Scene? scene)
    {
        if (obj.scene == scene) return;
        foreach (var o in Subtree(obj)) o.scene = scene;
    }

    internal void UnloadScene(Scene scene)
    {
        scene.isLoaded = false;
        Routines.StopAllInScene(scene);
        foreach (var root in _roots.ToArray())
            if (!root.SurvivesSceneLoads && root.IsAlive) DestroyImmediate(root);
        _pendingStart.RemoveAll(c => !c.IsAlive);
    }

    // Static lambdas rather than method groups: no delegate is allocated per call.
    private void Safe(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { LogFailure(c, e); }
    }

    internal void LogFailure(Component c, Exception e) =>
        Log.Error($"{c.GetType().Name} on {c.gameObject.name}: {e.GetType().Name}: {e.Message}");

    // ---- the frame -----------------------------------------------------------------------

    /// <summary>
    /// One frame, in this order: clocks advance, file requests finish, audio moves on → input is
    /// read and pointer presses and releases are handed out → first runs → once-per-frame calls →
    /// routines waiting for the next frame, seconds, a condition or pending work → late calls
    /// (camera) → drawing → routines waiting for the end of the frame → deferred destroys → a
    /// requested scene change (a load asked while that scene is built waits for the next frame).
    /// </summary>
    public void Frame(float frameSeconds, InputSnapshot input, Action<Runtime>? draw = null, float? realSeconds = null)
    {
        if (_deadComponents > 0)
        {
            _components.RemoveAll(static c => !c.IsAlive);
            _updaters.RemoveAll(static c => !c.IsAlive);
            _lateUpdaters.RemoveAll(static c => !c.IsAlive);
            _deadComponents = 0;
        }
        FrameStarting?.Invoke(frameSeconds, realSeconds ?? frameSeconds, input);
        Time.Advance(frameSeconds, realSeconds ?? frameSeconds);
        Content.CompletePending();
        var ended = PhaseEnded;
        ended?.Invoke(FramePhase.Clocks);
        Audio.Update(realSeconds ?? frameSeconds);
        ended?.Invoke(FramePhase.Audio);
        Input.Apply(input);
        Ui.Dispatch();
        ended?.Invoke(FramePhase.Input);
        RunStarts();
        ended?.Invoke(FramePhase.Starts);
        // Components added during these calls wait for their Start; none is removed meanwhile.
        int count = _updaters.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _updaters[i];
            if (c.Started && c.isActiveAndEnabled) Safe(c, static x => x.Update());
        }
        ended?.Invoke(FramePhase.Updates);
        Routines.RunUpdatePhase();
        ended?.Invoke(FramePhase.Routines);
        count = _lateUpdaters.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _lateUpdaters[i];
            if (c.Started && c.isActiveAndEnabled) Safe(c, static x => x.LateUpdate());
        }
        ended?.Invoke(FramePhase.LateUpdates);
        draw?.Invoke(this);
        ended?.Invoke(FramePhase.Draw);
        Routines.RunEndOfFramePhase();
        ended?.Invoke(FramePhase.EndOfFrameRoutines);
        RunDestroys();
        ended?.Invoke(FramePhase.Destroys);
        Scenes.EndOfFrame();
        ended?.Invoke(FramePhase.SceneChange);
    }

    private void RunStarts()
    {
        // A Start may create objects whose Start also runs before this frame's updates.
        while (_pendingStart.Count > 0)
        {
            (_startingNow, _pendingStart) = (_pendingStart, _startingNow);
            foreach (var c in _startingNow)
            {
                // An object already marked for destruction (a later copy of an app-wide
                // object, say) never gets its first run.
                if (!c.IsAlive || c.Started || c.gameObject.DestroyPending) continue;
                if (!c.isActiveAndEnabled) { _deferredStart.Add(c); continue; }
                c.Started = true;
                Safe(c, static x => x.Start());
            }
            _startingNow.Clear();
        }
        // Disabled ones start on the first frame they are enabled.
        foreach (var c in _deferredStart)
            if (c.IsAlive && !c.Started) _pendingStart.Add(c);
        _deferredStart.Clear();
    }

    private void RunDestroys()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].At > Time.timeAsDouble) continue;
            Destroy(_delayedDestroys[i].Obj);
            _delayedDestroys.RemoveAt(i);
        }
        if (_destroyQueue.Count == 0) return;
        var queue = _destroyQueue.ToArray();
        _destroyQueue.Clear();
        foreach (var obj in queue) DestroyImmediate(obj);
    }

    /// <summary>Tells every living component that has been created that the app is ending (once).</summary>
    public void Quit()
    {
        if (_quitting) return;
        _quitting = true;
        foreach (var c in _components.ToArray())
            if (c.IsAlive && c.Awoken) Safe(c, static x => x.OnApplicationQuit());
    }

    /// <summary>The game asks the host to end the app.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Converts canvas units to screen pixels (the canvas scales by screen height).</summary>
    public float CanvasScale => Screen.height / CanvasReference.Y;

    public static readonly Vector2 CanvasReference = new(1920f, 1080f);
}
