namespace ArrowDuel.Engine;

/// <summary>Plays a clip on the object: play, pause, resume, stop, position; and one-shot effects.</summary>
public sealed class AudioSource : Component
{
    private IAudioVoice? _voice;
    private AudioClip? _voiceClip;
    private IAudioBackend? _voiceBackend;
    private int _mixVersion = -1;

    public AudioClip? clip;
    public float volume = 1f;
    public bool loop;

    /// <summary>Whose volume the source follows: the music's or the effects'.</summary>
    public AudioChannel channel = AudioChannel.Effects;

    public bool isPlaying => _voice?.IsPlaying ?? false;

    /// <summary>Position in the clip, seconds.</summary>
    public float time
    {
        get => _voice?.Position ?? 0f;
        set { if (_voice != null) _voice.Position = value; }
    }

    /// <summary>Plays the clip from its beginning.</summary>
    public void Play() => Voice()?.Play();

    /// <summary>Plays the clip from its beginning after this many seconds, timed by the sound device.</summary>
    public void PlayDelayed(float delay) => Voice()?.PlayDelayed(delay);

    /// <summary>Opens the clip's sound ahead of playing it, so the start is not held up.</summary>
    public void Prepare() => Voice()?.Prepare();

    private IAudioVoice? Voice()
    {
        if (clip == null) return null;
        if (_voice == null || _voiceClip != clip)
        {
            _voice?.Stop();
            _voice = Runtime.Audio.CreateVoice(clip);
            (_voiceClip, _voiceBackend) = (clip, Runtime.Audio);
        }
        else if (_voiceBackend != Runtime.Audio) MoveVoice();
        ApplyVolume();
        _voice.Loop = loop;
        return _voice;
    }

    public void Pause() => _voice?.Pause();

    public void UnPause() => _voice?.Resume();

    public void Stop() => _voice?.Stop();

    /// <summary>
    /// Plays an effect over this source's clip at a position of that clip, sample for sample with
    /// it (see <see cref="IAudioVoice.Cue"/>); at the effects' volume.
    /// </summary>
    public void Cue(AudioClip effect, double atSeconds) =>
        Voice()?.Cue(effect, atSeconds, Runtime.Mix.Gain(AudioChannel.Effects));

    /// <summary>Plays a clip once over whatever is playing.</summary>
    public void PlayOneShot(AudioClip effect)
    {
        var v = Runtime.Audio.CreateVoice(effect);
        v.Volume = volume * Runtime.Mix.Gain(channel);
        v.Play();
    }

    /// <summary>A change of the player's volumes reaches the playing clip on the next frame.</summary>
    public override void Update()
    {
        if (_voice != null && _voiceBackend != Runtime.Audio) MoveVoice();
        if (_voice != null && _mixVersion != Runtime.Mix.Version) ApplyVolume();
    }

    /// <summary>
    /// The host changed the sound system (a sound device that died goes silent): the clip goes on
    /// in the new one from where it was, playing or not; the old voice is let go untouched.
    /// </summary>
    private void MoveVoice()
    {
        var old = _voice!;
        bool playing = old.IsPlaying;
        float at = old.Position;
        _voice = Runtime.Audio.CreateVoice(_voiceClip!);
        _voiceBackend = Runtime.Audio;
        _voice.Loop = loop;
        ApplyVolume();
        if (playing) _voice.Play();
        _voice.Position = at;
    }

    private void ApplyVolume()
    {
        _mixVersion = Runtime.Mix.Version;
        _voice!.Volume = volume * Runtime.Mix.Gain(channel);
    }

    public override void OnDestroy() => _voice?.Stop();
}
