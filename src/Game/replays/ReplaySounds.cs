using ArrowDuel.Engine;

namespace ArrowDuel.Game.replays;

/// <summary>
/// The sound effects heard while a replay is watched. It is the played-back game's sound device:
/// every voice is kept on a silent clock, as in any run without sound, so what is simulated never
/// depends on it; the effects the battle plays (a miss, the score panel's jingle) are also played
/// on the listener's device while the replay is heard (at 1x, and at 2x faster and higher as the
/// song is), and the count-in's sounds, which the battle mixes into its music, are handed to
/// <see cref="ReplayMusic"/> to be mixed into the song heard. One is made for each playback.
/// </summary>
public sealed class ReplaySounds : IAudioBackend
{
    private readonly SilentAudioBackend _clock = new();
    private readonly IAudioBackend _listener;
    private readonly Func<string, AudioClip?> _effects;
    private readonly Func<float> _volume;
    private readonly AudioMix _played;
    private readonly ReplayMusic? _music;
    private readonly List<IAudioVoice> _heard = new();

    /// <param name="effects">An effect's playable clip by its name ("miss1"); null for a clip that is not an effect.</param>
    /// <param name="volume">The player's volume for effects.</param>
    /// <param name="played">The played-back game's own volumes, which the battle's voices were set by.</param>
    public ReplaySounds(IAudioBackend listener, Func<string, AudioClip?> effects, Func<float> volume, AudioMix played, ReplayMusic? music)
    {
        _listener = listener;
        _effects = effects;
        _volume = volume;
        _played = played;
        _music = music;
    }

    /// <summary>How fast the frames now played are heard: 1 or 2; 0 while they are not (paused, below 1x, a seek's frames).</summary>
    public float Speed { get; set; }

    /// <summary>Effects playing on the listener's device now.</summary>
    public int Heard => _heard.Count(v => v.IsPlaying);

    public IAudioVoice CreateVoice(AudioClip clip) => new Voice(this, clip, _clock.CreateVoice(clip));

    public void Update(float realSeconds) => _clock.Update(realSeconds);

    HeardMusic? IAudioBackend.Heard() => null;

    /// <summary>The effects heard stop (a pause, a seek, leaving the replay).</summary>
    public void Hush()
    {
        foreach (var v in _heard) v.Stop();
        _heard.Clear();
    }

    private IAudioVoice? Play(AudioClip clip, float volume, bool loop)
    {
        if (Speed < 1f || _effects(clip.name) is not { } effect) return null;
        _heard.RemoveAll(static v => !v.IsPlaying);
        var voice = _listener.CreateVoice(effect);
        voice.Volume = Relative(volume) * _volume();
        voice.Pitch = Speed;
        voice.Loop = loop;
        voice.Play();
        _heard.Add(voice);
        return voice;
    }

    private void Cued(AudioClip effect, double atSeconds, float volume)
    {
        if (_music != null && _effects(effect.name) is { } heard) _music.Cued(heard, atSeconds, Relative(volume) * _volume());
    }

    // The battle's voices carry its own effects volume; what is heard carries the player's instead.
    private float Relative(float volume) => _played.Gain(AudioChannel.Effects) is > 0f and var gain ? Math.Clamp(volume / gain, 0f, 1f) : 0f;

    private sealed class Voice(ReplaySounds owner, AudioClip clip, IAudioVoice clock) : IAudioVoice
    {
        private IAudioVoice? _heard;
        private float _volume = 1f;
        private bool _loop;

        public bool IsPlaying => clock.IsPlaying;

        public float Position { get => clock.Position; set => clock.Position = value; }

        public float Volume { set { clock.Volume = value; _volume = value; } }

        public bool Loop { set { clock.Loop = value; _loop = value; } }

        public float Pitch { set => clock.Pitch = value; }

        public void Play()
        {
            clock.Play();
            Started();
            _heard = owner.Play(clip, _volume, _loop);
        }

        public void PlayDelayed(float delaySeconds)
        {
            clock.PlayDelayed(delaySeconds);
            Started();
        }

        public void Prepare() => clock.Prepare();

        public void Pause()
        {
            clock.Pause();
            _heard?.Pause();
        }

        public void Resume()
        {
            clock.Resume();
            if (owner.Speed >= 1f) _heard?.Resume();
        }

        public void Stop()
        {
            clock.Stop();
            _heard?.Stop();
            _heard = null;
        }

        public void Cue(AudioClip effect, double atSeconds, float volume)
        {
            clock.Cue(effect, atSeconds, volume);
            owner.Cued(effect, atSeconds, volume);
        }

        // A new start drops what was cued on the clip before, and whatever of it was heard.
        private void Started()
        {
            _heard?.Stop();
            _heard = null;
            owner._music?.Started(clip);
        }
    }
}
