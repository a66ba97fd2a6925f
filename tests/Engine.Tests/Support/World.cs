using System.Collections;

namespace ArrowDuel.Engine.Tests;

/// <summary>A headless runtime with a memory log and a journal of what happened, in order.</summary>
internal sealed class World
{
    public World(float frameSeconds = 1f / 60f, int width = 1920, int height = 1080)
    {
        Host = new HeadlessHost(frameSeconds: frameSeconds, width: width, height: height);
        Runtime.Log.AddSink(Log);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public MemoryLogSink Log { get; } = new();
    public List<string> Journal { get; } = new();
    public int Frame => Runtime.Time.frameCount;

    public Probe Probe(GameObject obj, Action<Probe>? onAwake = null) =>
        obj.AddComponent(new Probe(Journal) { onAwake = onAwake });

    public Probe Object(string name, Transform? parent = null) => Probe(Runtime.CreateObject(name, parent));

    /// <summary>A component that only carries routines.</summary>
    public Carrier Carrier(string name = "carrier", Transform? parent = null) =>
        Runtime.CreateObject(name, parent).AddComponent<Carrier>();

    public void Scene(string name, Action<Runtime> builder) => Runtime.Scenes.Register(name, builder);

    public void Step(int frames = 1) => Host.RunFrames(frames);

    /// <summary>A routine that writes "label@frame" each time it runs on.</summary>
    public IEnumerator Ticker(string label, Func<object?> wait, int times = int.MaxValue)
    {
        for (int i = 0; i < times; i++)
        {
            yield return wait();
            Journal.Add($"{label}@{Frame}");
        }
    }

    /// <summary>The journal lines that start with a prefix.</summary>
    public List<string> Lines(string prefix) => Journal.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    /// <summary>A UI canvas at the scene root.</summary>
    public Canvas Canvas(string name = "Canvas") => Runtime.CreateObject(name, ui: true).AddComponent<Canvas>();
}
