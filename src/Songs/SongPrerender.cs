using ArrowDuel.Engine;
using ArrowDuel.Engine.Synth;

namespace ArrowDuel.Songs;

/// <summary>
/// Renders songs into the cache on a worker thread, one at a time, so that the song a battle
/// plays is usually ready when it loads: the render goes to its file as it is made and is let go.
/// <see cref="Start"/> renders every song (while the player is choosing); <see cref="Prefer"/>
/// renders one song next, and only that one unless every song was asked for. A song asked for
/// never waits behind another: the render of a song nobody waits for is stopped and taken up
/// again later, and <see cref="Load"/> waits only for its own song's render.
/// </summary>
public sealed class SongPrerender
{
    private readonly object _lock = new();
    private readonly string _cacheFolder;
    private readonly List<(string Name, string Description)> _songs;
    private readonly List<string> _preferred = new();
    // A song's render that is done (or has failed) is never tried again by the worker.
    private readonly HashSet<string> _done = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TaskCompletionSource> _awaited = new(StringComparer.Ordinal);
    private bool _all;
    private Task _worker = Task.CompletedTask;
    private bool _working;
    private string? _rendering;
    private CancellationTokenSource? _stop;
    private RenderPace? _pace;
    private TaskCompletionSource? _askedFor;
    // The song the player has picked and may still change: next after those asked for.
    private string? _picked;

    /// <param name="songs">Clip names and their description files, in the order to render them.</param>
    public SongPrerender(IEnumerable<(string Name, string Description)> songs, string cacheFolder)
    {
        _cacheFolder = cacheFolder;
        _songs = songs.ToList();
        Render = (name, description, pace, cancel) =>
        {
            if (SongClipCache.IsCached(description, name, _cacheFolder)) return false;
            SongClipCache.Load(description, name, _cacheFolder, log: null, cancel, pace);
            return true;
        };
    }

    /// <summary>
    /// How the worker renders a song (name, description) into the cache, at a pace; stopped through
    /// the token. False when there was nothing to render (it is kept already).
    /// </summary>
    internal Func<string, string, RenderPace, CancellationToken, bool> Render { get; init; }

    // A song rendered for later takes half the machine (and half the memory); one a battle wants, all of it.
    private static int Background => Math.Max(1, Environment.ProcessorCount / 2);

    /// <summary>The worker has nothing more to do for now (at once when it never started).</summary>
    public Task Finished
    {
        get { lock (_lock) return _worker; }
    }

    /// <summary>
    /// Done once every song asked for by name (<see cref="Prefer"/>, <see cref="Load"/>) is rendered
    /// and its render's buffers are given back; at once when none is waiting. A loading screen holds
    /// its pictures back until then, so the two never take their room at the same time.
    /// </summary>
    public Task AskedForRendered
    {
        get
        {
            lock (_lock)
            {
                if (_preferred.Count == 0) return Task.CompletedTask;
                _askedFor ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                return _askedFor.Task;
            }
        }
    }

