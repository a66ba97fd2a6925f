/*
 * Tests songs played at a practice speed, from the permitted rates and the clip names that carry
 * them to the arrangement, the sound and the cache. A rate divides the times of notes and sections
 * but leaves pitch, waveform and the closing tail alone. LoadAtRate hands back a clip whose buffer
 * is still being filled, so the tests await Growing.Finished before they read that buffer or
 * expect a cached file. A later load of the same song and rate is then served from the file.
 */
using ArrowDuel.Engine;
using ArrowDuel.Engine.Synth;

namespace ArrowDuel.Songs.Tests;

/// <summary>A song played at a practice speed: rendered at that tempo, kept beside its 1× render.</summary>
public sealed class SongTempoTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("song-tempo").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The second section changes tempo, so the timing tests cover a rate applied across a tempo
    /// change and not just to one bpm.
    /// </summary>
    private static SongDescription Song() => new()
    {
        Bpm = 128,
        Key = "D",
        Scale = "minor",
        TailSeconds = 0.5f,
        Grooves = new() { ["beat"] = new Groove { Kick = "x...x...", Hat = "..x...x.", Bass = "r-..5-..", Chords = "x---" } },
        Sections =
        {
            new SongSection { Name = "one", Steps = 16, Call = "<.v.^.>.[<>].......", Groove = "beat" },
            new SongSection { Name = "faster", Steps = 16, Bpm = 150, Answer = "<=..v...^...>...", Groove = "beat" },
        },
    };

    /// <summary>
    /// Rates go in steps of 0.05. An invalid rate still gets a usable percent: 0.77 goes to the
    /// nearest step, 0.45 and 1.55 to the nearer end, and NaN or infinity to 100. In doubles 1.15 ×
    /// 100 comes out just under 115, so a percent cut off instead of rounded would give 114.
    /// </summary>
    [Theory]
    [InlineData(0.75, true, 75)]
    [InlineData(1.25, true, 125)]
    [InlineData(0.5, true, 50)]
    [InlineData(1.5, true, 150)]
    [InlineData(1.0, true, 100)]
    [InlineData(1.15, true, 115)]          // no exact binary fraction, still the step
    [InlineData(0.55, true, 55)]
    [InlineData(0.77, false, 75)]
    [InlineData(0.45, false, 50)]
    [InlineData(1.55, false, 150)]
    [InlineData(double.NaN, false, 100)]
    [InlineData(double.PositiveInfinity, false, 100)]
    public void Rates_are_the_steps_from_half_to_one_and_a_half(double rate, bool valid, int percent)
    {
        Assert.Equal(valid, SongRate.IsValid(rate));
        Assert.Equal(percent, SongRate.Percent(rate));
    }

    /// <summary>
    /// From 0.5 to 1.5 in steps of 0.05 makes 20 gaps and so 21 rates. The ends are compared
    /// exactly, which adding up 0.05 repeatedly might not satisfy.
    /// </summary>
    [Fact]
    public void There_are_twenty_one_rates_each_valid()
    {
        var all = SongRate.All.ToList();
        Assert.Equal(21, all.Count);
        Assert.All(all, r => Assert.True(SongRate.IsValid(r)));
        Assert.Equal(0.5, all[0]);
        Assert.Equal(1.5, all[^1]);
    }

    /// <summary>
    /// A suffix counts only as "@" and three digits that name a valid step, with a song name before
    /// it; otherwise the whole text is the song's name at 100.
    /// </summary>
    [Theory]
    [InlineData("dovevez@075", "dovevez", 75)]
    [InlineData("dovevez@150", "dovevez", 150)]
    [InlineData("dovevez", "dovevez", 100)]
    [InlineData("dovevez@077", "dovevez@077", 100)]     // no step: a name like any other
    [InlineData("dovevez@+75", "dovevez@+75", 100)]
    [InlineData("@075", "@075", 100)]
    public void A_speed_s_clip_name_gives_back_the_song_and_its_speed(string name, string song, int percent)
    {
        Assert.Equal((song, percent), SongClipCache.SplitRateName(name));
        // At 100 there is no suffix to rebuild, so only the other speeds are turned back into a
        // name.
        if (percent != 100) Assert.Equal(name, SongClipCache.RateName(song, percent));
    }

    /// <summary>
    /// Worked for rate 0.5: section one is 16 × 15 / 128 = 1.875 s and the second 16 × 0.1 = 1.6 s,
    /// so the steps end at 3.475 s as written and at 6.95 s when played. The 0.5 s tail is added
    /// after the division, for 7.45 s in all.
    /// </summary>
    [Theory]
    [InlineData(0.5)]
    [InlineData(0.75)]
    [InlineData(1.25)]
    [InlineData(1.5)]
    public void Every_beat_lies_at_its_written_time_divided_by_the_rate_and_the_ring_out_keeps_its_length(double rate)
    {
        var written = SongArrangement.Build(Song());
        var played = SongArrangement.Build(Song(), rate);

        Assert.Equal(written.Notes.Count, played.Notes.Count);
        for (int i = 0; i < written.Notes.Count; i++)
        {
            Assert.Equal(written.Notes[i].Time / rate, played.Notes[i].Time, 12);
            Assert.Equal(written.Notes[i].HoldSeconds / rate, played.Notes[i].HoldSeconds, 12);
        }
        for (int s = 0; s < written.Sections.Count; s++)
        {
            Assert.Equal(written.Sections[s].Start / rate, played.Sections[s].Start, 12);
            Assert.Equal(written.Sections[s].StepSeconds / rate, played.Sections[s].StepSeconds, 12);
        }
        Assert.Equal(written.Clock.End / rate + 0.5, played.LengthSeconds, 9);
        // Step 6 of the second section, to show that the clock itself is scaled and not just the
        // notes and section starts.
        Assert.Equal(written.Clock.TimeAt(1, 6) / rate, played.Clock.TimeAt(1, 6), 12);
    }

    // No stretching: a note that starts on the first sample is the same wave, sample for sample,
    // until the slower one's note is longer; only when things happen moves.
    [Theory]
    [InlineData(SongParts.Call)]
    [InlineData(SongParts.Drums)]
    [InlineData(SongParts.Bass)]
    public void A_sound_keeps_its_pitch_and_its_wave_at_another_rate(SongParts part)
    {
        var song = Song();
        var normal = SongRenderer.RenderSamples(SongArrangement.Build(song), part);
        var slow = SongRenderer.RenderSamples(SongArrangement.Build(song, 0.5), part);
        // The first note's first 40 ms, before any written gate ends or a second sound begins.
        int frames = SongRenderer.SampleAt(0.04);
        // Without this check two silent buffers would compare equal and the test would prove
        // nothing. Frames are doubled because each holds a left and a right sample.
        Assert.Contains(normal.AsSpan(0, frames * 2).ToArray(), s => s != 0);
        Assert.Equal(normal.AsSpan(0, frames * 2).ToArray(), slow.AsSpan(0, frames * 2).ToArray());
    }

    /// <summary>
    /// The cache loads from a path, so the song has to be a file. Its 24 steps at 140 bpm last
    /// about 2.6 s.
    /// </summary>
    private string Description()
    {
        var path = Path.Combine(_dir, "song.song.json");
        File.WriteAllText(path, """
            { "bpm": 140, "grooves": { "b": { "kick": "x...", "bass": "r-.." } },
              "sections": [ { "steps": 16, "call": "<.v.^.>.<.v.^.>.", "groove": "b" }, { "steps": 8, "answer": "<...>...", "groove": "b" } ] }
            """);
        return path;
    }

    private static (Log Log, MemoryLogSink Sink) NewLog()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        return (log, sink);
    }

    [Fact]
    public async Task A_speed_plays_while_it_renders_then_is_kept_beside_the_normal_render_which_stays_as_it_was()
    {
        var path = Description();
        var cache = Path.Combine(_dir, "cache");
        var (log, sink) = NewLog();
        var normal = SongClipCache.Load(path, "song", cache, log)!;
        // Kept so that the end of the test can show that rendering another speed did not touch
        // this file.
        var normalBytes = File.ReadAllBytes(normal.SampleFile!.Path);

        var growing = SongClipCache.LoadAtRate(path, "song", 0.75, cache, log)!;
        Assert.NotNull(growing.Growing);
        // A growing clip has neither finished samples nor a file; players must read it through
        // Growing.
        Assert.True(growing.Samples == null && growing.SampleFile == null && growing.Streamed);
        await growing.Growing.Finished.WaitAsync(TimeSpan.FromMinutes(1));
        // Ready counts samples in the buffer, not frames, so when the render is done it equals the
        // full length.
        Assert.Equal(growing.Growing.Buffer.Length, growing.Growing.Ready);
        var arrangement = SongArrangement.Build(SongFile.ParseSong(File.ReadAllText(path), out _)!, 0.75);
        // The buffer has its final size from the start, taken from the arrangement at this rate,
        // which is why the clip's length in seconds is known before the render ends.
        Assert.Equal(SongRenderer.Frames(arrangement) * 2, growing.Growing.Buffer.Length);
        Assert.Equal(growing.Growing.Buffer.Length / 2f / SongRenderer.SampleRate, growing.length);

        // Finding the file here means that Finished completes only after the render has been
        // stored.
        var again = SongClipCache.LoadAtRate(path, "song", 0.75, cache, log)!;
        Assert.Null(again.Growing);
        using (var stream = File.OpenRead(again.SampleFile!.Path))
            Assert.Equal(growing.Growing.Buffer, WavFile.Read(stream)!.Samples);
        Assert.Equal(normalBytes, File.ReadAllBytes(SongClipCache.Load(path, "song", cache, log)!.SampleFile!.Path));
        // The speed logs "rendering" when it starts, while the normal load logs "rendered" once
        // done. The load at rate 1 below passes no log and adds no line.
        Assert.Equal(["Synth -> song rendered", "Synth -> song@075 rendering", "Synth -> song@075 from cache", "Synth -> song from cache"], sink.Lines.Select(l => l.Line));
        Assert.Equal(2, Directory.GetFiles(cache, "*.wav").Length);
        // Rate 1 is the normal render itself.
        Assert.Equal(normal.SampleFile.Path, SongClipCache.LoadAtRate(path, "song", 1.0, cache, null)!.SampleFile!.Path);
    }

    /// <summary>
    /// Only the first load has a cache folder, so the second cannot read the first one's file. Both
    /// render at the same time into their own buffers, and the samples must still match exactly.
    /// </summary>
    [Fact]
    public async Task A_render_at_a_speed_is_the_same_every_time_and_with_no_cache_folder()
    {
        var path = Description();
        var first = SongClipCache.LoadAtRate(path, "song", 1.25, Path.Combine(_dir, "cache"), null)!.Growing!;
        var second = SongClipCache.LoadAtRate(path, "song", 1.25, null, null)!.Growing!;
        await Task.WhenAll(first.Finished, second.Finished).WaitAsync(TimeSpan.FromMinutes(1));
        Assert.Equal(first.Buffer, second.Buffer);
    }

    /// <summary>
    /// Unlike Load, LoadAtRate does not throw for a token already cancelled: it returns the clip,
    /// and the cancel shows in Finished, as cancelled and not faulted. The last load must render
    /// anew, so the stopped one left nothing that passes for a cached result.
    /// </summary>
    [Fact]
    public async Task A_stopped_render_leaves_nothing_in_the_cache()
    {
        var path = Description();
        var cache = Path.Combine(_dir, "cache");
        using var stop = new CancellationTokenSource();
        stop.Cancel();
        var clip = SongClipCache.LoadAtRate(path, "song", 0.5, cache, null, stop.Token)!;
        var finished = clip.Growing!.Finished;
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => finished.WaitAsync(TimeSpan.FromMinutes(1)));
        Assert.True(finished.IsCanceled);
        // The folder may not exist at all after a stopped render, and GetFiles would throw on a
        // missing one.
        Assert.Empty(Directory.Exists(cache) ? Directory.GetFiles(cache) : []);
        Assert.NotNull(SongClipCache.LoadAtRate(path, "song", 0.5, cache, null)!.Growing);
    }

    /// <summary>
    /// The cases are no file, JSON cut short, and valid JSON with an unknown scale. They must be
    /// caught before a growing clip is handed out, so the caller gets null at once and not a render
    /// that fails later.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("""{ "bpm": 120, "sections": [ """)]
    [InlineData("""{ "bpm": 120, "scale": "nowhere", "sections": [ { "steps": 8 } ] }""")]
    public void A_description_that_cannot_be_played_gives_no_music_and_one_error(string text)
    {
        var path = Path.Combine(_dir, "bad.song.json");
        if (text != "missing") File.WriteAllText(path, text);
        var (log, sink) = NewLog();
        Assert.Null(SongClipCache.LoadAtRate(path, "bad", 0.75, Path.Combine(_dir, "cache"), log));
        Assert.Single(sink.Errors);
        Assert.Single(sink.Lines);
    }
}
