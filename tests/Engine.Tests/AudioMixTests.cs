/*
 * Checks that the volume a voice gets is its source's own volume times the mix volume of its
 * channel, or zero when muted. A fake backend stands in for the sound device and keeps the voices
 * it creates, so the tests play sources, step the world and read the volumes back. A changed mix
 * reaches voices already playing with the next step, while a voice started later has the current
 * mix at once.
 */
namespace ArrowDuel.Engine.Tests;

public sealed class AudioMixTests
{
    private sealed class Voice : IAudioVoice
    {
        /// <summary>
        /// Starts at a value no mix yields, so a voice whose volume was never set fails the
        /// comparison.
        /// </summary>
        public float Volume { get; set; } = -1f;
        public bool IsPlaying { get; private set; }
        public float Position { get; set; }
        public bool Loop { get; set; }
        /// <summary>
        /// Drops the volume it is given; the tests see just what is assigned to Volume.
        /// </summary>
        public void Cue(AudioClip clip, double atSeconds, float volume) { }
        public void Play() => IsPlaying = true;
        public void PlayDelayed(float delaySeconds) => IsPlaying = true;
        public void Prepare() { }
        public void Pause() => IsPlaying = false;
        public void Resume() => IsPlaying = true;
        public void Stop() => IsPlaying = false;
    }

    private sealed class Backend : IAudioBackend
    {
        public List<Voice> Voices { get; } = new();
        public IAudioVoice CreateVoice(AudioClip clip)
        {
            var v = new Voice();
            // Kept in order of creation, which the expected lists rely on: the source played first
            // comes first.
            Voices.Add(v);
            return v;
        }
        public void Update(float realSeconds) { }
        public HeardMusic? Heard() => null;
    }

    private readonly World _w = new();
    private readonly Backend _backend = new();

    /// <summary>
    /// Set before a test creates its sources, so their voices come from this backend.
    /// </summary>
    public AudioMixTests() => _w.Runtime.Audio = _backend;

    private AudioSource Source(AudioChannel channel, float volume = 1f)
    {
        var source = _w.Runtime.CreateObject(channel.ToString()).AddComponent<AudioSource>();
        (source.clip, source.channel, source.volume) = (new AudioClip("clip", null, 10f), channel, volume);
        return source;
    }

    [Fact]
    public void A_change_of_the_mix_reaches_playing_sources_on_the_next_frame_by_their_channel()
    {
        var music = Source(AudioChannel.Music, volume: 0.5f);
        var effect = Source(AudioChannel.Effects);
        _w.Step();
        music.Play();
        effect.Play();
        Assert.Equal([0.5f, 1f], _backend.Voices.Select(v => v.Volume));

        _w.Runtime.Mix.Set(music: 0.4f, effects: 0.7f, muted: false);
        _w.Step();
        // 0.5 × 0.4 = 0.2 for the music and 1 × 0.7 = 0.7 for the effect.
        Assert.Equal([0.2f, 0.7f], _backend.Voices.Select(v => v.Volume));

        _w.Runtime.Mix.Set(music: 0.4f, effects: 0.7f, muted: true);
        _w.Step();
        Assert.Equal([0f, 0f], _backend.Voices.Select(v => v.Volume));
    }

    [Fact]
    public void A_one_shot_takes_the_effects_volume_and_a_source_played_later_the_mix_of_the_moment()
    {
        _w.Runtime.Mix.Set(music: 0.25f, effects: 0.5f, muted: false);
        var effect = Source(AudioChannel.Effects);
        var music = Source(AudioChannel.Music);
        _w.Step();

        effect.PlayOneShot(new AudioClip("tick", null, 0.1f));
        music.Play();

        // No step lies between playing and this check, so the volumes were set as the sounds
        // started.
        Assert.Equal([0.5f, 0.25f], _backend.Voices.Select(v => v.Volume));
    }
}