    // Under the lock: those waiting for the songs asked for are let go once none is left.
    private void AskedForChanged()
    {
        if (_preferred.Count > 0 || _askedFor == null) return;
        _askedFor.SetResult();
        _askedFor = null;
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

    /// <summary>
    /// Renders this song next, at once, when it has not been rendered yet. <paramref name="only"/>:
    /// and no other until <see cref="Start"/> (a battle is about to play: its frames and memory are
    /// not shared with music for later).
    /// </summary>
    public void Prefer(string name, bool only = false)
    {
        lock (_lock)
        {
            if (only)
            {
                _all = false;
                _picked = null;
                _preferred.RemoveAll(n => n != name && !_awaited.ContainsKey(n));
                if (_rendering != null && _rendering != name && !_awaited.ContainsKey(_rendering)) _stop?.Cancel();
            }
            PreferLocked(name);
            AskedForChanged();
        }
    }

    /// <summary>
    /// Renders nothing more until <see cref="Start"/> or a song is asked for, and stops a render
    /// nobody waits for: a battle at a practice speed renders its own music and wants the machine.
    /// </summary>
    public void Hold()
    {
        lock (_lock)
        {
            _all = false;
            _picked = null;
            _preferred.RemoveAll(n => !_awaited.ContainsKey(n));
            if (_rendering != null && !_awaited.ContainsKey(_rendering)) _stop?.Cancel();
            AskedForChanged();
        }
    }

    /// <summary>
    /// Renders this song next at the pace for later, when it has not been rendered yet: the player
    /// has picked it and is still choosing how to play it. A battle asking for it raises the pace.
    /// </summary>
    public void Pick(string name)
    {
        lock (_lock)
        {
            if (!_songs.Exists(s => s.Name == name) || _done.Contains(name)) return;
            _picked = name;
            if (_rendering != null && _rendering != name && !_awaited.ContainsKey(_rendering) && !_preferred.Contains(_rendering)) _stop?.Cancel();
            Wake();
        }
    }

    /// <summary>The song's clip: from the cache once the worker has rendered it, which it does first.</summary>
    public AudioClip? Load(string name, string description, Log? log)
    {
        Task? wait = null;
        lock (_lock)
        {
            if (!_done.Contains(name) && PreferLocked(name))
            {
                if (!_awaited.TryGetValue(name, out var awaited))
                    _awaited[name] = awaited = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                wait = awaited.Task;
            }
        }
        wait?.Wait();
        return SongClipCache.Load(description, name, _cacheFolder, log);
    }

    // Under the lock: the song goes first, and a render of another one is stopped for it unless a
    // battle waits for that one. False when the worker does not know the song.
    private bool PreferLocked(string name)
    {
        if (!_songs.Exists(s => s.Name == name)) return false;
        if (_done.Contains(name)) return true;
        _preferred.Remove(name);
        _preferred.Insert(0, name);
        if (_rendering == name) _pace?.Raise(Environment.ProcessorCount);
        else if (_rendering != null && !_awaited.ContainsKey(_rendering)) _stop?.Cancel();
        Wake();
        return true;
    }

    // Under the lock: a worker that has finished (or is finishing) is started again.
    private void Wake()
    {
        if (_working) return;
        _working = true;
        _worker = Task.Factory.StartNew(Work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    private (string Name, string Description)? Next()
    {
        foreach (var name in _preferred)
            if (!_done.Contains(name)) return _songs.Find(s => s.Name == name);
        if (_picked != null && !_done.Contains(_picked)) return _songs.Find(s => s.Name == _picked);
        if (!_all) return null;
        foreach (var song in _songs)
            if (!_done.Contains(song.Name)) return song;
        return null;
    }

    private void Work()
    {
        try { RenderAll(); }
        catch
        {
            lock (_lock) _working = false;
            throw;
        }
    }

    private void RenderAll()
    {
        while (true)
        {
            (string Name, string Description) song;
            CancellationToken cancel;
            RenderPace pace;
            lock (_lock)
            {
                // Stopping in the same hold of the lock in which the list is found empty: a song
                // asked for after it starts a new worker.
                if (Next() is not { } next)
                {
                    _working = false;
                    return;
                }
                song = next;
                _rendering = song.Name;
                _stop = new CancellationTokenSource();
                cancel = _stop.Token;
                _pace = pace = new RenderPace(_preferred.Contains(song.Name) || _awaited.ContainsKey(song.Name) ? Environment.ProcessorCount : Background);
            }
            bool stopped = false, rendered = true;
            try
            {
                // A song that cannot be rendered says so when a battle loads it.
                rendered = Render(song.Name, song.Description, pace, cancel);
            }
            catch (OperationCanceledException) when (cancel.IsCancellationRequested) { stopped = true; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or SongFormatException or InvalidOperationException) { }
            finally
            {
                // A render's mixes are tens of megabytes of garbage: they go now, not while the
                // battle waiting for this song builds on them. A stopped render's wait for the next
                // one's end: the song that stopped it is not kept waiting behind a collection.
                if (rendered && !stopped) GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                lock (_lock)
                {
                    _rendering = null;
                    _stop.Dispose();
                    _stop = null;
                    _pace = null;
                    // A stopped render is taken up again in its turn.
                    if (!stopped)
                    {
                        _done.Add(song.Name);
                        _preferred.Remove(song.Name);
                        if (_awaited.Remove(song.Name, out var awaited)) awaited.SetResult();
                        AskedForChanged();
                    }
                }
            }
        }
    }
}
