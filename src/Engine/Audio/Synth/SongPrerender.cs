namespace ArrowDuel.Engine.Synth;

/// <summary>
/// Renders songs into the cache on a worker thread, one at a time, once started (while the player
/// is choosing), so that the song a battle plays is usually ready when it loads: the render is
/// kept as a file and let go, never held.
/// A song asked for while it renders waits for that render; one asked for before its turn is
/// taken off the worker's list and loaded (rendered) by the caller.
/// </summary>
public sealed class SongPrerender
{
    private readonly object _lock = new();
    private readonly string _cacheFolder;
    private readonly List<(string Name, string Description)> _queue;
    private readonly Dictionary<string, Task> _running = new(StringComparer.Ordinal);
    private readonly HashSet<string> _taken = new(StringComparer.Ordinal);
    private Task? _worker;

    /// <param name="songs">Clip names and their description files, in the order to render them.</param>
    public SongPrerender(IEnumerable<(string Name, string Description)> songs, string cacheFolder)
    {
        _cacheFolder = cacheFolder;
        _queue = songs.ToList();
    }

    /// <summary>The worker has rendered or skipped every song (done at once when it never started).</summary>
    public Task Finished
    {
        get { lock (_lock) return _worker ?? Task.CompletedTask; }
    }

    /// <summary>Starts the worker, once.</summary>
    public void Start()
    {
        lock (_lock) _worker ??= Task.Factory.StartNew(Work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Renders this song next, when it is still waiting for its turn (and starts the worker).</summary>
    public void Prefer(string name)
    {
        lock (_lock)
        {
            int i = _queue.FindIndex(s => s.Name == name);
            if (i > 0)
            {
                var song = _queue[i];
                _queue.RemoveAt(i);
                _queue.Insert(0, song);
            }
        }
        Start();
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

    private void Work()
    {
        while (true)
        {
            (string Name, string Description) song;
            TaskCompletionSource done;
            lock (_lock)
            {
                _queue.RemoveAll(s => _taken.Contains(s.Name));
                if (_queue.Count == 0) return;
                song = _queue[0];
                _queue.RemoveAt(0);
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
