namespace ArrowDuel.Engine;

/// <summary>Plays a clip on the object: play, pause, resume, stop, position; and one-shot effects.</summary>
public sealed class AudioSource : Component
{
    private IAudioVoice? _voice;
    private AudioClip? _voiceClip;

    public AudioClip? clip;
    public float volume = 1f;
    public bool loop;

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
        _voice.Volume = volume;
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
        v.Volume = volume;
        v.Play();
    }

    public override void OnDestroy() => _voice?.Stop();
}
