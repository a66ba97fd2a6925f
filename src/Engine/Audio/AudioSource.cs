namespace ArrowDuel.Engine;

/// <summary>Plays a clip on the object: play, pause, resume, stop, position; and one-shot effects.</summary>
public sealed class AudioSource : Component
{
    private IAudioVoice? _voice;
    private AudioClip? _voiceClip;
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
    public void Play()
    {
        if (clip == null) return;
        if (_voice == null || _voiceClip != clip)
        {
            _voice?.Stop();
            _voice = Runtime.Audio.CreateVoice(clip);
            _voiceClip = clip;
        }
        ApplyVolume();
        _voice.Loop = loop;
        _voice.Play();
    }

    public void Pause() => _voice?.Pause();

    public void UnPause() => _voice?.Resume();

    public void Stop() => _voice?.Stop();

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
        if (_voice != null && _mixVersion != Runtime.Mix.Version) ApplyVolume();
    }

    private void ApplyVolume()
    {
        _mixVersion = Runtime.Mix.Version;
        _voice!.Volume = volume * Runtime.Mix.Gain(channel);
    }

    public override void OnDestroy() => _voice?.Stop();
}
