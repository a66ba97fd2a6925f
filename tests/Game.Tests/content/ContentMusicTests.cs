/*
 * Pins down how long music clips are held by SoundCatalogue and by TempoMusic, which serves songs
 * at other speeds. The tests pass in loaders that make empty clips and note each call, so the
 * notes show when a request was answered from a held clip and when it was loaded anew. Object
 * identity shows the same from the caller's side. The last test goes further and uses a weak
 * reference and a forced collection to see who still holds a clip.
 */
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

        // Four requests lead to three loads: the repeat is served from the held clip, vuziriver
        // pushes dovevez out, and the last request has to make dovevez again.
        var first = sounds.Music(EnumClass.MusicName.dovevez);
        Assert.Same(first, sounds.Music(EnumClass.MusicName.dovevez));   // a restart plays the same clip
        sounds.Music(EnumClass.MusicName.vuziriver);
        var again = sounds.Music(EnumClass.MusicName.dovevez);

        Assert.Equal([EnumClass.MusicName.dovevez, EnumClass.MusicName.vuziriver, EnumClass.MusicName.dovevez], made);
        Assert.NotSame(first, again);
        Assert.NotNull(again.Samples);
    }

    [Fact]
    public void A_speed_has_its_own_music_and_is_held_alone_like_a_song()
    {
        var made = new List<string>();
        var sounds = new SoundCatalogue(
            name => { made.Add(name + "@100"); return new AudioClip(name.ToString(), null, 120f) { Streamed = true }; },
            musicAtRate: (name, rate) => { made.Add(name + "@" + rate); return new AudioClip(name + "@" + rate, null, 160f) { Streamed = true }; });

        var normal = sounds.Music(EnumClass.MusicName.dovevez);
        var slow = sounds.Music(EnumClass.MusicName.dovevez, 0.75);
        Assert.Same(slow, sounds.Music(EnumClass.MusicName.dovevez, 0.76));   // snapped to the same step
        Assert.NotSame(normal, slow);
        Assert.Equal("dovevez@0.75", slow.name);
        // The slow clip took the place of the normal one, so going back to normal speed loads a
        // third time.
        var again = sounds.Music(EnumClass.MusicName.dovevez);

        Assert.Equal(["dovevez@100", "dovevez@0.75", "dovevez@100"], made);
        Assert.NotSame(normal, again);
        // Without sound a speed has its silent stand-in, named so that a replay's listener finds that speed's render.
        Assert.Equal("music/dovevez@075", new SoundCatalogue().Music(EnumClass.MusicName.dovevez, 0.75).name);
    }

    [Fact]
    public void Asking_another_speed_stops_the_render_nobody_plays_any_more()
    {
        // Keeps the token handed to each render, so the test can see afterwards which were told to
        // stop.
        var tokens = new List<(string Asked, CancellationToken Stop)>();
        var tempo = new TempoMusic((name, rate, stop) =>
        {
            tokens.Add((name + "@" + rate, stop));
            return new AudioClip(name.ToString(), null, 1f);
        });

        var first = tempo.Music(EnumClass.MusicName.dovevez, 0.5);
        Assert.Same(first, tempo.Music(EnumClass.MusicName.dovevez, 0.5));
        tempo.Music(EnumClass.MusicName.dovevez, 1.5);
        tempo.Music(EnumClass.MusicName.vuziriver, 1.5);

        // The repeated request starts no render. A change of speed or of song cancels the render
        // before it, so only the last token is still live.
        Assert.Equal(["dovevez@0.5", "dovevez@1.5", "vuziriver@1.5"], tokens.Select(t => t.Asked));
        Assert.Equal([true, true, false], tokens.Select(t => t.Stop.IsCancellationRequested));
    }

    [Fact]
    public async Task A_render_asked_again_once_whole_is_held_only_by_its_players_and_read_again_once_let_go()
    {
        int loads = 0;
        // The loader's first clip carries these samples. They are filled and finished before the
        // first request, as this test is about a render that is already whole.
        var growing = new GrowingSamples(4);
        var tempo = new TempoMusic((name, rate, stop) => ++loads == 1
            ? new AudioClip("rendering", null, 1f) { Growing = growing }
            : new AudioClip("from the cache", null, 1f));

        growing.Append(new short[4]);
        growing.Finish();
        await growing.Finished;
        var seen = Ask(tempo);
        Assert.Equal(1, loads);
        // If TempoMusic held the finished clip strongly, it would survive this collection and the
        // weak reference below would still find it.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(seen.TryGetTarget(out _));
        Assert.Equal("from the cache", tempo.Music(EnumClass.MusicName.dovevez, 0.8)!.name);
        Assert.Equal(2, loads);
    }

    // Asked and let go in a frame of its own, so nothing on the test's stack holds the clip.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<AudioClip> Ask(TempoMusic tempo)
    {
        // While this local keeps the clip alive, a second request must return the same one, so
        // loads stays at 1. Only the weak reference leaves the method.
        var clip = tempo.Music(EnumClass.MusicName.dovevez, 0.8)!;
        Assert.Same(clip, tempo.Music(EnumClass.MusicName.dovevez, 0.8));
        return new WeakReference<AudioClip>(clip);
    }
}
