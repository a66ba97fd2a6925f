using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace ArrowDuel.Desktop.Audio;

/// <summary>
/// Music played straight from its samples (in memory, or mapped from the song's file): the audio device's own thread copies them
/// into the mix whenever it needs more, so a slow frame cannot starve it, nothing is copied ahead
/// and nothing is allocated per refill. The feed also knows which sample the listener hears now:
/// the frames handed over at the device's last request, less the output latency, moved on by the
/// time since that request.
/// </summary>
internal sealed unsafe class SampleFeed
{
    // Raylib's stream callback carries no user data, so each open feed takes one of these entries.
    private static readonly SampleFeed?[] Slots = new SampleFeed?[4];

    private static readonly delegate* unmanaged[Cdecl]<void*, uint, void>[] Entries =
        [&Fill0, &Fill1, &Fill2, &Fill3];

    private readonly SampleSource _samples;
    private readonly int _channels;
    private readonly long _frames;
    private readonly int _slot;
    private readonly Lock _stampLock = new();

    // Next frame to hand over; below zero the device gets silence first (a start prepared ahead).
    private long _cursor;
    private volatile bool _loop;
    private volatile bool _ended;

    private long _stampTicks;
    private long _stampFrames;
    private bool _stamped;

    private SampleFeed(SampleSource samples, int rate, int channels, int slot, AudioStream stream, OutputLatency latency, SoundThreadPriority priority)
    {
        _latency = latency;
        _priority = priority;
        _samples = samples;
        _channels = channels;
        _frames = samples.Count / channels;
        SampleRate = rate;
        _slot = slot;
        Stream = stream;
    }

    public AudioStream Stream { get; }

    public int SampleRate { get; }

    public float Length => (float)_frames / SampleRate;

    private readonly OutputLatency _latency;
    private readonly SoundThreadPriority _priority;

    /// <summary>How long after the device takes a sample it is heard.</summary>
    public double OutputLatencySeconds => _latency.Seconds;

    // The device's period in seconds, seen from the sizes of its requests; 10 ms until one is seen.
    private static double _periodSeconds = 0.010;
    private long _burstStartTicks = long.MinValue, _lastFillTicks;
    private int _burstFrames;
    private volatile float _pitch = 1f;

    /// <summary>How fast the device plays this feed: a faster one is asked for more frames per period.</summary>
    public float Pitch { set => _pitch = value; }

    /// <summary>The device's period as last seen, in seconds.</summary>
    public static double PeriodSeconds => Volatile.Read(ref _periodSeconds);

