using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.scenes.content;

namespace ArrowDuel.Game.Tests;

/// <summary>The songs' music in the sound catalogue: made on first use, one song held at a time.</summary>
public sealed class ContentMusicTests
{
    [Fact]
    public void Only_the_song_asked_for_last_keeps_its_music_so_a_week_does_not_pile_up_songs()
    {
        var made = new List<EnumClass.MusicName>();
        var sounds = new SoundCatalogue(name =>
        {
            made.Add(name);
            return new AudioClip(name.ToString(), null, 120f) { Streamed = true, Samples = new short[8] };
        });

        var first = sounds.Music(EnumClass.MusicName.dovevez);
        Assert.Same(first, sounds.Music(EnumClass.MusicName.dovevez));   // a restart plays the same clip
        sounds.Music(EnumClass.MusicName.vuziriver);
        var again = sounds.Music(EnumClass.MusicName.dovevez);

        Assert.Equal([EnumClass.MusicName.dovevez, EnumClass.MusicName.vuziriver, EnumClass.MusicName.dovevez], made);
        Assert.NotSame(first, again);
        Assert.NotNull(again.Samples);
    }
}
