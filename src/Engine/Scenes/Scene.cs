namespace ArrowDuel.Engine;

/// <summary>A loaded scene: a name and the objects built for it.</summary>
public sealed class Scene
{
    internal Scene(string name) => this.name = name;

    public string name { get; }
    public bool isLoaded { get; internal set; } = true;
}

/// <summary>An asynchronous scene load: progress 0..1 and a done flag, observed from the main loop.</summary>
public sealed class AsyncLoad : IPending
{
    internal AsyncLoad(string sceneName, int framesToLoad)
    {
        SceneName = sceneName;
        FramesLeft = framesToLoad;
        Total = framesToLoad;
    }

    public string SceneName { get; }
    internal int FramesLeft { get; set; }
    internal int Total { get; }

    public float progress { get; internal set; }
    public bool isDone { get; internal set; }

    private List<Func<float>>? _holds;

    /// <summary>
    /// Keeps the switch waiting, after its frames, until <paramref name="progress"/> reports 1 (a
    /// host loading the scene's pictures behind the loading screen); the progress shown includes it.
    /// </summary>
    public void HoldUntil(Func<float> progress) => (_holds ??= new()).Add(progress);

    /// <summary>The least progress of the holds, 1 when there are none.</summary>
    internal float HeldProgress()
    {
        if (_holds == null) return 1f;
        float least = 1f;
        foreach (var hold in _holds) least = Math.Min(least, Math.Clamp(hold(), 0f, 1f));
        return least;
    }
}
