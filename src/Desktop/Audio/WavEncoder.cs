/*
 * Builds a complete PCM WAV image in one array: the rate and channel count are checked, the array
 * is sized from whole frames, and the fixed header is filled before the samples.
 */
using System.Buffers.Binary;

namespace ArrowDuel.Desktop.Audio;

/// <summary>Wraps 16-bit interleaved samples in a RIFF/WAVE file, so the audio loader can take them from memory.</summary>
public static class WavEncoder
{
    public const int HeaderBytes = 44;

    public static byte[] Encode(ReadOnlySpan<short> samples, int sampleRate, int channels, bool pinned = false)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels));
        // A trailing partial frame cannot be played; it is dropped.
        int frames = samples.Length / channels;
        // Two bytes a sample: 5 stereo samples make 2 frames, so 8 bytes; a product beyond int
        // throws OverflowException instead of wrapping.
        int dataBytes = checked(frames * channels * 2);
        // A pinned array is never moved by the collector, so its address stays valid while the
        // array is referenced.
        var bytes = pinned ? GC.AllocateArray<byte>(HeaderBytes + dataBytes, pinned: true) : new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size omits its own first 8 bytes: 8 data bytes give 44 in a 52-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        var data = span[HeaderBytes..];
        // Bounded by whole frames, matching dataBytes, so leftover samples are not written past
        // the array.
        for (int i = 0; i < frames * channels; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data[(2 * i)..], samples[i]);
        return bytes;
    }
}
