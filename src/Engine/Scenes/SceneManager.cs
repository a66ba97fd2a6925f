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
    private AsyncLoad? _asyncLoad;

    /// <summary>How many frames an asynchronous load takes before the switch.</summary>
    public int AsyncLoadFrames = 4;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    public Scene? activeScene { get; private set; }

    /// <summary>Raised after a scene has been built and its objects created.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(string name, Action<Runtime> builder) => _builders[name] = builder;

    public bool Has(string name) => _builders.ContainsKey(name);

    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"no scene named {name}");
        _pendingLoad = name;
    }

    public AsyncLoad LoadSceneAsync(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"no scene named {name}");
        _asyncLoad = new AsyncLoad(name, Math.Max(1, AsyncLoadFrames));
        return _asyncLoad;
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
        load.FramesLeft--;
        load.progress = Math.Min(0.9f, 0.9f * (load.Total - load.FramesLeft) / load.Total);
        if (load.FramesLeft > 0) return;
        _asyncLoad = null;
        Switch(load.SceneName);
        load.progress = 1f;
        load.isDone = true;
    }

    private void Switch(string name)
    {
        if (activeScene != null) _runtime.UnloadScene(activeScene);
        var scene = new Scene(name);
        activeScene = scene;
        _runtime.BuildScene(scene, _builders[name]);
        SceneLoaded?.Invoke(scene);
    }
}
