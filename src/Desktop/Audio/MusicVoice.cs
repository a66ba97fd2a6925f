using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Audio;

/// <summary>A streamed clip (music): its own stream, opened when prepared or played and closed when it stops or ends.</summary>
internal sealed class MusicVoice(RaylibAudioBackend backend, AudioClip clip) : RaylibVoice(backend, clip)
{
    private MusicStream? _stream;
    private double _epochHeard;

    // Where the listener was when the music was paused; a resume goes on from there.
    private double? _pausedHeard;

    protected override bool HasNative => _stream != null;

    protected override float Length => _stream?.Length ?? Clip.length;

    protected override void NativeAcquire() => _stream ??= Backend.OpenMusic(Clip);

    protected override void NativeRelease()
    {
        if (_stream == null) return;
        Backend.CloseMusic(_stream);
        _stream = null;
    }

    protected override void NativePlay(double from, bool timed)
    {
        _pausedHeard = null;
        _stream?.Play(Looping, from, timed);
    }

    protected override void NativePause()
    {
        _pausedHeard = _stream?.Heard(System.Diagnostics.Stopwatch.GetTimestamp());
        _stream?.Pause();
    }

    protected override void NativeResume() => _stream?.Resume();

    protected override void NativeStop() => _stream?.Stop();

    protected override void NativeSeek(float seconds)
    {
        _pausedHeard = null;
        _stream?.Seek(seconds);
    }

    protected override void NativeCue(AudioClip clip, double atSeconds, float volume) => _stream?.Cue(clip, atSeconds, volume);

    protected override void NativeVolume(float volume) => _stream?.Volume(volume);

    protected override float? NativePosition() => _stream?.Position;

    /// <summary>Where in the clip the listener is now, below zero before a delayed start; the position where the stream cannot tell.</summary>
    internal double Moving() => _stream?.Heard(System.Diagnostics.Stopwatch.GetTimestamp()) ?? Position;

    /// <summary>What the listener hears now, when the stream can tell.</summary>
    internal HeardMusic? Heard(long nowTicks, int lead) =>
        IsPlaying && _stream?.Heard(nowTicks) is { } seconds ? new HeardMusic(seconds, unchecked(lead * 65536 + Epoch), _epochHeard) : null;

    // After a resume the device starts again from the last sound it was handed, which the listener
    // heard out during the pause: the music goes on from where it was heard when paused, not from
    // that reading less the time since the device's last request (up to one device period, per pause).
    protected override void OnEpoch()
    {
        _epochHeard = _pausedHeard ?? _stream?.Heard(System.Diagnostics.Stopwatch.GetTimestamp()) ?? 0.0;
        _pausedHeard = null;
    }

    protected override bool NativeUpdate() => _stream != null && _stream.Update(Looping);
}
