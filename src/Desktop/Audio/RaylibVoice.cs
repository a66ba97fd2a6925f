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

    /// <summary>Changes whenever the voice starts, jumps or resumes, so a clock that follows it knows to take its bearings again.</summary>
    public int Epoch { get; private set; }

    public float Position
    {
        get => Math.Clamp(_state == State.Stopped ? _position : NativePosition() ?? _position, 0f, Math.Max(Length, 0f));
        set
        {
            _position = Math.Clamp(value, 0f, Length);
            if (_state == State.Stopped) return;
            NativeSeek(_position);
            NewEpoch();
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

    /// <summary>How long the clip plays (the device watch ignores a song at its end).</summary>
    internal float ClipLength => Length;

    public void Play() => Start(0f, timed: false);

    public void PlayDelayed(float delaySeconds) => Start(-delaySeconds, timed: true);

    public void Cue(AudioClip clip, double atSeconds, float volume) => NativeCue(clip, atSeconds, volume);

    /// <summary>Mixes a short clip into this one's sound; nothing where the sound is not fed by the game.</summary>
    protected virtual void NativeCue(AudioClip clip, double atSeconds, float volume) { }

    private void Start(float from, bool timed)
    {
        if (_state != State.Stopped) NativeStop();
        else NativeAcquire();
        _position = from;
        _state = State.Playing;
        NativeVolume(_volume);
        NativePlay(from, timed);
        NewEpoch();
        Backend.Track(this);
    }

    /// <summary>Opens the native sound now, so that playing it later costs nothing.</summary>
    public void Prepare()
    {
        if (_state == State.Stopped) NativeAcquire();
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
        NewEpoch();
    }

    public void Stop()
    {
        if (_state == State.Stopped)
        {
            // Prepared and never played (its scene ended first): the music's stream goes all the same.
            NativeRelease();
            return;
        }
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
            if (nativeEnded) NativePlay(0.0, timed: false);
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

    private void NewEpoch()
    {
        Epoch++;
        OnEpoch();
    }

    /// <summary>Called after each start, jump and resume.</summary>
    protected virtual void OnEpoch() { }

    /// <summary>Whether a native sound is held (false when the clip could not be loaded).</summary>
    protected abstract bool HasNative { get; }
    protected abstract void NativeAcquire();
    protected abstract void NativeRelease();
    /// <summary>
    /// Starts from a position in seconds; below zero, after that much silence where the sound allows
    /// it. A timed start is meant to be heard from that position now, so it allows for the output latency.
    /// </summary>
    protected abstract void NativePlay(double from, bool timed);
    protected abstract void NativePause();
    protected abstract void NativeResume();
    protected abstract void NativeStop();
    protected abstract void NativeSeek(float seconds);
    protected abstract void NativeVolume(float volume);
    protected abstract float? NativePosition();

    /// <summary>Feeds the device; true when the native sound reached its end this frame.</summary>
    protected abstract bool NativeUpdate();
}
