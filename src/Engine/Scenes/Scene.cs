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
}
