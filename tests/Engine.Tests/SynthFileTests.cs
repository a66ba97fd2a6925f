/*
 * Checks the synthesizer's file side: WAV bytes written and read back, effects parsed from JSON
 * and rendered to clips, and note names turned into numbers. The WAV tests compare header fields
 * at fixed offsets and then feed whole, extended and shortened data to both Read overloads. The
 * effect tests go from ParseEffects to the renderer, or through LoadAll, which does both and
 * reports trouble to a log.
 */
using System.Buffers.Binary;
using System.Text.Json;
using ArrowDuel.Engine.Synth;

namespace ArrowDuel.Engine.Tests;

public class SynthFileTests
{
    [Fact]
    public void Wav_header_describes_16_bit_pcm()
    {
        short[] samples = [1, -1, 32767, -32767, 0, 5];
        var b = WavFile.ToBytes(samples, 44100, 2);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        // The RIFF size leaves out its own eight leading bytes: six samples make 44 + 12 = 56
        // bytes, so the field holds 48.
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(b, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)));           // PCM
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)));           // channels
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)));
        // Two channels of two bytes make 4 bytes per frame, hence 176400 bytes per second.
        Assert.Equal(44100 * 4, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(28)));   // bytes per second
        Assert.Equal(4, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(32)));           // block align
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(b, 36, 4));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40)));
        // Samples start at byte 44, and 6 bytes further on is the fourth one; its value shows that
        // the sign survives.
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
            // Offset 36 lies between the format chunk and "data". The chunk states a length of 3
            // but takes 4 bytes of content, so a reader that ignored the padding would look for
            // "data" one byte too early.
            bytes.InsertRange(36, [(byte)'L', (byte)'I', (byte)'S', (byte)'T', 3, 0, 0, 0, 1, 2, 3, 0]);
            var back = WavFile.Read(new MemoryStream(bytes.ToArray()));
            Assert.Equal(samples, back!.Samples);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// The full data is 52 bytes. Keeping 0 leaves nothing, 20 stops before the format fields, and
    /// 47 has the whole header but 3 of 8 sample bytes; even then the result is null, not the
    /// samples that fit.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(20)]
    [InlineData(47)]
    public void A_cut_short_wav_reads_as_nothing(int keep)
    {
        var b = WavFile.ToBytes([1, 2, 3, 4], 44100, 2);
        Assert.Null(WavFile.Read(b[..keep]));
        Assert.Null(WavFile.Read(new MemoryStream(b, 0, keep)));
    }

    [Fact]
    public void Effects_render_by_name_and_end_where_they_fall_silent()
    {
        var set = EffectFile.ParseEffects("""
            { "effects": [ { "name": "blip", "layers": [ { "wave": "square", "note": "A4", "length": 0.05, "release": 0.02 } ] },
                           { "name": "boom", "layers": [ { "drum": "kick" } ] } ] }
            """, out _)!;
        var clips = EffectRenderer.RenderAll(set);
        Assert.Equal(["blip", "boom"], clips.Keys.Order());
        // A length of 0.05 s plus a release of 0.02 s is 0.07 s, so the clip covers the release
        // without a long silent tail.
        Assert.InRange(clips["blip"].length, 0.05f, 0.08f);
        Assert.All(clips.Values, c => Assert.Contains(c.Samples!, s => s != 0));
        // The changed copy goes straight to Render, past the parser, to show that the renderer
        // rejects an unknown drum by itself.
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
            // One bad effect costs only itself: it is left out and logged as a single error that
            // quotes the wrong note.
            Assert.Equal(["ok"], EffectRenderer.LoadAll(path, log).Keys);
            Assert.Contains("\"Q9\" is no note name", Assert.Single(sink.Errors));
            // A missing file gives an empty set and no exception; its error is the second in the
            // same sink.
            Assert.Empty(EffectRenderer.LoadAll(Path.Combine(dir, "missing.json"), log));
            Assert.Equal(2, sink.Errors.Count());
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// The number is 12 × (octave + 1) plus the semitone: A4 is 60 + 9 = 69 and Bb3 is 48 + 10 =
    /// 58. B#3 runs over into the next octave, 48 + 11 + 1 = 60, the same as C4. An unknown letter
    /// or a missing octave gives -1.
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
}
