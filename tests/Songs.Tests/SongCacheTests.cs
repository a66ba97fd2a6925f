/*
 * Covers the way from a song description to a playable clip: rendering, keeping the result in a
 * cache folder, reading it back and rendering ahead in the background. Tests write small
 * descriptions into a temporary folder, load them and tell a render from a cache hit by the log
 * lines, since both give an equal clip. Samples are compared with a load that has no cache folder,
 * which keeps them in memory. The last test checks the songs and effects shipped in the
 * repository.
 */
using System.Buffers.Binary;
using System.Text.Json;
using ArrowDuel.Engine.Synth;
using ArrowDuel.Engine;
using ArrowDuel.Songs;

namespace ArrowDuel.Songs.Tests;

/// <summary>Songs rendered into the cache folder, and the shipped songs and sounds.</summary>
public class SongCacheTests
{
    // What a song kept in its file holds, read back whole.
    private static short[]? SamplesIn(WavSamples file)
    {
        using var stream = File.OpenRead(file.Path);
        // Null when the file is no readable sound or holds another number of samples than the clip
        // states, so a comparison with real samples then fails.
        return WavFile.Read(stream) is { } wav && wav.Samples.LongLength == file.SampleCount ? wav.Samples : null;
    }

    [Fact]
    public void The_cache_renders_once_and_again_when_the_description_changes()
    {
        var dir = Directory.CreateTempSubdirectory("synth-cache").FullName;
        try
        {
            var path = Path.Combine(dir, "song.song.json");
            File.WriteAllText(path, """{ "bpm": 120, "sections": [ { "steps": 8, "call": "<.v.^.>." } ] }""");
            var log = new Log();
            var sink = new MemoryLogSink();
            log.AddSink(sink);
            var cache = Path.Combine(dir, "cache");

            var first = SongClipCache.Load(path, "song", cache, log);
            var second = SongClipCache.Load(path, "song", cache, log);
            Assert.NotNull(first);
            // Kept, a song plays from its file, rendered or read back: its samples are not held.
            Assert.All(new[] { first, second! }, c => Assert.True(c.Samples == null && c.SampleFile != null && c.Streamed));
            // The expected samples come from a render without a cache, so this compares the file
            // with a fresh render and not with itself.
            Assert.Equal(SongClipCache.Load(path, "uncached", null, null)!.Samples, SamplesIn(second!.SampleFile!));
            Assert.Equal((first.length, 2, SongRenderer.SampleRate), (second.length, second.Channels, second.SampleRate));
            Assert.Equal(["Synth -> song rendered", "Synth -> song from cache"], sink.Lines.Select(l => l.Line));

            File.WriteAllText(path, """{ "bpm": 140, "sections": [ { "steps": 8, "call": "<.v.^.>." } ] }""");
            var third = SongClipCache.Load(path, "song", cache, log);
            Assert.Equal("Synth -> song rendered", sink.Lines[^1].Line);
            // The same eight steps at 140 beats a minute instead of 120 take less time, which
            // shows the new description was used.
            Assert.True(third!.length < first.length);
            // One file is left after two renders, so the outdated one was removed and edits do not
            // fill the folder.
            Assert.Single(Directory.GetFiles(cache));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    // A pipe in the cache hung the battle; a cached file whose length field was damaged was played
    // with another length.
    [Theory]
    [InlineData("fifo")]
    [InlineData("zero link")]
    [InlineData("length field")]
    [InlineData("cut")]
    public void A_cached_song_that_is_no_sound_file_of_its_own_length_is_rendered_again(string damage)
    {
        var dir = Directory.CreateTempSubdirectory("synth-cache-damage").FullName;
        try
        {
            var path = Path.Combine(dir, "song.song.json");
            File.WriteAllText(path, """{ "bpm": 120, "sections": [ { "steps": 8, "call": "<.v.^.>." } ] }""");
            var cache = Path.Combine(dir, "cache");
            var first = SongClipCache.Load(path, "song", cache, null)!;
            var kept = Directory.GetFiles(cache).Single();
            switch (damage)
            {
                // Opening a pipe for reading blocks until someone writes to it, so the loader has
                // to notice it before it opens the file.
                case "fifo":
                    File.Delete(kept);
                    Assert.Equal(0, MakeFifo(kept, 0x1B6));
                    break;
                // The link leads to a device that gives zero bytes without end, so reading it to
                // its end would never return.
                case "zero link":
                    File.Delete(kept);
                    File.CreateSymbolicLink(kept, "/dev/zero");
                    break;
                case "length field":
                    var bytes = File.ReadAllBytes(kept);
                    // In a plain 44-byte WAV header the length of the sample data starts at byte
                    // 40, lowest byte first. Flipping this bit makes it 16 bytes more or less
                    // while the samples stay as they were.
                    bytes[40] ^= 0x10;
                    File.WriteAllBytes(kept, bytes);
                    break;
                default:
                    // The header is left as it was, so it now promises 100 bytes more than the
                    // file holds.
                    using (var stream = new FileStream(kept, FileMode.Open)) stream.SetLength(stream.Length - 100);
                    break;
            }
            var log = new Log();
            var sink = new MemoryLogSink();
            log.AddSink(sink);

            var again = SongClipCache.Load(path, "song", cache, log);

            // Exactly one line: the bad file is replaced without being reported as loaded from the
            // cache first.
            Assert.Equal("Synth -> song rendered", Assert.Single(sink.Lines).Line);
            Assert.Equal(first.length, again!.length);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// The C library's mkfifo, which .NET has no call for. It returns 0 on success, and the mode
    /// 0x1B6 given above is octal 666, read and write for everyone before the umask. This binds the
    /// test to Unix-like systems.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, uint mode);

    [Fact]
    public async Task Songs_rendered_in_the_background_are_loaded_from_the_cache_and_a_broken_one_is_said_when_loaded()
    {
        var dir = Directory.CreateTempSubdirectory("synth-prerender").FullName;
        try
        {
            string Song(string name, string json)
            {
                var path = Path.Combine(dir, name + ".song.json");
                File.WriteAllText(path, json);
                return path;
            }
            var slow = Song("slow", """{ "bpm": 100, "sections": [ { "steps": 8, "call": "<.v.^.>." } ] }""");
            var fast = Song("fast", """{ "bpm": 160, "sections": [ { "steps": 8, "call": "<.v.^.>." } ] }""");
            // The letter q is no lane, so this song cannot be rendered. It stands between the
            // other two to show that it does not stop the one after it.
            var broken = Song("broken", """{ "bpm": 120, "sections": [ { "steps": 8, "call": "<.q" } ] }""");
            var cache = Path.Combine(dir, "cache");
            var prerender = new SongPrerender([("slow", slow), ("broken", broken), ("fast", fast)], cache);
            // Finished is already complete before anything was asked for, and the check below
            // shows that making the object renders nothing.
            await prerender.Finished;
            Assert.False(SongClipCache.IsCached(slow, "slow", cache));
            // One song asked for renders alone; every song once started.
            prerender.Prefer("fast");
            // Finished is read again after each request, because a task taken earlier would not
            // cover work asked for later.
            await prerender.Finished;
            Assert.True(SongClipCache.IsCached(fast, "fast", cache) && !SongClipCache.IsCached(slow, "slow", cache));
            prerender.Start();
            await prerender.Finished;

            var sink = new MemoryLogSink();
            var log = new Log();
            // The sink is attached only now, so the lines below come from Load and not from the
            // background work. The broken song's error is thus reported to whoever loads it, once.
            log.AddSink(sink);
            Assert.True(SongClipCache.IsCached(slow, "slow", cache) && SongClipCache.IsCached(fast, "fast", cache));
            Assert.Equal(SongClipCache.Load(fast, "direct", null, null)!.Samples, SamplesIn(prerender.Load("fast", fast, log)!.SampleFile!));
            Assert.Null(prerender.Load("broken", broken, log));
            Assert.Equal("Synth -> fast from cache", sink.Lines[0].Line);
            Assert.Single(sink.Errors);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_broken_description_gives_no_clip_and_an_error()
    {
        var dir = Directory.CreateTempSubdirectory("synth-cache").FullName;
        try
        {
            var path = Path.Combine(dir, "song.song.json");
            File.WriteAllText(path, """{ "bpm": 120, "sections": [ { "steps": 8, "call": "<.q" } ] }""");
            var log = new Log();
            var sink = new MemoryLogSink();
            log.AddSink(sink);
            // The cache folder is null, so the failure comes from the description alone. The
            // caller gets null and an error in the log, not an exception.
            Assert.Null(SongClipCache.Load(path, "song", null, log));
            Assert.Contains("is no lane", Assert.Single(sink.Errors));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void The_shipped_songs_and_sounds_can_be_played()
    {
        var content = Path.Combine(RepoRoot(), "content");
        var songs = Directory.GetFiles(Path.Combine(content, "Music"), "*.song.json");
        // A fixed count, so adding or removing a shipped song means changing it here. It also
        // keeps the loop below from passing on an empty folder.
        Assert.Equal(5, songs.Length);
        foreach (var path in songs)
        {
            var song = SongFile.LoadSong(path, null);
            Assert.NotNull(song);
            // Validate returns null for a song without problems.
            Assert.Null(SongFile.Validate(song));
        }
        var effects = EffectFile.LoadEffects(Path.Combine(content, "Sounds", "effects.json"), null);
        Assert.NotNull(effects);
        string[] needed = ["intro1", "intro2", "intro3", "introGo", "missNote1", "missNote3", "BfYeah", "thunder1", "train_passes", "menu_click", "new_best"];
        // Lists the needed names that are missing; effects beyond these are allowed.
        Assert.Empty(needed.Except(effects.Effects.Select(e => e.Name)));
    }

    private static string RepoRoot()
    {
        // Tests run from a build output folder, so the search goes up through its parents until
        // one holds the solution file, whatever the depth.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ArrowDuel.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no ArrowDuel.slnx above the test folder");
    }
}
