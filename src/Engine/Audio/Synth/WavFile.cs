using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace ArrowDuel.Engine.Synth;

/// <summary>16-bit PCM WAV files: written for previews and the render cache, read back from the cache.</summary>
public static class WavFile
{
    public const int HeaderSize = 44;

    /// <summary>
    /// The samples as a whole file in memory. A trailing partial frame cannot be played and is
    /// dropped; <paramref name="pinned"/> keeps the array in place for players that read it later.
    /// </summary>
    public static byte[] ToBytes(short[] samples, int sampleRate, int channels, bool pinned = false)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels));
        int count = samples.Length / channels * channels;
        int size = HeaderSize + count * 2;
        var bytes = pinned ? GC.AllocateArray<byte>(size, pinned: true) : new byte[size];
        WriteHeader(bytes, count * 2, sampleRate, channels);
        if (BitConverter.IsLittleEndian)
            MemoryMarshal.AsBytes(samples.AsSpan(0, count)).CopyTo(bytes.AsSpan(HeaderSize));
        else
            for (int i = 0; i < count; i++)
                BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(HeaderSize + 2 * i), samples[i]);
        return bytes;
    }

    /// <summary>
    /// Writes the file through a temporary name, so a crash never leaves half a file behind; the
    /// samples go out as they are, with no second copy of a song in memory.
    /// </summary>
    public static void Write(string path, short[] samples, int sampleRate, int channels)
    {
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels));
        int count = samples.Length / channels * channels;
        using var writer = Create(path, count, sampleRate, channels);
        writer.Write(samples.AsSpan(0, count));
        writer.Commit();
    }

    /// <summary>
    /// Starts a file of <paramref name="sampleCount"/> samples that are written as they are made;
    /// it takes its name only when <see cref="WavWriter.Commit"/> is called after the last one.
    /// </summary>
    public static WavWriter Create(string path, int sampleCount, int sampleRate, int channels)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels));
        if (sampleCount < 0 || sampleCount % channels != 0) throw new ArgumentOutOfRangeException(nameof(sampleCount));
        var header = new byte[HeaderSize];
        WriteHeader(header, sampleCount * 2, sampleRate, channels);
        return new WavWriter(path, Temporary(path), header, sampleCount);
    }

    private static string Temporary(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return SafeFile.TempPath(path, SafeFile.PartEnding);
    }

    /// <summary>
    /// Reads a 16-bit PCM file straight into its samples (a song is tens of megabytes: never held
    /// twice); null when it is not one or is cut short.
    /// </summary>
    public static WavData? Read(Stream stream)
    {
        if (Describe(stream) is not { } layout) return null;
        var samples = new short[layout.SampleCount];
        if (!Fill(stream, MemoryMarshal.AsBytes(samples.AsSpan()))) return null;
        if (!BitConverter.IsLittleEndian)
            for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReverseEndianness(samples[i]);
        return new WavData(samples, layout.SampleRate, layout.Channels);
    }

    /// <summary>
    /// Reads a 16-bit PCM file's header up to its samples, leaving the stream at the first one;
    /// null when it is not one or its samples are cut short.
    /// </summary>
    public static WavLayout? Describe(Stream stream)
    {
        Span<byte> head = stackalloc byte[12];
        if (!Fill(stream, head) || !Tag(head, 0, "RIFF") || !Tag(head, 8, "WAVE")) return null;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> format = stackalloc byte[16];
        int rate = 0, channels = 0;
        bool haveFormat = false;
        long length = stream.Length;
        while (Fill(stream, chunk))
        {
            int size = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
            if (size < 0 || stream.Position + (long)size > length) return null;
            if (Tag(chunk, 0, "fmt ") && size >= 16)
            {
                if (!Fill(stream, format)) return null;
                channels = BinaryPrimitives.ReadInt16LittleEndian(format[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(format[4..]);
                if (BinaryPrimitives.ReadInt16LittleEndian(format) != 1 || BinaryPrimitives.ReadInt16LittleEndian(format[14..]) != 16
                    || channels < 1 || rate <= 0) return null;
                haveFormat = true;
                stream.Seek(size - 16 + (size & 1), SeekOrigin.Current);
            }
            else if (Tag(chunk, 0, "data"))
            {
                if (!haveFormat || size % (2 * channels) != 0) return null;
                return new WavLayout(rate, channels, stream.Position, size / 2);
            }
            else stream.Seek(size + (size & 1), SeekOrigin.Current);
        }
        return null;
    }

    private static bool Fill(Stream stream, Span<byte> into)
    {
        try
        {
            stream.ReadExactly(into);
            return true;
        }
        catch (EndOfStreamException) { return false; }
    }

    /// <summary>Reads a 16-bit PCM file held in memory; null when it is not one or is cut short.</summary>
    public static WavData? Read(byte[] bytes) => Read(new MemoryStream(bytes, writable: false));

    private static void WriteHeader(Span<byte> b, int dataBytes, int sampleRate, int channels)
    {
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(b[8..]);
        "fmt "u8.CopyTo(b[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataBytes);
    }

    private static bool Tag(ReadOnlySpan<byte> b, int at, string tag)
    {
        for (int i = 0; i < 4; i++) if (b[at + i] != tag[i]) return false;
        return true;
    }
}

/// <summary>
/// A WAV file being written through a temporary name: samples in order, then <see cref="Commit"/>;
/// disposed without it (a failure, a cancelled render), nothing is left behind.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private readonly string _path;
    private readonly string _temp;
    private readonly int _count;
    private FileStream? _stream;
    private int _written;

    internal WavWriter(string path, string temp, byte[] header, int sampleCount)
    {
        _path = path;
        _temp = temp;
        _count = sampleCount;
        _stream = SafeFile.CreateTemp(temp, 1 << 16);
        try { _stream.Write(header); }
        catch
        {
            Dispose();
            throw;
        }
    }

    public void Write(ReadOnlySpan<short> samples)
    {
        var stream = _stream ?? throw new ObjectDisposedException(nameof(WavWriter));
        if (samples.Length > _count - _written) throw new InvalidOperationException("more samples than the file was made for");
        if (BitConverter.IsLittleEndian) stream.Write(MemoryMarshal.AsBytes(samples));
        else
        {
            Span<byte> two = stackalloc byte[2];
            foreach (var s in samples)
            {
                BinaryPrimitives.WriteInt16LittleEndian(two, s);
                stream.Write(two);
            }
        }
        _written += samples.Length;
    }

    /// <summary>Every sample is in: the file takes its name (replacing an older one).</summary>
    public void Commit()
    {
        var stream = _stream ?? throw new ObjectDisposedException(nameof(WavWriter));
        if (_written != _count) throw new InvalidOperationException($"{_written} of {_count} samples written");
        stream.Flush(flushToDisk: false);
        stream.Dispose();
        _stream = null;
        File.Move(_temp, _path, overwrite: true);
    }

    public void Dispose()
    {
        if (_stream == null) return;
        _stream.Dispose();
        _stream = null;
        try { File.Delete(_temp); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

/// <summary>A WAV file's format and where its samples lie.</summary>
public sealed record WavLayout(int SampleRate, int Channels, long DataOffset, int SampleCount);

/// <summary>Interleaved samples read from a WAV file.</summary>
public sealed record WavData(short[] Samples, int SampleRate, int Channels);
