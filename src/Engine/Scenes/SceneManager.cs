namespace ArrowDuel.Engine;

/// <summary>
/// Scenes by name. A builder fills a fresh scene with objects. Loading at once takes effect at
/// the end of the frame; an asynchronous load spends a few frames "loading" (progress rises)
/// and switches at the end of its last frame.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action<Runtime>> _builders = new();
    private string? _pendingLoad;
    // The scenes to go back to, the latest on top (see LoadSceneOver).
    private readonly Stack<string> _returns = new();
    private AsyncLoad? _asyncLoad;

    /// <summary>How many frames an asynchronous load takes before the switch.</summary>
    public int AsyncLoadFrames = 4;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    public Scene? activeScene { get; private set; }

    /// <summary>Raised after a scene has been built and its objects created.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// Raised between two scenes with the next one's name: the last one's objects are gone (those
    /// kept across loads stay) and the next is not built yet, so a host can let go of what only
    /// the last one showed before the next one's build needs room.
    /// </summary>
    public event Action<string>? SceneUnloaded;

    /// <summary>Raised when an asynchronous load begins, before its first loading frame.</summary>
    public event Action<AsyncLoad>? AsyncLoadStarted;

    /// <summary>Raised by <see cref="Foresee"/>: a loading screen says which scene it loads next.</summary>
    public event Action<string>? SceneForeseen;

    private readonly Dictionary<string, Func<Runtime, IEnumerable<Sprite>>> _foretold = new();

    /// <summary>Says that this scene is loaded next, so a host can start on its pictures at once.</summary>
    public void Foresee(string name) => SceneForeseen?.Invoke(name);

    public void Register(string name, Action<Runtime> builder) => _builders[name] = builder;

    /// <summary>
    /// Names pictures a scene will show, known before it is built, so a host can load them while
    /// an asynchronous load of the scene shows the loading screen.
    /// </summary>
    public void Foretell(string name, Func<Runtime, IEnumerable<Sprite>> pictures) => _foretold[name] = pictures;

    /// <summary>The texture files named by <see cref="Foretell"/> for this scene (empty when none).</summary>
    public HashSet<string> ForetoldPictures(string name)
    {
        var paths = new HashSet<string>(StringComparer.Ordinal);
        if (_foretold.TryGetValue(name, out var pictures))
            foreach (var sprite in pictures(_runtime))
                if (sprite.TexturePath != null) paths.Add(sprite.TexturePath);
        return paths;
    }

    public bool Has(string name) => _builders.ContainsKey(name);

    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"no scene named {name}");
        _pendingLoad = name;
    }

    /// <summary>
    /// Replaces the current scene with one that, when done, goes back (<see cref="LoadSceneBack"/>)
    /// to <paramref name="returnTo"/>, by default the scene active now. Opened over each other,
    /// such scenes go back in turn.
    /// </summary>
    public void LoadSceneOver(string name, string? returnTo = null)
    {
        LoadScene(name);
        if ((returnTo ?? activeScene?.name) is { } back && back != name) _returns.Push(back);
    }

    /// <summary>Goes back to the scene the active one was opened over; to <paramref name="fallback"/> when none is.</summary>
    public void LoadSceneBack(string fallback) => LoadScene(_returns.TryPop(out var back) ? back : fallback);

    public AsyncLoad LoadSceneAsync(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"no scene named {name}");
        var load = _asyncLoad = new AsyncLoad(name, Math.Max(1, AsyncLoadFrames));
        AsyncLoadStarted?.Invoke(load);
        return load;
    }

    /// <summary>Builds the first scene at once (the host calls it before the first frame).</summary>
    public void LoadFirst(string name) => Switch(name);

    /// <summary>Marks an object (the root of its tree) to survive scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.transform;
        while (root.parent != null) root = root.parent;
        root.gameObject.SurvivesSceneLoads = true;
        foreach (var o in _runtime.Subtree(root.gameObject)) o.scene = null;
    }

    internal void EndOfFrame()
    {
        // Only what was asked before this point switches now: a load asked by the new scene's
        // own objects while it is being built waits for the end of the next frame.
        var name = _pendingLoad;
        _pendingLoad = null;
        if (name != null)
        {
            // A load at once wins over an asynchronous one still loading.
            _asyncLoad = null;
            Switch(name);
            return;
        }
        var load = _asyncLoad;
        if (load == null) return;
        if (load.FramesLeft > 0) load.FramesLeft--;
        float held = load.HeldProgress();
        float frames = 0.9f * (load.Total - load.FramesLeft) / load.Total;
        load.progress = Math.Min(0.9f, held < 1f ? Math.Min(frames, 0.9f * held) : frames);
        if (load.FramesLeft > 0 || held < 1f) return;
        _asyncLoad = null;
        Switch(load.SceneName);
        load.progress = 1f;
        load.isDone = true;
    }

    private void Switch(string name)
    {
        if (activeScene != null)
        {
            _runtime.UnloadScene(activeScene);
            SceneUnloaded?.Invoke(name);
        }
        var scene = new Scene(name);
        activeScene = scene;
        _runtime.BuildScene(scene, _builders[name]);
        SceneLoaded?.Invoke(scene);
    }
}
