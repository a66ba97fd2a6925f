namespace ArrowDuel.Engine;

/// <summary>One playing sound.</summary>
public interface IAudioVoice
{
    void Play();
    void Pause();
    void Resume();
    void Stop();
    bool IsPlaying { get; }

    /// <summary>Playback position in seconds.</summary>
    float Position { get; set; }

    float Volume { set; }
    bool Loop { set; }
}

/// <summary>Plays clips; the desktop host's device, or a silent clock for headless runs.</summary>
public interface IAudioBackend
{
    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Called once per frame with the real frame time (feeds streamed music).</summary>
    void Update(float realSeconds);
}

/// <summary>No device: voices keep their position on the clock, so the game behaves the same.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<SilentVoice> _voices = new();

    public IReadOnlyList<SilentVoice> Voices => _voices;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        _voices.RemoveAll(v => v.Released);
        var v = new SilentVoice(clip);
        _voices.Add(v);
        return v;
    }

    public void Update(float realSeconds)
    {
        foreach (var v in _voices) v.Advance(realSeconds);
    }

    public sealed class SilentVoice(AudioClip clip) : IAudioVoice
    {
        public AudioClip Clip { get; } = clip;
        public bool IsPlaying { get; private set; }
        public float Position { get; set; }
        public float Volume { private get; set; } = 1f;
        public bool Loop { private get; set; }
        public int PlayCount { get; private set; }
        internal bool Released => !IsPlaying && PlayCount > 0 && Position >= Clip.length;

        public void Play() { Position = 0f; IsPlaying = true; PlayCount++; }
        public void Pause() => IsPlaying = false;
        public void Resume() { if (PlayCount > 0) IsPlaying = true; }
        public void Stop() { IsPlaying = false; Position = 0f; }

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
