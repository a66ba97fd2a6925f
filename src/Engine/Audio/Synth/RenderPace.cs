namespace ArrowDuel.Engine.Synth;

/// <summary>
/// How many cores a song's render may take, and so how many of its mixes it holds at once; raised
/// while the render runs when someone comes to wait for it.
/// </summary>
public sealed class RenderPace
{
    private readonly object _lock = new();
    private int _workers;
    private Action? _raised;

    public RenderPace(int workers) => _workers = Math.Clamp(workers, 1, Environment.ProcessorCount);

    /// <summary>Every core.</summary>
    public static RenderPace Full => new(Environment.ProcessorCount);

    public int Workers
    {
        get { lock (_lock) return _workers; }
    }

    public void Raise(int workers)
    {
        Action? raised;
        lock (_lock)
        {
            workers = Math.Clamp(workers, 1, Environment.ProcessorCount);
            if (workers <= _workers) return;
            _workers = workers;
            raised = _raised;
        }
        raised?.Invoke();
    }

    /// <summary>The render that is told when the pace goes up.</summary>
    public void Follow(Action? raised)
    {
        lock (_lock) _raised = raised;
    }
}