    /// <summary>A feed on a new stream; null when every entry is taken or the stream cannot be made.</summary>
    /// <remarks>The feed owns <paramref name="samples"/> from here on, and lets go of them when closed or not made.</remarks>
    public static SampleFeed? Open(SampleSource samples, int rate, int channels, OutputLatency latency, SoundThreadPriority priority)
    {
        int slot = Array.IndexOf(Slots, null);
        if (slot < 0 || channels is < 1 or > 2)
        {
            samples.Dispose();
            return null;
        }
        var stream = Raylib.LoadAudioStream((uint)rate, 16, (uint)channels);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            samples.Dispose();
            return null;
        }
        var feed = new SampleFeed(samples, rate, channels, slot, stream, latency, priority);
        Slots[slot] = feed;
        Raylib.SetAudioStreamCallback(stream, Entries[slot]);
        return feed;
    }

    public bool Loop { set => _loop = value; }

    private readonly CueMix _cues = new();

    /// <summary>
    /// Mixes a short clip in where this feed hands over the clip's frame at <paramref name="atSeconds"/>:
    /// heard exactly with the music around it. Only a clip held in memory at this feed's rate can be cued.
    /// </summary>
    public void Cue(ArrowDuel.Engine.AudioClip clip, double atSeconds, float volume)
    {
        if (clip.SampleRate == SampleRate) _cues.Add(clip, (long)Math.Round(atSeconds * SampleRate), volume);
    }

    public void ClearCues() => _cues.Clear();

    /// <summary>The feed ran out of samples (not looping).</summary>
    public bool Ended => _ended;

    /// <summary>Sets the next frame to play from a position in seconds; below zero, silence until the clip starts.</summary>
    public void Seek(double seconds)
    {
        lock (_stampLock)
        {
            Volatile.Write(ref _cursor, (long)Math.Round(seconds * SampleRate));
            _stamped = false;
            _ended = false;
        }
    }

    /// <summary>After a pause the device's next request starts the count again.</summary>
    public void Resumed()
    {
        lock (_stampLock) _stamped = false;
    }

    /// <summary>The position in the clip that the listener hears at this moment, in seconds.</summary>
    public double HeardSeconds(long nowTicks)
    {
        long frames, ticks;
        lock (_stampLock)
        {
            if (!_stamped) return Volatile.Read(ref _cursor) / (double)SampleRate - _latency.Seconds;
            frames = _stampFrames;
            ticks = _stampTicks;
        }
        // Carried on between the device's requests, but never past what it has been given.
        double latency = _latency.Seconds;
        double since = Math.Clamp((nowTicks - ticks) / (double)Stopwatch.Frequency, 0.0, latency + 0.05);
        return frames / (double)SampleRate - latency + since;
    }

    /// <summary>Once a frame: what was played long enough ago may be let go.</summary>
    public void Played() => _samples.Played(Math.Max(0, Volatile.Read(ref _cursor)) * _channels);

    public void Close()
    {
        // Once unloaded the device no longer calls back, so the samples can go.
        Raylib.UnloadAudioStream(Stream);
        Slots[_slot] = null;
        _samples.Dispose();
    }

    // One request of the device may come as several calls in quick succession: a pause of over
    // 2 ms ends a request, and its frames are one period.
    private void MeasurePeriod(long now, int frames)
    {
        if (now - _lastFillTicks > Stopwatch.Frequency / 500)
        {
            if (_burstStartTicks != long.MinValue && _burstFrames >= 32)
                Volatile.Write(ref _periodSeconds, Math.Min(_burstFrames / (SampleRate * (double)_pitch), 0.1));
            _burstStartTicks = now;
            _burstFrames = 0;
        }
        _burstFrames += frames;
        _lastFillTicks = now;
    }

    /// <summary>
    /// Hands <paramref name="frames"/> frames from <paramref name="cursor"/> into the output and
    /// returns the cursor after them: silence before the clip's start, the samples made so far,
    /// silence for those a render has not reached yet (the music goes on in time), and at the end
    /// silence (<paramref name="ended"/>) or the start again when looping.
    /// </summary>
    internal static long Hand(SampleSource samples, int channels, bool loop, Span<short> output, int frames, long cursor, out bool ended)
    {
        ended = false;
        long length = samples.Count / channels;
        int done = 0;
        while (done < frames)
        {
            if (cursor < 0)
            {
                int silent = (int)Math.Min(frames - done, -cursor);
                output.Slice(done * channels, silent * channels).Clear();
                done += silent;
                cursor += silent;
                continue;
            }
            if (cursor >= length)
            {
                if (loop && length > 0) { cursor = 0; continue; }
                output[(done * channels)..].Clear();
                ended = true;
                cursor += frames - done;
                break;
            }
            long ready = samples.Available / channels;
            if (cursor >= ready)
            {
                int gap = (int)Math.Min(frames - done, length - cursor);
                output.Slice(done * channels, gap * channels).Clear();
                done += gap;
                cursor += gap;
                continue;
            }
            int n = (int)Math.Min(frames - done, ready - cursor);
            new ReadOnlySpan<short>(samples.Start + cursor * channels, n * channels).CopyTo(output.Slice(done * channels));
            done += n;
            cursor += n;
        }
        return cursor;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill0(void* buffer, uint frames) => Fill(0, buffer, frames);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill1(void* buffer, uint frames) => Fill(1, buffer, frames);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill2(void* buffer, uint frames) => Fill(2, buffer, frames);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill3(void* buffer, uint frames) => Fill(3, buffer, frames);

    private static void Fill(int slot, void* buffer, uint frames)
    {
        var feed = Slots[slot];
        if (feed == null) return;
        AudioThread.Raise(feed._priority);
        feed.Fill(new Span<short>(buffer, (int)frames * feed._channels), (int)frames);
    }

    // Runs on the audio device's thread.
    private void Fill(Span<short> output, int frames)
    {
        long start = Volatile.Read(ref _cursor);
        long cursor = Hand(_samples, _channels, _loop, output, frames, start, out bool ended);
        if (ended) _ended = true;
        // Before a loop wraps, the frames handed over are start..start+frames of the clip.
        if (cursor == start + frames) _cues.Mix(output, _channels, start, frames);
        long now = Stopwatch.GetTimestamp();
        MeasurePeriod(now, frames);
        lock (_stampLock)
        {
            // A seek from the game while the device was filling wins over this fill.
            if (Volatile.Read(ref _cursor) != start) return;
            Volatile.Write(ref _cursor, cursor);
            _stampFrames = cursor;
            _stampTicks = now;
            _stamped = true;
        }
    }
}
