/*
 * Exercises the synth's path from JSON description to sound: WAV bytes, the song cache, background
 * rendering, effects, note names and the shipped content. Songs are written to a temporary folder,
 * loaded through SongClipCache or SongPrerender, and compared with a load that uses no cache
 * folder. A MemoryLogSink shows whether a song was rendered or read back, and which errors were
 * reported. Tests that write files delete their own folder in a finally block, so they share no
 * cache.
 */
using System.Buffers.Binary;
using System.Text.Json;
using ArrowDuel.Engine.Synth;

namespace ArrowDuel.Engine.Tests;

public class SynthFileTests
{
    // What a song kept in its file holds, read back whole.
    private static short[]? SamplesIn(WavSamples file)
    {
        using var stream = File.OpenRead(file.Path);
        // A count that differs from the one the clip announces gives null, so a partial file
        // cannot match the expected samples.
        return WavFile.Read(stream) is { } wav && wav.Samples.LongLength == file.SampleCount ? wav.Samples : null;
    }

    [Fact]
    public void Wav_header_describes_16_bit_pcm()
    {
        // Six samples in two channels are three frames: 12 data bytes after a 44-byte header, 56
        // in all.
        short[] samples = [1, -1, 32767, -32767, 0, 5];
        var b = WavFile.ToBytes(samples, 44100, 2);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        // The RIFF size leaves out the first eight bytes: 56 - 8 = 48.
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(b, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)));           // PCM
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)));           // channels
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)));
        Assert.Equal(44100 * 4, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(28)));   // bytes per second
        Assert.Equal(4, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(32)));           // block align
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(b, 36, 4));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40)));
        Assert.Equal(-32767, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + 6)));

        foreach (var back in new[] { WavFile.Read(b), WavFile.Read(new MemoryStream(b)) })
        {
            Assert.NotNull(back);
            Assert.Equal(samples, back.Samples);
            Assert.Equal((44100, 2), (back.SampleRate, back.Channels));
        }
    }

    [Fact]
    public void A_written_wav_reads_back_from_its_file_past_chunks_it_does_not_know()
    {
        var dir = Directory.CreateTempSubdirectory("wav-file").FullName;
        try
        {
            var path = Path.Combine(dir, "a.wav");
            short[] samples = [3, -3, 200, -200, 7, 8];
            WavFile.Write(path, samples, 48000, 2);
            Assert.Equal(WavFile.ToBytes(samples, 48000, 2), File.ReadAllBytes(path));
            // An odd-sized chunk before the samples is skipped with its pad byte.
            var bytes = File.ReadAllBytes(path).ToList();
            // Offset 36 is 12 bytes of RIFF header plus 24 of the fmt chunk, where the data chunk
            // begins. The new chunk says 3 bytes but takes 4 with its pad; skipping 3 would put
            // the reader one byte early. The RIFF size is not updated, so the read must also
            // succeed with that field 12 too small.
            bytes.InsertRange(36, [(byte)'L', (byte)'I', (byte)'S', (byte)'T', 3, 0, 0, 0, 1, 2, 3, 0]);
            var back = WavFile.Read(new MemoryStream(bytes.ToArray()));
            Assert.Equal(samples, back!.Samples);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(20)]
    [InlineData(47)]
    public void A_cut_short_wav_reads_as_nothing(int keep)
    {
        // The whole file is 44 + 8 = 52 bytes. Keeping 0 leaves nothing, 20 ends right after the
        // fmt chunk's own header, and 47 has a full header but 3 of the 8 data bytes, so a partial
        // read must not return the samples it did get.
        var b = WavFile.ToBytes([1, 2, 3, 4], 44100, 2);
        Assert.Null(WavFile.Read(b[..keep]));
        Assert.Null(WavFile.Read(new MemoryStream(b, 0, keep)));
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

            // Same path, name and folder twice: the first call has to render, the second finds the
            // file the first left.
            var first = SongClipCache.Load(path, "song", cache, log);
            var second = SongClipCache.Load(path, "song", cache, log);
            Assert.NotNull(first);
            // Kept, a song plays from its file, rendered or read back: its samples are not held.
            Assert.All(new[] { first, second! }, c => Assert.True(c.Samples == null && c.SampleFile != null && c.Streamed));
            // With a null cache folder the clip holds its samples in memory, which gives the
            // reference for what the cached file should contain.
            Assert.Equal(SongClipCache.Load(path, "uncached", null, null)!.Samples, SamplesIn(second!.SampleFile!));
            Assert.Equal((first.length, 2, SongRenderer.SampleRate), (second.length, second.Channels, second.SampleRate));
            Assert.Equal(["Synth -> song rendered", "Synth -> song from cache"], sink.Lines.Select(l => l.Line));

            // Path and name stay the same, so the changed bpm in the text is the sole reason to
            // render again. The faster tempo also makes the clip shorter, which shows the new text
            // was used.
            File.WriteAllText(path, """{ "bpm": 140, "sections": [ { "steps": 8, "call": "<.v.^.>." } ] }""");
            var third = SongClipCache.Load(path, "song", cache, log);
            Assert.Equal("Synth -> song rendered", sink.Lines[^1].Line);
            Assert.True(third!.length < first.length);
            // The file of the old description must be gone, or edits would pile up in the folder.
            Assert.Single(Directory.GetFiles(cache));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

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
            // The q is no lane character, so this song fails while the two around it must still
            // render.
            var broken = Song("broken", """{ "bpm": 120, "sections": [ { "steps": 8, "call": "<.q" } ] }""");
            var cache = Path.Combine(dir, "cache");
            var prerender = new SongPrerender([("slow", slow), ("broken", broken), ("fast", fast)], cache);
            // Finished is already complete when nothing has been asked for, and building the
            // prerender starts no render.
            await prerender.Finished;
            Assert.False(SongClipCache.IsCached(slow, "slow", cache));
            // One song asked for renders alone; every song once started.
            prerender.Prefer("fast");
            await prerender.Finished;
            Assert.True(SongClipCache.IsCached(fast, "fast", cache) && !SongClipCache.IsCached(slow, "slow", cache));
            prerender.Start();
            await prerender.Finished;

            // The sink is attached after the background work, and the prerender was given no log,
            // so the one error counted below comes from Load.
            var sink = new MemoryLogSink();
            var log = new Log();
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
            Assert.Null(SongClipCache.Load(path, "song", null, log));
            Assert.Contains("is no lane", Assert.Single(sink.Errors));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void Effects_render_by_name_and_end_where_they_fall_silent()
    {
        var set = SongFile.ParseEffects("""
            { "effects": [ { "name": "blip", "layers": [ { "wave": "square", "note": "A4", "length": 0.05, "release": 0.02 } ] },
                           { "name": "boom", "layers": [ { "drum": "kick" } ] } ] }
            """, out _)!;
        var clips = EffectRenderer.RenderAll(set);
        Assert.Equal(["blip", "boom"], clips.Keys.Order());
        // The note lasts 0.05 s and its release 0.02 s, about 0.07 s in all; the upper bound fails
        // if a long silence is left on the end.
        Assert.InRange(clips["blip"].length, 0.05f, 0.08f);
        Assert.All(clips.Values, c => Assert.Contains(c.Samples!, s => s != 0));
        // The with copy leaves the parsed set untouched. Render throws on an unknown drum, whereas
        // LoadAll in the next test logs a bad effect and carries on.
        var bad = set.Effects[1] with { Layers = [new EffectLayer { Drum = "gong" }] };
        Assert.Throws<SongFormatException>(() => EffectRenderer.Render(bad));
    }

    [Fact]
    public void Loading_effects_keeps_the_good_ones_and_names_the_bad()
    {
        var dir = Directory.CreateTempSubdirectory("synth-fx").FullName;
        try
        {
            var path = Path.Combine(dir, "effects.json");
            File.WriteAllText(path, """{ "effects": [ { "name": "ok", "layers": [ { "drum": "hat" } ] }, { "name": "bad", "layers": [ { "note": "Q9" } ] } ] }""");
            var log = new Log();
            var sink = new MemoryLogSink();
            log.AddSink(sink);
            Assert.Equal(["ok"], EffectRenderer.LoadAll(path, log).Keys);
            Assert.Contains("\"Q9\" is no note name", Assert.Single(sink.Errors));
            // A missing file gives an empty result and one more error, which makes the count two.
            Assert.Empty(EffectRenderer.LoadAll(Path.Combine(dir, "missing.json"), log));
            Assert.Equal(2, sink.Errors.Count());
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// The number is 12 * (octave + 1) plus the semitone: A4 is 60 + 9 = 69 and Bb3 is 48 + 10 =
    /// 58. B#3 is 48 + 12 = 60, the same key as C4, so a sharp may cross the octave. H is no letter
    /// here and C alone has no octave; both give -1.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("C#5", 73)]
    [InlineData("Bb3", 58)]
    [InlineData("B#3", 60)]
    [InlineData("H2", -1)]
    [InlineData("C", -1)]
    public void Note_names_give_midi_numbers(string name, int midi) => Assert.Equal(midi, NoteName.ToMidi(name));

    [Fact]
    public void The_shipped_songs_and_sounds_can_be_played()
    {
        var content = Path.Combine(RepoRoot(), "content");
        var songs = Directory.GetFiles(Path.Combine(content, "Music"), "*.song.json");
        // An exact count, so adding or removing a song in content means changing it here.
        Assert.Equal(5, songs.Length);
        foreach (var path in songs)
        {
            var song = SongFile.LoadSong(path, null);
            Assert.NotNull(song);
            Assert.Null(SongFile.Validate(song));
        }
        var effects = SongFile.LoadEffects(Path.Combine(content, "Sounds", "effects.json"), null);
        Assert.NotNull(effects);
        string[] needed = ["intro1", "intro2", "intro3", "introGo", "missNote1", "missNote3", "BfYeah", "thunder1", "train_passes", "menu_click", "new_best"];
        Assert.Empty(needed.Except(effects.Effects.Select(e => e.Name)));
    }

    private static string RepoRoot()
    {
        // Tests run from a build output folder, so the walk goes up through the parents until the
        // solution file appears.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ArrowDuel.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no ArrowDuel.slnx above the test folder");
    }
}
