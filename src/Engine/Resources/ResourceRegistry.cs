namespace ArrowDuel.Engine;

/// <summary>Templates, override sets, materials and other assets by resource path.</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);

    public void Register(string path, object asset) => _assets[path] = asset;

    public bool Has(string path) => _assets.ContainsKey(path);

    /// <summary>The asset at this path, or null when none of that kind is there.</summary>
    public T? Load<T>(string path) where T : class => _assets.TryGetValue(path, out var a) ? a as T : null;

    public IEnumerable<string> Paths => _assets.Keys;
}
