/*
 * Tests how the background renderer orders, stops and resumes song renders, and how the clip cache
 * behaves when a render is cancelled or its folder cannot be written. The ordering tests swap the
 * Render delegate for one that logs the song's name in _calls and blocks on a chosen song, so the
 * worker stands at a known point when the test acts. They start the prerender, await the signal
 * that the first render is under way, call Load, Prefer, Pick or Hold, then await Finished before
 * comparing _calls with the expected order. The last two tests call SongClipCache directly.
 */
using System.Collections.Concurrent;
using ArrowDuel.Engine.Synth;
using ArrowDuel.Engine;
using ArrowDuel.Songs;

namespace ArrowDuel.Songs.Tests;

public sealed class SongPrerenderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("synth-prerender").FullName;
    private readonly ConcurrentQueue<string> _calls = new();
    /// <summary>
    /// Continuations must run asynchronously: otherwise the awaiting test could run inside
    /// SetResult on the worker's own thread, which would then never reach the wait that the test is
    /// meant to interrupt.
    /// </summary>
    private readonly TaskCompletionSource _slowStarted = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Nothing here creates this folder; the cache code has to do so.
    /// </summary>
    private string Cache => Path.Combine(_dir, "cache");

    /// <summary>
    /// Writes a one-section song of eight steps, short enough to render for real. The doubled
    /// dollar sign lets single braces stand as JSON, so only the double-braced bpm is filled in.
    /// </summary>
    private string Song(string name, int bpm)
    {
        var path = Path.Combine(_dir, name + ".song.json");
        File.WriteAllText(path, $$"""{ "bpm": {{bpm}}, "sections": [ { "steps": 8, "call": "<.v.^.>." } ] }""");
        return path;
    }

    // "slow" holds the worker on its first render until it is told to stop; every other render is real.
    private SongPrerender Prerender(string slow, string fast) => new([("slow", slow), ("fast", fast)], Cache)
    {
        Render = (name, description, _, cancel) =>
        {
            _calls.Enqueue(name);
            // The name is queued before it is counted, so the first render of "slow" sees 1 and
            // blocks, while its second sees 2 and renders. This also keeps SetResult from being
            // called twice, which would throw.
            if (name == "slow" && _calls.Count(n => n == "slow") == 1)
            {
                _slowStarted.SetResult();
                // The ten seconds keep a missing cancel from hanging the run: the extra entry then
                // makes the comparison of _calls fail with a readable reason.
                if (!cancel.WaitHandle.WaitOne(TimeSpan.FromSeconds(10))) _calls.Enqueue("slow was never stopped");
                cancel.ThrowIfCancellationRequested();
            }
            SongClipCache.Load(description, name, Cache, null, cancel);
            return true;
        },
    };

    /// <summary>
    /// The expected calls show the hand-over: "slow" is cancelled, "fast" renders once for the
    /// battle, and "slow" starts again from the beginning. Load has to return before "slow" is
    /// cached, which proves that it did not wait for the whole queue.
    /// </summary>
    [Fact]
    public async Task A_song_a_battle_loads_stops_the_render_of_another_which_is_taken_up_after_it()
    {
        string slow = Song("slow", 100), fast = Song("fast", 160);
        var prerender = Prerender(slow, fast);
        prerender.Start();
        await _slowStarted.Task;
        var clip = prerender.Load("fast", fast, null);
        Assert.NotNull(clip?.SampleFile);
        Assert.True(SongClipCache.IsCached(fast, "fast", Cache) && !SongClipCache.IsCached(slow, "slow", Cache));
        await prerender.Finished;
        Assert.Equal(["slow", "fast", "slow"], _calls);
        Assert.True(SongClipCache.IsCached(slow, "slow", Cache));
    }

    /// <summary>
    /// With only set, Finished completes although "slow" has no file. The second Start brings back
    /// just "slow", because "fast" is already rendered.
    /// </summary>
    [Fact]
    public async Task A_song_asked_for_alone_stops_the_others_until_they_are_all_asked_for_again()
    {
        string slow = Song("slow", 100), fast = Song("fast", 160);
        var prerender = Prerender(slow, fast);
        prerender.Start();
        await _slowStarted.Task;
        prerender.Prefer("fast", only: true);
        await prerender.Finished;
        Assert.Equal(["slow", "fast"], _calls);
        Assert.False(SongClipCache.IsCached(slow, "slow", Cache));
        prerender.Start();
        await prerender.Finished;
        Assert.Equal(["slow", "fast", "slow"], _calls);
        Assert.True(SongClipCache.IsCached(slow, "slow", Cache));
    }

    /// <summary>
    /// Hold cancels the running render and starts no other, so Finished completes after a single
    /// call. The next Start takes the songs in list order again, hence "slow" twice and then
    /// "fast".
    /// </summary>
    [Fact]
    public async Task Holding_for_a_battle_at_another_speed_stops_the_render_for_later_and_renders_nothing_until_asked()
    {
        string slow = Song("slow", 100), fast = Song("fast", 160);
        var prerender = Prerender(slow, fast);
        prerender.Start();
        await _slowStarted.Task;
        prerender.Hold();
        await prerender.Finished;
        Assert.Equal(["slow"], _calls);
        Assert.True(prerender.AskedForRendered.IsCompleted);
        Assert.False(SongClipCache.IsCached(slow, "slow", Cache) || SongClipCache.IsCached(fast, "fast", Cache));
        prerender.Start();
        await prerender.Finished;
        Assert.Equal(["slow", "slow", "fast"], _calls);
    }

    // "later" holds the worker until it is stopped; "asked" until the test lets it go. The pace of
    // each render is kept.
    private SongPrerender Held(TaskCompletionSource askedStarted, Task letAskedGo, ConcurrentQueue<RenderPace> paces) =>
        new([("later", Song("later", 100)), ("asked", Song("asked", 160))], Cache)
        {
            Render = (name, _, pace, cancel) =>
            {
                _calls.Enqueue(name);
                paces.Enqueue(pace);
                if (name == "later") _slowStarted.TrySetResult();
                else
                {
                    askedStarted.TrySetResult();
                    // Passing the token means that a cancel also ends this wait, by throwing, so
                    // "asked" cannot block the worker after it is stopped.
                    letAskedGo.Wait(cancel);
                }
                if (name == "later" && !cancel.WaitHandle.WaitOne(TimeSpan.FromSeconds(10))) _calls.Enqueue("later was never stopped");
                cancel.ThrowIfCancellationRequested();
                // Reports success without writing a cache file, so the tests using this helper
                // look at order, waiting and pace only.
                return true;
            },
        };

    [Fact]
    public async Task The_wait_for_the_songs_asked_for_ends_with_their_render_and_never_waits_for_the_songs_for_later()
    {
        var started = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var letGo = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var prerender = Held(started, letGo.Task, new());
        prerender.Start();
        await _slowStarted.Task;
        // Only "later" is running and nobody has asked for a song yet, so there is nothing to wait
        // for.
        Assert.True(prerender.AskedForRendered.IsCompleted);
        prerender.Prefer("asked", only: true);
        await started.Task;
        // The task is taken while "asked" is still held, so the await below is on the very wait
        // that a battle would have begun.
        var asked = prerender.AskedForRendered;
        Assert.False(asked.IsCompleted);
        letGo.SetResult();
        await asked.WaitAsync(TimeSpan.FromSeconds(10));
        // Asking again for a song already rendered must give a finished wait at once; the final
        // list confirms that no second render of "asked" was made.
        prerender.Prefer("asked", only: true);
        Assert.True(prerender.AskedForRendered.IsCompleted);
        await prerender.Finished;
        Assert.Equal(["later", "asked"], _calls);
    }

    /// <summary>
    /// The test keeps one pace object and reads it twice, so it proves that Prefer speeds up the
    /// render already running instead of restarting it. With 8 processors, Workers goes from 4 to
    /// 8; with one, both values are 1.
    /// </summary>
    [Fact]
    public async Task A_picked_song_renders_next_at_the_pace_for_later_until_its_battle_asks_for_it()
    {
        var started = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var letGo = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var paces = new ConcurrentQueue<RenderPace>();
        var prerender = Held(started, letGo.Task, paces);
        prerender.Start();
        await _slowStarted.Task;
        prerender.Pick("asked");
        await started.Task;
        // The last pace belongs to "asked", since its render queues the pace before it signals
        // that it has started.
        var pace = paces.Last();
        Assert.Equal(Math.Max(1, Environment.ProcessorCount / 2), pace.Workers);
        // Picking is no promise to play: nothing waits for it.
        Assert.True(prerender.AskedForRendered.IsCompleted);
        prerender.Prefer("asked", only: true);
        Assert.Equal(Environment.ProcessorCount, pace.Workers);
        letGo.SetResult();
        await prerender.Finished;
        Assert.Equal(["later", "asked"], _calls);
    }

    /// <summary>
    /// The token is cancelled before the call, so Load throws to its caller. GetFiles needs the
    /// folder to exist, so the cancelled load must have created it and left it empty, without a
    /// partial file that a later load could take for a finished render.
    /// </summary>
    [Fact]
    public void A_cancelled_render_leaves_no_file_and_the_next_load_renders_it()
    {
        var path = Song("song", 120);
        using var stop = new CancellationTokenSource();
        stop.Cancel();
        Assert.Throws<OperationCanceledException>(() => SongClipCache.Load(path, "song", Cache, null, stop.Token));
        Assert.Empty(Directory.GetFiles(Cache));
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        Assert.NotNull(SongClipCache.Load(path, "song", Cache, log)?.SampleFile);
        Assert.Equal(["Synth -> song rendered"], sink.Lines.Select(l => l.Line));
        Assert.Single(Directory.GetFiles(Cache));
    }

    /// <summary>
    /// A plain file stands where the cache folder should be, so writing fails on any platform. The
    /// clip then carries its samples in memory, equal to those of a load with no cache, and the
    /// failure is logged as one error before the usual line.
    /// </summary>
    [Fact]
    public void A_cache_that_cannot_be_written_costs_only_the_render_and_the_song_is_held_instead()
    {
        var path = Song("song", 120);
        var notAFolder = Path.Combine(_dir, "file");
        File.WriteAllText(notAFolder, "");
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var clip = SongClipCache.Load(path, "song", notAFolder, log);
        Assert.Null(clip!.SampleFile);
        Assert.Equal(SongClipCache.Load(path, "song", null, null)!.Samples, clip.Samples);
        Assert.Contains("cannot write the cache", Assert.Single(sink.Errors));
        Assert.Equal("Synth -> song rendered", sink.Lines[^1].Line);
    }
}
