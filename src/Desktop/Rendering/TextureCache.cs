using System.Collections.Concurrent;
using ArrowDuel.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace ArrowDuel.Desktop.Rendering;

/// <summary>
/// Textures of the packaged data folder, loaded once by path. A missing or unreadable file is
/// said once in the log and drawn as a checkered placeholder. <see cref="KeepOnly"/> loads a
/// scene's textures together (the files are decoded side by side on worker threads) and lets go
/// of those the scene does not use.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly string _dataPath;
    private readonly Log _log;
    private readonly Dictionary<string, Texture2D> _byPath = new();
    private readonly Dictionary<string, TrimmedAtlas> _atlases = new();
    private readonly Func<string, IReadOnlyCollection<RectF>?>? _regionsOf;
    private Texture2D? _placeholder;

    /// <param name="regionsOf">Every region the pictures take in a file, when all are known: the file is then packed.</param>
    public TextureCache(string dataPath, Log log, Func<string, IReadOnlyCollection<RectF>?>? regionsOf = null)
    {
        _dataPath = dataPath;
        _log = log;
        _regionsOf = regionsOf;
    }

    /// <summary>How the file's regions were packed, when they were.</summary>
    public TrimmedAtlas? AtlasOf(string path) => _atlases.GetValueOrDefault(path);

    /// <summary>Texture files loaded now (the placeholder not counted).</summary>
    public int Count => _byPath.Values.Count(t => !IsPlaceholder(t));

    public Texture2D Get(string path)
    {
        if (_byPath.TryGetValue(path, out var texture)) return texture;
        texture = Upload(path, Decode(path, _regionsOf?.Invoke(path)));
        _byPath[path] = texture;
        return texture;
    }

    /// <summary>Keeps these texture files, loading those not loaded yet, and unloads every other.</summary>
    public void KeepOnly(IReadOnlyCollection<string> paths)
    {
        var keep = paths as IReadOnlySet<string> ?? paths.ToHashSet(StringComparer.Ordinal);
        foreach (var (path, texture) in _byPath.ToArray())
        {
            if (keep.Contains(path)) continue;
            _byPath.Remove(path);
            _atlases.Remove(path);
            if (!IsPlaceholder(texture)) Raylib.UnloadTexture(texture);
        }
        var missing = paths.Where(p => !_byPath.ContainsKey(p)).Distinct().ToArray();
        if (missing.Length == 0) return;
        // Decoding is most of the cost and needs no graphics context, so workers decode while this
        // thread uploads; at most a few decoded files wait at a time, so memory stays near the textures'.
        var regions = missing.Select(p => _regionsOf?.Invoke(p)).ToArray();
        using var decoded = new BlockingCollection<(string Path, Image? Image)>();
        using var room = new SemaphoreSlim(DecodedAhead);
        var workers = Task.Run(() => Parallel.For(0, missing.Length, new ParallelOptions { MaxDegreeOfParallelism = DecodedAhead }, i =>
        {
            room.Wait();
            decoded.Add((missing[i], Decode(missing[i], regions[i])));
        }));
        for (int i = 0; i < missing.Length; i++)
        {
            var (path, image) = decoded.Take();
            _byPath[path] = Upload(path, image);
            room.Release();
        }
        workers.Wait();
    }

    private const int DecodedAhead = 2;

    /// <summary>Whether this texture stands for a file that could not be loaded.</summary>
    public bool IsPlaceholder(Texture2D texture) => _placeholder is { } p && p.Id == texture.Id;

    // The decoded pixels, packed when the regions are known and that saves room (the packing is
    // kept aside until the upload); null when the file is missing or unreadable (said on upload).
    private readonly ConcurrentDictionary<string, TrimmedAtlas> _packed = new();

    private Image? Decode(string path, IReadOnlyCollection<RectF>? regions)
    {
        var file = Path.Combine(_dataPath, path);
        // Sprites may name their picture with or without the extension.
        if (!File.Exists(file) && !Path.HasExtension(file) && File.Exists(file + ".png")) file += ".png";
        if (!File.Exists(file)) return null;
        var image = Raylib.LoadImage(file);
        if (!Raylib.IsImageValid(image)) return null;
        if (regions != null && TrimmedAtlas.Pack(ref image, regions) is { } atlas) _packed[path] = atlas;
        return image;
    }

    private Texture2D Upload(string path, Image? decoded)
    {
        if (decoded is not { } image)
        {
            _log.Error(File.Exists(Path.Combine(_dataPath, path)) || File.Exists(Path.Combine(_dataPath, path + ".png"))
                ? $"Texture unreadable: {path}" : $"Texture missing: {path}");
            return Placeholder();
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (_packed.TryRemove(path, out var atlas)) _atlases[path] = atlas;
        if (!Raylib.IsTextureValid(texture))
        {
            _atlases.Remove(path);
            _log.Error($"Texture unreadable: {path}");
            return Placeholder();
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private Texture2D Placeholder()
    {
        if (_placeholder is { } p) return p;
        var image = Raylib.GenImageChecked(64, 64, 16, 16, new Raylib_cs.Color(255, 0, 200, 255), new Raylib_cs.Color(30, 30, 30, 255));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        _placeholder = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _byPath.Values)
            if (!IsPlaceholder(texture)) Raylib.UnloadTexture(texture);
        if (_placeholder is { } p) Raylib.UnloadTexture(p);
        _byPath.Clear();
        _atlases.Clear();
        _placeholder = null;
    }
}
