namespace ArrowDuel.Engine;

/// <summary>Which of the player's volume settings a sound follows.</summary>
public enum AudioChannel { Effects, Music }

/// <summary>
/// The player's volumes over every source: music, effects and mute. Sources apply a change on
/// their next frame, so a slider moves the song that is playing.
/// </summary>
public sealed class AudioMix
{
    public float MusicVolume { get; private set; } = 1f;
    public float EffectsVolume { get; private set; } = 1f;
    public bool Muted { get; private set; }

    /// <summary>Goes up with every change; sources compare it with the one they applied.</summary>
    public int Version { get; private set; }

    /// <summary>Volumes from 0 (silent) to 1 (as recorded); values outside are clamped.</summary>
    public void Set(float music, float effects, bool muted)
    {
        music = Math.Clamp(music, 0f, 1f);
        effects = Math.Clamp(effects, 0f, 1f);
        if (music == MusicVolume && effects == EffectsVolume && muted == Muted) return;
        (MusicVolume, EffectsVolume, Muted) = (music, effects, muted);
        Version++;
    }

    public float Gain(AudioChannel channel) =>
        Muted ? 0f : channel == AudioChannel.Music ? MusicVolume : EffectsVolume;
}
