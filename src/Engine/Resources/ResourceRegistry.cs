namespace ArrowDuel.Engine;

/// <summary>Templates, override sets, materials and other assets by resource path.</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);

    public void Register(string path, object asset) => _assets[path] = asset;

    /// <summary>An asset made when it is first loaded (a sound rendered in the background, say); a null one loads as missing.</summary>
    public void RegisterLazy(string path, Func<object?> make) => _assets[path] = new Deferred(make);

    public bool Has(string path) => _assets.ContainsKey(path);

    /// <summary>The asset at this path, or null when none of that kind is there.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (!_assets.TryGetValue(path, out var a)) return null;
        if (a is Deferred d)
        {
            a = d.Make() ?? Missing.Value;
            _assets[path] = a;
        }
        return a as T;
    }

    private sealed class Deferred(Func<object?> make)
    {
        public object? Make() => make();
    }

    // Kept in place of a lazy asset that came to nothing, so it is made only once.
    private sealed class Missing
    {
        public static readonly Missing Value = new();
    }

    public IEnumerable<string> Paths => _assets.Keys;
}
