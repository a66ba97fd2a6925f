namespace ArrowDuel.Desktop.Host;

/// <summary>The host's native caches, released in the reverse order they were made.</summary>
internal sealed class NativeResources : IDisposable
{
    private readonly Stack<IDisposable> _owned = new();

    public T Add<T>(T resource) where T : IDisposable
    {
        _owned.Push(resource);
        return resource;
    }

    public void Dispose()
    {
        while (_owned.TryPop(out var resource)) resource.Dispose();
    }
}
