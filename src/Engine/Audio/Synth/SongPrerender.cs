namespace ArrowDuel.Engine.Synth;

/// <summary>
/// Renders songs into the cache on a worker thread, one at a time, so that the song a battle
/// plays is usually ready when it loads: the render is kept as a file and let go, never held.
/// <see cref="Start"/> renders every song (while the player is choosing); <see cref="Prefer"/>
/// renders one song next, and only that one unless every song was asked for. A song asked for
/// while it renders waits for that render; one asked for before its turn is taken off the
/// worker's list and loaded (rendered) by the caller.
/// </summary>
public sealed class SongPrerender
{
    private readonly object _lock = new();
    private readonly string _cacheFolder;
    private readonly List<(string Name, string Description)> _songs;
    private readonly List<string> _preferred = new();
    private readonly Dictionary<string, Task> _running = new(StringComparer.Ordinal);
    private readonly HashSet<string> _taken = new(StringComparer.Ordinal);
    private bool _all;
    private Task _worker = Task.CompletedTask;

    /// <param name="songs">Clip names and their description files, in the order to render them.</param>
    public SongPrerender(IEnumerable<(string Name, string Description)> songs, string cacheFolder)
    {
        _cacheFolder = cacheFolder;
        _songs = songs.ToList();
    }

    /// <summary>The worker has nothing more to do for now (at once when it never started).</summary>
    public Task Finished
    {
        get { lock (_lock) return _worker; }
    }

    /// <summary>Renders every song not rendered yet.</summary>
    public void Start()
    {
        lock (_lock)
        {
            _all = true;
            Wake();
        }
    }

    /// <summary>Renders this song next, when it has not been rendered or taken yet.</summary>
    public void Prefer(string name)
    {
        lock (_lock)
        {
            if (_taken.Contains(name) || !_songs.Exists(s => s.Name == name)) return;
            _preferred.Insert(0, name);
            Wake();
        }
    }

    /// <summary>The song's clip: from the cache once its render on the worker is done, or rendered here.</summary>
    public AudioClip? Load(string name, string description, Log? log)
    {
        Task? running;
        lock (_lock)
        {
            _running.TryGetValue(name, out running);
            _taken.Add(name);
        }
        running?.Wait();
        return SongClipCache.Load(description, name, _cacheFolder, log);
    }

    // Under the lock: a worker that has finished is started again.
    private void Wake()
    {
        if (_worker.IsCompleted) _worker = Task.Factory.StartNew(Work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    private (string Name, string Description)? Next()
    {
        foreach (var name in _preferred)
            if (!_taken.Contains(name)) return _songs.Find(s => s.Name == name);
        if (!_all) return null;
        foreach (var song in _songs)
            if (!_taken.Contains(song.Name)) return song;
        return null;
    }

    private void Work()
    {
        while (true)
        {
            (string Name, string Description) song;
            TaskCompletionSource done;
            lock (_lock)
            {
                if (Next() is not { } next) return;
                song = next;
                _taken.Add(song.Name);
                done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                _running[song.Name] = done.Task;
            }
            try
            {
                // A song that cannot be rendered says so when a battle loads it.
                if (!SongClipCache.IsCached(song.Description, song.Name, _cacheFolder))
                    SongClipCache.Load(song.Description, song.Name, _cacheFolder, log: null);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or SongFormatException or InvalidOperationException) { }
            finally
            {
                lock (_lock) _running.Remove(song.Name);
                done.SetResult();
            }
        }
    }
}
