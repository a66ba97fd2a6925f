/*
 * Checks the bytes that WavFile.ToBytes makes from 16-bit samples, field by field at their offsets
 * in the 44-byte header, then the samples themselves. It also covers an incomplete last frame and
 * formats that are refused.
 */
using System.Buffers.Binary;
using System.Text;
using ArrowDuel.Engine.Synth;

namespace ArrowDuel.Desktop.Tests.Audio;

public sealed class WavBytesTests
{
    [Fact]
    public void Samples_are_wrapped_in_a_PCM_wave_header()
    {
        // The two extremes and -1 would show a fault in sign or byte order.
        short[] samples = [0, 1, -1, short.MaxValue, short.MinValue, 300];

        var wav = WavFile.ToBytes(samples, 22050, 2);

        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out its own 8 leading bytes: 44 + 12 - 8 = 48.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));      // PCM
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));      // channels
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(22050 * 4, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28))); // bytes per second
        Assert.Equal(4, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(32)));      // bytes per frame
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        // Six samples of 2 bytes each make 12 bytes of data.
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        var back = Enumerable.Range(0, 6).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i)));
        Assert.Equal(samples, back);
    }

    [Fact]
    public void A_trailing_half_frame_is_dropped()
    {
        var wav = WavFile.ToBytes(new short[] { 1, 2, 3 }, 44100, 2);

        // Three samples in stereo make one whole frame and a half. Only the whole one is written:
        // 2 samples of 2 bytes, so 4 bytes.
        Assert.Equal(4, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        Assert.Equal(WavFile.HeaderSize + 4, wav.Length);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(44100, 0)]
    public void A_format_that_cannot_play_is_refused(int rate, int channels)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => WavFile.ToBytes(new short[4], rate, channels));
    }
}
