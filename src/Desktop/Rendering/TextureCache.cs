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
    /// <summary>The largest picture file read: the biggest shipped one is well under 4 MB.</summary>
    public const long MaxPictureBytes = 64L << 20;

    private readonly string _dataPath;
    private readonly Log _log;
    private readonly Dictionary<string, Texture2D> _byPath = new();
    private readonly Dictionary<string, TrimmedAtlas> _atlases = new();
    private readonly Func<string, IReadOnlyCollection<RectF>?>? _regionsOf;
    private Texture2D? _placeholder;

    /// <param name="regionsOf">Every region the pictures take in a file, when all are known: the file is then packed.</param>
    /// <param name="cacheFolder">Where prepared (packed and compressed) pictures are kept between runs; none kept without one.</param>
    /// <param name="shippedFolder">Pictures prepared when the game was built, read before the cache folder and never written.</param>
    public TextureCache(string dataPath, Log log, Func<string, IReadOnlyCollection<RectF>?>? regionsOf = null, string? cacheFolder = null,
        string? shippedFolder = null)
    {
        _dataPath = dataPath;
        _log = log;
        _regionsOf = regionsOf;
        _prepared = cacheFolder == null ? null : new PreparedPictures(cacheFolder);
        _kept = new[] { shippedFolder, cacheFolder }.OfType<string>().Select(f => new PreparedPictures(f)).ToArray();
    }

    // Pictures go up as compressed blocks; off for good once the graphics driver refuses one.
    private volatile bool _compress = true;
    private readonly PreparedPictures? _prepared;
    // Where prepared pictures are looked for, the shipped ones first.
    private readonly PreparedPictures[] _kept;

    /// <summary>How the file's regions were packed, when they were.</summary>
    public TrimmedAtlas? AtlasOf(string path) => _atlases.GetValueOrDefault(path);

    /// <summary>Pictures uploaded to the graphics card so far.</summary>
    public int Uploads { get; private set; }

    /// <summary>Texture files loaded now (the placeholder not counted).</summary>
    public int Count => _byPath.Values.Count(t => !IsPlaceholder(t));

    public Texture2D Get(string path)
    {
        if (_byPath.TryGetValue(path, out var texture)) return texture;
        texture = Upload(path, Decode(path, _regionsOf?.Invoke(path)));
        _byPath[path] = texture;
        return texture;
    }

    /// <summary>
    /// Keeps these texture files, loading those not loaded yet, and unloads every other; while a
    /// fetch for another scene is under way (this is its loading screen), its files stay too.
    /// </summary>
    public void KeepOnly(string scene, IReadOnlyCollection<string> paths)
    {
        // What was fetched for this scene is uploaded first, so it counts as loaded below.
        if (_fetching?.Scene == scene) FinishFetching();
        Release(paths);
        var missing = Missing(paths).Where(p => !Fetching(p)).ToArray();
        if (missing.Length == 0) return;
        using var decoding = new Decoding(this, "", missing, DecodedAhead);
        for (int i = 0; i < missing.Length; i++) Add(decoding.Take());
    }

    /// <summary>Unloads every texture file but these and those a fetch under way is loading.</summary>
    public void Release(IReadOnlyCollection<string> keeping)
    {
        var keep = keeping as IReadOnlySet<string> ?? keeping.ToHashSet(StringComparer.Ordinal);
        foreach (var (path, texture) in _byPath.ToArray())
        {
            if (keep.Contains(path) || Fetching(path)) continue;
            _byPath.Remove(path);
            _atlases.Remove(path);
            if (!IsPlaceholder(texture)) Raylib.UnloadTexture(texture);
        }
    }

    /// <summary>
    /// Starts decoding these texture files of a scene on workers, for a scene that loads behind a
    /// loading screen (asked again for the same scene, the fetch under way goes on);
    /// <see cref="UploadFetched"/> uploads them over the screen's frames. The progress is 1 once
    /// every file is uploaded. The decoding begins once <paramref name="after"/> is done (what else
    /// the loading screen waits for, when that holds much memory for a while).
    /// </summary>
    public Func<float> Fetch(string scene, IReadOnlyCollection<string> paths, Task? after = null)
    {
        if (_fetching is { } going && going.Scene == scene) return () => going.Progress;
        FinishFetching();
        var missing = Missing(paths);
        if (missing.Length == 0) return () => 1f;
        // The scene's files loaded already stay through its loading screen as well.
        _fetchingKeeps = paths.ToHashSet(StringComparer.Ordinal);
        var decoding = _fetching = new Decoding(this, scene, missing, FetchedAhead, after);
        return () => decoding.Progress;
    }

    /// <summary>Uploads the fetched files decoded so far, until the budget of this frame is spent.</summary>
    public void UploadFetched(TimeSpan budget)
    {
        if (_fetching is not { } decoding) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (!decoding.Done && System.Diagnostics.Stopwatch.GetElapsedTime(start) < budget && decoding.TryTake(out var item)) Add(item);
        if (decoding.Done) FinishFetching();
    }

    private Decoding? _fetching;
    private HashSet<string> _fetchingKeeps = new();

    private bool Fetching(string path) => _fetching != null && _fetchingKeeps.Contains(path);

    private void FinishFetching()
    {
        if (_fetching is not { } decoding) return;
        _fetching = null;
        while (!decoding.Done) Add(decoding.Take());
        decoding.Dispose();
    }

    // Largest first: a picture waits decoded beside the textures loaded so far, and is held twice
    // while it uploads, so the big ones go while few others are in; the last, small ones then add
    // little to a load's high point.
    private string[] Missing(IReadOnlyCollection<string> paths) =>
        paths.Where(p => !_byPath.ContainsKey(p)).Distinct().OrderByDescending(PixelsOf).ThenBy(p => p, StringComparer.Ordinal).ToArray();

    // How large a file's texture comes out: its packed regions when known, else the picture's size.
    private long PixelsOf(string path)
    {
        if (_regionsOf?.Invoke(path) is { Count: > 0 } regions) return (long)regions.Sum(r => (double)r.Width * r.Height);
        return Resolve(path) is { } file && PngSize(file) is var (w, h) ? (long)w * h : 0;
    }

    /// <summary>A PNG file's width and height from its header, or null when it is not one.</summary>
    public static (int Width, int Height)? PngSize(string file)
    {
        try
        {
            Span<byte> head = stackalloc byte[24];
            using var stream = RegularFile.OpenRead(file, MaxPictureBytes, out _);
            if (stream == null || stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length || head[12] != 'I' || head[13] != 'H' || head[14] != 'D' || head[15] != 'R') return null;
            return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[16..]), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[20..]));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private void Add((string Path, Image? Image) decoded)
    {
        var texture = Upload(decoded.Path, decoded.Image);
        if (_byPath.Remove(decoded.Path, out var old) && !IsPlaceholder(old) && old.Id != texture.Id) Raylib.UnloadTexture(old);
        _byPath[decoded.Path] = texture;
    }

    // Decoding is most of the cost and needs no graphics context, so workers decode while the main
    // thread uploads; at most a few decoded files wait at a time, so memory stays near the textures'.
    private sealed class Decoding : IDisposable
    {
        private readonly BlockingCollection<(string Path, Image? Image)> _decoded = new();
        private readonly SemaphoreSlim _room;
        private readonly Task _workers;
        private readonly int _total;
        private int _taken;

        private readonly TextureCache _cache;

        public Decoding(TextureCache cache, string scene, string[] paths, int ahead, Task? after = null)
        {
            _cache = cache;
            cache.LoadStarted();
            _room = new SemaphoreSlim(ahead);
            Scene = scene;
            _total = paths.Length;
            var regions = paths.Select(p => cache._regionsOf?.Invoke(p)).ToArray();
            _workers = (after ?? Task.CompletedTask).ContinueWith(_ => Parallel.For(0, paths.Length, new ParallelOptions { MaxDegreeOfParallelism = ahead }, i =>
            {
                _room.Wait();
                _decoded.Add((paths[i], cache.Decode(paths[i], regions[i])));
            }), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }

        public string Scene { get; }

        public bool Done => _taken == _total;

        public float Progress => (float)_taken / _total;

        public (string Path, Image? Image) Take() => Taken(_decoded.Take());

        public bool TryTake(out (string Path, Image? Image) item)
        {
            if (!_decoded.TryTake(out item)) return false;
            Taken(item);
            return true;
        }

        private (string Path, Image? Image) Taken((string Path, Image? Image) item)
        {
            _taken++;
            _room.Release();
            return item;
        }

        public void Dispose()
        {
            _workers.Wait();
            _decoded.Dispose();
            _room.Dispose();
            _cache.LoadEnded();
        }
    }

    // Each file waiting holds its whole picture (a character's is up to 9 MB) on top of the textures,
    // and a prepared file reads in a few milliseconds: one waits while the last one uploads.
    private const int DecodedAhead = 1;

    // Behind a loading screen the player waits for the decoding alone: another worker, a little more memory.
    private const int FetchedAhead = 2;

    /// <summary>Whether this texture stands for a file that could not be loaded.</summary>
    public bool IsPlaceholder(Texture2D texture) => _placeholder is { } p && p.Id == texture.Id;

    // The decoded pixels, packed when the regions are known and that saves room (the packing is
    // kept aside until the upload); null when the file is missing or unreadable (said on upload).
    private readonly ConcurrentDictionary<string, TrimmedAtlas> _packed = new();

    private Image? Decode(string path, IReadOnlyCollection<RectF>? regions)
    {
        if (Resolve(path) is not { } file) return null;
        if (RegularFile.ReadBytes(file, MaxPictureBytes, out _) is not { } bytes) return null;
        bool compress = _compress;
        var picture = Path.GetRelativePath(_dataPath, file);
        var name = compress && _kept.Length > 0 ? PreparedPictures.NameOf(picture, bytes, regions) : null;
        if (name != null)
            foreach (var kept in _kept)
                if (kept.TryRead(Path.Combine(kept.Folder, name), out var prepared, out var keptAtlas))
                {
                    if (keptAtlas != null) _packed[path] = keptAtlas;
                    return prepared;
                }
        if (Make(file, bytes, regions, compress) is not { } made) return null;
        if (name != null) _prepared?.Write(Path.Combine(_prepared.Folder, name), picture, made.Image, made.Atlas);
        if (made.Atlas != null) _packed[path] = made.Atlas;
        return made.Image;
    }

    private bool IsKept(string name) => _kept.Any(k => File.Exists(Path.Combine(k.Folder, name)));

    private string? Resolve(string path) => Resolve(_dataPath, path);

    /// <summary>The picture file a sprite names (with or without its extension), or null when there is none.</summary>
    public static string? Resolve(string dataPath, string path)
    {
        var file = Path.Combine(dataPath, path);
        if (!File.Exists(file) && !Path.HasExtension(file) && File.Exists(file + ".png")) file += ".png";
        return File.Exists(file) ? file : null;
    }

    /// <summary>
    /// A picture file's bytes decoded, packed when the regions are known and that saves room, and
    /// compressed when asked; null when they are not a picture. The image is the caller's to unload.
    /// </summary>
    public static (Image Image, TrimmedAtlas? Atlas)? Make(string file, byte[] bytes, IReadOnlyCollection<RectF>? regions, bool compress)
    {
        var image = Raylib.LoadImageFromMemory(Path.GetExtension(file), bytes);
        if (!Raylib.IsImageValid(image)) return null;
        var atlas = regions != null ? TrimmedAtlas.Pack(ref image, regions) : null;
        if (compress) BlockCompression.Compress(ref image);
        return (image, atlas);
    }

    /// <summary>
    /// Prepares these files into the cache folder on one quiet worker, one at a time, so that on a
    /// first start the scenes that show them later load them ready (nothing is uploaded here).
    /// </summary>
    public void PrepareInBackground(IReadOnlyCollection<string> paths)
    {
        if (_prepared == null || !_compress || _preparing != null) return;
        var work = paths.Select(p => (Path: p, Regions: _regionsOf?.Invoke(p))).ToArray();
        var stop = _stopPreparing.Token;
        _preparing = Task.Factory.StartNew(() =>
        {
            Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
            foreach (var (path, regions) in work)
            {
                // A scene's own load goes first, with every core.
                try { _noLoad.Wait(stop); }
                catch (OperationCanceledException) { return; }
                if (!_compress) return;
                try
                {
                    if (Resolve(path) is not { } file) continue;
                    if (RegularFile.ReadBytes(file, MaxPictureBytes, out _) is not { } bytes) continue;
                    var picture = Path.GetRelativePath(_dataPath, file);
                    var name = PreparedPictures.NameOf(picture, bytes, regions);
                    if (IsKept(name)) continue;
                    if (Make(file, bytes, regions, compress: true) is not { } made) continue;
                    _prepared.Write(Path.Combine(_prepared.Folder, name), picture, made.Image, made.Atlas);
                    Raylib.UnloadImage(made.Image);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }, stop, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    private Task? _preparing;
    private readonly CancellationTokenSource _stopPreparing = new();
    private readonly ManualResetEventSlim _noLoad = new(true);
    private int _loads;

    private void LoadStarted()
    {
        if (Interlocked.Increment(ref _loads) == 1) _noLoad.Reset();
    }

    private void LoadEnded()
    {
        if (Interlocked.Decrement(ref _loads) == 0) _noLoad.Set();
    }

    private Texture2D Upload(string path, Image? decoded)
    {
        if (decoded is not { } image)
        {
            _log.Error(File.Exists(Path.Combine(_dataPath, path)) || File.Exists(Path.Combine(_dataPath, path + ".png"))
                ? $"Texture unreadable: {path}" : $"Texture missing: {path}");
            return Placeholder();
        }
        if (_prepared?.TakeFailure() is { } failure) _log.Error(failure);
        bool compressed = image.Format is PixelFormat.CompressedDxt1Rgb or PixelFormat.CompressedDxt5Rgba;
        var texture = Raylib.LoadTextureFromImage(image);
        Uploads++;
        Raylib.UnloadImage(image);
        if (_packed.TryRemove(path, out var atlas)) _atlases[path] = atlas;
        if (!Raylib.IsTextureValid(texture) && compressed)
        {
            _atlases.Remove(path);
            if (_compress) _log.Error("Compressed pictures are not supported by this graphics driver; pictures load uncompressed");
            _compress = false;
            return Upload(path, Decode(path, _regionsOf?.Invoke(path)));
        }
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
        _stopPreparing.Cancel();
        try { _preparing?.Wait(); }
        catch (AggregateException) { }
        FinishFetching();
        foreach (var texture in _byPath.Values)
            if (!IsPlaceholder(texture)) Raylib.UnloadTexture(texture);
        if (_placeholder is { } p) Raylib.UnloadTexture(p);
        _byPath.Clear();
        _atlases.Clear();
        _placeholder = null;
    }
}
