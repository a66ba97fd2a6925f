using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Audio;

/// <summary>
/// A playing clip: play, pause, resume, stop and a position. The voice keeps its own clock, so a
/// clip whose file could not be loaded still plays out its length in silence, as the game expects;
/// the native sound is taken when the voice plays and given back when it stops or ends.
/// </summary>
internal abstract class RaylibVoice(RaylibAudioBackend backend, AudioClip clip) : IAudioVoice
{
    private enum State { Stopped, Playing, Paused }

    private State _state;
    private float _position;
    private float _volume = 1f;

    protected RaylibAudioBackend Backend { get; } = backend;
    protected AudioClip Clip { get; } = clip;
    protected bool Looping { get; private set; }
    protected float VolumeLevel => _volume;

    public bool IsPlaying => _state == State.Playing;

    public float Position
    {
        get => Math.Min(_state == State.Stopped ? _position : NativePosition() ?? _position, Math.Max(Length, 0f));
        set
        {
            _position = Math.Clamp(value, 0f, Length);
            if (_state != State.Stopped) NativeSeek(_position);
        }
    }

    public float Volume
    {
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            NativeVolume(_volume);
        }
    }

    public bool Loop { set => Looping = value; }

    protected virtual float Length => Clip.length;

    public void Play()
    {
        if (_state != State.Stopped) NativeStop();
        else NativeAcquire();
        _position = 0f;
        _state = State.Playing;
        NativeVolume(_volume);
        NativePlay();
        Backend.Track(this);
    }

    public void Pause()
    {
        if (_state != State.Playing) return;
        _position = NativePosition() ?? _position;
        NativePause();
        _state = State.Paused;
    }

    public void Resume()
    {
        if (_state != State.Paused) return;
        NativeResume();
        _state = State.Playing;
    }

    public void Stop()
    {
        if (_state == State.Stopped) return;
        NativeStop();
        NativeRelease();
        _state = State.Stopped;
        _position = 0f;
    }

    /// <summary>Once per frame with the real frame time; false when the voice no longer needs updates.</summary>
    internal bool Update(float realSeconds)
    {
        if (_state == State.Stopped) return false;
        if (_state == State.Paused) return true;
        _position += realSeconds;
        bool nativeEnded = NativeUpdate();
        bool clockEnded = !HasNative && _position >= Length;
        if (!nativeEnded && !clockEnded) return true;
        if (Looping)
        {
            _position = Length > 0 ? _position % Length : 0f;
            if (nativeEnded) NativePlay();
            return true;
        }
        _position = Length;
        NativeRelease();
        _state = State.Stopped;
        return false;
    }

    /// <summary>Holds the device's playback without changing what the game sees (a full-screen layer shows).</summary>
    internal void Suspend()
    {
        if (_state == State.Playing) NativePause();
    }

    internal void Unsuspend()
    {
        if (_state == State.Playing) NativeResume();
    }

    /// <summary>Ends the voice when the audio device closes.</summary>
    internal void Shutdown()
    {
        if (_state != State.Stopped) NativeStop();
        NativeRelease();
        _state = State.Stopped;
    }

    /// <summary>Whether a native sound is held (false when the clip could not be loaded).</summary>
    protected abstract bool HasNative { get; }
    protected abstract void NativeAcquire();
    protected abstract void NativeRelease();
    protected abstract void NativePlay();
    protected abstract void NativePause();
    protected abstract void NativeResume();
    protected abstract void NativeStop();
    protected abstract void NativeSeek(float seconds);
    protected abstract void NativeVolume(float volume);
    protected abstract float? NativePosition();

    /// <summary>Feeds the device; true when the native sound reached its end this frame.</summary>
    protected abstract bool NativeUpdate();
}
