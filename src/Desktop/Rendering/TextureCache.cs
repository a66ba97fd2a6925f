using ArrowDuel.Engine;
using Raylib_cs;

namespace ArrowDuel.Desktop.Rendering;

/// <summary>
/// Textures of the packaged data folder, loaded once by path. A missing or unreadable file is
/// said once in the log and drawn as a checkered placeholder.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly string _dataPath;
    private readonly Log _log;
    private readonly Dictionary<string, Texture2D> _byPath = new();
    private readonly List<Texture2D> _loaded = new();
    private Texture2D? _placeholder;

    public TextureCache(string dataPath, Log log)
    {
        _dataPath = dataPath;
        _log = log;
    }

    public Texture2D Get(string path)
    {
        if (_byPath.TryGetValue(path, out var texture)) return texture;
        texture = Load(path);
        _byPath[path] = texture;
        return texture;
    }

    /// <summary>Whether this texture stands for a file that could not be loaded.</summary>
    public bool IsPlaceholder(Texture2D texture) => _placeholder is { } p && p.Id == texture.Id;

    private Texture2D Load(string path)
    {
        var file = Path.Combine(_dataPath, path);
        // Sprites may name their picture with or without the extension.
        if (!File.Exists(file) && !Path.HasExtension(file) && File.Exists(file + ".png")) file += ".png";
        if (!File.Exists(file))
        {
            _log.Error($"Texture missing: {path}");
            return Placeholder();
        }
        var texture = Raylib.LoadTexture(file);
        if (!Raylib.IsTextureValid(texture))
        {
            _log.Error($"Texture unreadable: {path}");
            return Placeholder();
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _loaded.Add(texture);
        return texture;
    }

    private Texture2D Placeholder()
    {
        if (_placeholder is { } p) return p;
        var image = Raylib.GenImageChecked(64, 64, 16, 16, new Raylib_cs.Color(255, 0, 200, 255), new Raylib_cs.Color(30, 30, 30, 255));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        _loaded.Add(texture);
        _placeholder = texture;
        return texture;
    }

    public void Dispose()
    {
        for (int i = _loaded.Count - 1; i >= 0; i--) Raylib.UnloadTexture(_loaded[i]);
        _loaded.Clear();
        _byPath.Clear();
        _placeholder = null;
    }
}
