using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Audio;

/// <summary>
/// Where a feed's samples are while it plays: a clip's own array, pinned, or a song's WAV file
/// mapped into memory, so that only the part about to be heard is resident.
/// </summary>
internal abstract unsafe class SampleSource : IDisposable
{
    public short* Start { get; protected set; }

    /// <summary>Interleaved samples.</summary>
    public long Count { get; protected set; }

    /// <summary>Samples from the start that can be played now; past them the device hears silence.</summary>
    public virtual long Available => Count;

    /// <summary>Once a frame, with the next sample the device takes.</summary>
    public virtual void Played(long sample) { }

    public abstract void Dispose();
}

internal sealed unsafe class HeldSamples : SampleSource
{
    private GCHandle _pin;

    public HeldSamples(short[] samples)
    {
        _pin = GCHandle.Alloc(samples, GCHandleType.Pinned);
        Start = (short*)_pin.AddrOfPinnedObject();
        Count = samples.Length;
    }

    public override void Dispose()
    {
        if (_pin.IsAllocated) _pin.Free();
        Start = null;
    }
}

/// <summary>
/// A song's samples while its render makes them, first seconds first: the array is pinned whole
/// and only the part already made is played.
/// </summary>
internal sealed unsafe class GrowingSource : SampleSource
{
    private readonly GrowingSamples _growing;
    private GCHandle _pin;

    public GrowingSource(GrowingSamples growing)
    {
        _growing = growing;
        _pin = GCHandle.Alloc(growing.Buffer, GCHandleType.Pinned);
        Start = (short*)_pin.AddrOfPinnedObject();
        Count = growing.Buffer.Length;
    }

    public override long Available => _growing.Ready;

    public override void Dispose()
    {
        if (_pin.IsAllocated) _pin.Free();
        Start = null;
    }
}

/// <summary>
/// A song's samples mapped from its file. What was played more than a few seconds ago is handed
/// back to the system and what comes next is asked for ahead, so a song costs a few seconds of
/// memory instead of its whole length; a jump back simply reads those pages in again.
/// </summary>
internal sealed unsafe partial class MappedSamples : SampleSource
{
    private const int KeepBehindSeconds = 2, ReadAheadSeconds = 4;
    private readonly MemoryMappedFile _file;
    private readonly MemoryMappedViewAccessor _view;
    private readonly byte* _base;
    private readonly long _samplesPerSecond;
    private long _lastPlayed = -1;

    /// <summary>Bytes from the mapping's start that have been handed back so far.</summary>
    internal long HandedBack { get; private set; }

    private MappedSamples(MemoryMappedFile file, MemoryMappedViewAccessor view, byte* mapped, WavSamples samples, long samplesPerSecond)
    {
        _file = file;
        _view = view;
        _base = mapped;
        _samplesPerSecond = samplesPerSecond;
        Start = (short*)(mapped + samples.DataOffset);
        Count = samples.SampleCount;
    }

    /// <summary>The mapped samples; null when the file is gone or shorter than it was.</summary>
    public static MappedSamples? Open(WavSamples samples, int rate, int channels)
    {
        MemoryMappedFile? file = null;
        try
        {
            long need = samples.DataOffset + samples.SampleCount * 2;
            if (samples.DataOffset % 2 != 0) return null;
            // A regular file only: a pipe put in the cache would hang the battle here.
            var stream = RegularFile.OpenRead(samples.Path, WavSamples.MaxFileBytes, out _);
            if (stream == null || stream.Length < need)
            {
                stream?.Dispose();
                return null;
            }
            file = MemoryMappedFile.CreateFromFile(stream, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: false);
            var view = file.CreateViewAccessor(0, need, MemoryMappedFileAccess.Read);
            byte* mapped = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref mapped);
            return new MappedSamples(file, view, mapped + view.PointerOffset, samples, (long)rate * channels);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file?.Dispose();
            return null;
        }
    }

    public override void Played(long sample)
    {
        if (!OperatingSystem.IsLinux()) return;
        // About once a second of music, or after a jump back (the first call always looks).
        if (_lastPlayed >= 0 && sample >= _lastPlayed && sample - _lastPlayed < _samplesPerSecond) return;
        _lastPlayed = sample;
        long page = Environment.SystemPageSize;
        long at = (byte*)Start - _base + Math.Clamp(sample, 0, Count) * 2;
        long behind = (at - KeepBehindSeconds * _samplesPerSecond * 2) / page * page;
        long end = (byte*)Start - _base + Count * 2;
        try
        {
            if (behind > 0 && madvise(_base, (nuint)behind, DontNeed) == 0) HandedBack = behind;
            long from = Math.Max(0, at / page * page);
            long ahead = Math.Min(end, at + ReadAheadSeconds * _samplesPerSecond * 2) - from;
            if (ahead > 0) madvise(_base + from, (nuint)ahead, WillNeed);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    public override void Dispose()
    {
        _view.SafeMemoryMappedViewHandle.ReleasePointer();
        _view.Dispose();
        _file.Dispose();
        Start = null;
    }

    private const int WillNeed = 3, DontNeed = 4;

    [LibraryImport("libc", EntryPoint = "madvise")]
    private static partial int madvise(void* address, nuint length, int advice);
}
