using System.Collections;
using ArrowDuel.Engine;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Game.battle;

// The music against the song clock: it starts at the end of the count-in, moved by the player's
// audio offset, so a note meets its arrow when its sound reaches the player. The notes, events and
// judges keep their times.
public sealed partial class ManagementBattle
{
    /// <summary>Seconds the music plays ahead of the song clock (negative: behind), from the player's options.</summary>
    public float music_offset = (GamePlatform.Current?.Options.Current.audio_offset_ms ?? 0) / 1000f;

    /// <summary>Where the music should be now: the song clock after the count-in, plus the offset.</summary>
    public float MusicTimeWanted() => song_progress - 3f + music_offset;

    public IEnumerator playMusic()
    {
        while (MusicTimeWanted() < 0f) yield return Wait.NextFrame;
        var music = background?.GetComponent<AudioSource>();
        if (music == null) yield break;
        music.Play();
        music.time = MusicTimeWanted();
    }
}
