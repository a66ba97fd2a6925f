using System.Collections;
using ArrowDuel.Engine;
using ArrowDuel.Game.arrows;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Game.battle;

// The music against the song clock: it starts at the end of the count-in, moved by the player's
// audio offset, so a note meets its arrow when its sound reaches the player. The notes, events and
// judges keep their times.
public sealed partial class ManagementBattle
{
    /// <summary>Seconds the music plays ahead of the song clock (negative: behind), from the player's options.</summary>
    public float music_offset;

    /// <summary>Where the music should be now: the song clock after the count-in, plus the offset.</summary>
    public float MusicTimeWanted() => song_progress - 3f + music_offset;

    /// <summary>
    /// How long before it is due the music is handed to the sound device, which then starts it at
    /// the wanted moment by its own clock rather than at the next frame.
    /// </summary>
    public const float MusicLeadSeconds = 0.25f;

    /// <summary>
    /// Opens the music at once, so starting it costs nothing later, and hands it over
    /// <see cref="MusicLeadSeconds"/> before the count-in's first count, timed to start where the
    /// song clock (with the offset) wants it, with the count-in's sounds cued on its beats before
    /// its start: they are heard sample for sample with the music.
    /// </summary>
    public IEnumerator playMusic(CountInBeats beats)
    {
        var music = background?.GetComponent<AudioSource>();
        if (music == null) yield break;
        music.Prepare();
        // A practice from a later section starts its clip there: the count-in plays over the bars before it.
        double start = practice_plan?.MusicStart ?? 0;
        while (MusicTimeWanted() < beats.Start - MusicLeadSeconds) yield return Wait.NextFrame;
        music.PlayDelayed(-(MusicTimeWanted() + (float)start));
        var events = readySetGo?.GetComponent<AnimationEvents>();
        if (events == null) yield break;
        for (int count = 0; count < CountInBeats.Sounds.Length; count++)
            if (events.Sound(CountInBeats.Sounds[count]) is { } sound) music.Cue(sound, start + beats.At(count));
    }
}
