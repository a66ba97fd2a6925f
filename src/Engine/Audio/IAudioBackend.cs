namespace ArrowDuel.Engine;

/// <summary>One playing sound.</summary>
public interface IAudioVoice
{
    void Play();

    /// <summary>
    /// Plays from the beginning after this many seconds, timed by the device rather than by frames,
    /// so that it is heard then; a negative delay starts that far into the clip, heard from there now.
    /// </summary>
    void PlayDelayed(float delaySeconds);

    /// <summary>Makes ready whatever playing needs (opening a stream), so a later play starts at once.</summary>
    void Prepare();

    void Pause();
    void Resume();
    void Stop();
    bool IsPlaying { get; }

    /// <summary>Playback position in seconds.</summary>
    float Position { get; set; }

    float Volume { set; }
    bool Loop { set; }

    /// <summary>
    /// Plays a short clip over this one where this one reaches <paramref name="atSeconds"/> of its own
    /// clip (below zero: in the silence before a delayed start), sample for sample with it, so the
    /// two cannot drift apart. A new start of this clip drops them; where the device cannot mix
    /// them into this clip they are not heard.
    /// </summary>
    void Cue(AudioClip clip, double atSeconds, float volume);
}

/// <summary>Plays clips; the desktop host's device, or a silent clock for headless runs.</summary>
public interface IAudioBackend
{
    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Called once per frame with the real frame time (feeds streamed music).</summary>
    void Update(float realSeconds);

    /// <summary>
    /// The music as the listener hears it now: seconds into the clip, and a count that changes
    /// whenever the music starts, jumps or resumes. Null while no music plays or the device cannot tell.
    /// </summary>
    HeardMusic? Heard();
}

/// <summary>
/// A reading of the music's heard position (see <see cref="IAudioBackend.Heard"/>): seconds into
/// the clip now, the count of its starts, jumps and resumes, and the heard position at the
/// latest of them (below zero for a start still to come).
/// </summary>
public readonly record struct HeardMusic(double Seconds, int Epoch, double EpochSeconds);

/// <summary>No device: voices keep their position on the clock, so the game behaves the same.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<SilentVoice> _voices = new();

    /// <summary>The voices the clock moves: those playing or made ready, and those paused or stopped since the last new voice.</summary>
    public IReadOnlyList<SilentVoice> Voices => _voices;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        // Silent voices are let go, unless made ready to play; one played again (a source replaying its clip) comes back.
        _voices.RemoveAll(static v => !v.IsPlaying && !v.Prepared);
        var v = new SilentVoice(clip, this);
        _voices.Add(v);
        return v;
    }

    public void Update(float realSeconds)
    {
        foreach (var v in _voices) v.Advance(realSeconds);
    }

    /// <summary>Nothing is heard: the game keeps its own clock.</summary>
    public HeardMusic? Heard() => null;

    private void Track(SilentVoice v)
    {
        if (!_voices.Contains(v)) _voices.Add(v);
    }

    public sealed class SilentVoice : IAudioVoice
    {
        private readonly SilentAudioBackend _backend;

        internal SilentVoice(AudioClip clip, SilentAudioBackend backend)
        {
            Clip = clip;
            _backend = backend;
        }

        public AudioClip Clip { get; }
        public bool IsPlaying { get; private set; }
        public float Position { get; set; }
        public float Volume { private get; set; } = 1f;
        public bool Loop { private get; set; }
        public int PlayCount { get; private set; }

        public void Play()
        {
            Position = 0f;
            IsPlaying = true;
            Prepared = false;
            PlayCount++;
            _backend.Track(this);
        }

        /// <summary>As a device would: the position counts up from minus the delay and reaches 0 when the clip is due.</summary>
        public void PlayDelayed(float delaySeconds)
        {
            Play();
            Delay = delaySeconds;
            Position = -delaySeconds;
        }

        /// <summary>The delay of the last start (0 for a plain play).</summary>
        public float Delay { get; private set; }

        public void Prepare()
        {
            if (IsPlaying) return;
            Prepared = true;
            _backend.Track(this);
        }

        /// <summary>Made ready and not played since.</summary>
        public bool Prepared { get; private set; }

        public void Pause() => IsPlaying = false;

        public void Resume()
        {
            if (PlayCount == 0 || IsPlaying) return;
            IsPlaying = true;
            _backend.Track(this);
        }

        public void Stop() { IsPlaying = false; Position = 0f; }

        private readonly List<(AudioClip Clip, double At)> _cues = new();

        /// <summary>The clips cued over this one, with where in this clip each is heard.</summary>
        public IReadOnlyList<(AudioClip Clip, double At)> Cues => _cues;

        public void Cue(AudioClip clip, double atSeconds, float volume) => _cues.Add((clip, atSeconds));

        internal void Advance(float dt)
        {
            if (!IsPlaying) return;
            Position += dt;
            if (Position < Clip.length) return;
            if (Loop) Position %= Math.Max(Clip.length, 1e-3f);
            else { Position = Clip.length; IsPlaying = false; }
        }
    }
}
