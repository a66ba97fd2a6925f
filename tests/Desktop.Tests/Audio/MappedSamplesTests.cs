using ArrowDuel.Desktop.Audio;
using ArrowDuel.Engine;
using ArrowDuel.Engine.Synth;

namespace ArrowDuel.Desktop.Tests.Audio;

/// <summary>A song's samples played from its file rather than held in memory.</summary>
public sealed unsafe class MappedSamplesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-mapped-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private (string Path, short[] Samples) Song(int seconds)
    {
        var samples = new short[seconds * 1000 * 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = (short)(i * 7 % 30000 - 15000);
        var path = Path.Combine(_folder, "song.wav");
        WavFile.Write(path, samples, 1000, 2);
        return (path, samples);
    }

    [Fact]
    public void The_mapped_samples_are_the_files_even_after_played_ones_are_let_go_and_the_song_jumps_back()
    {
        var (path, samples) = Song(40);
        using var mapped = MappedSamples.Open(new WavSamples(path, WavFile.HeaderSize, samples.Length), 1000, 2)!;
        Assert.Equal(samples.Length, mapped.Count);
        Assert.True(new ReadOnlySpan<short>(mapped.Start, samples.Length).SequenceEqual(samples));
        // Played to the end a second at a time, then back to the start: every sample still reads the same.
        for (long at = 0; at <= samples.Length; at += 2000) mapped.Played(at);
        // All but the last two seconds went back to the system (the page size rounds it down).
        Assert.InRange(mapped.HandedBack, (samples.Length - 2 * 2000) * 2L - Environment.SystemPageSize, (samples.Length - 2 * 2000) * 2L);
        mapped.Played(0);
        Assert.True(new ReadOnlySpan<short>(mapped.Start, samples.Length).SequenceEqual(samples));
    }

    [Fact]
    public void A_file_shorter_than_its_samples_or_gone_is_not_mapped()
    {
        var (path, samples) = Song(1);
        Assert.Null(MappedSamples.Open(new WavSamples(path, WavFile.HeaderSize, samples.Length + 2), 1000, 2));
        Assert.Null(MappedSamples.Open(new WavSamples(path + ".gone", WavFile.HeaderSize, samples.Length), 1000, 2));
    }
}
