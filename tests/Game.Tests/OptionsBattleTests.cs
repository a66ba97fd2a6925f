using ArrowDuel.Engine;
using ArrowDuel.Game.options;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

/// <summary>The player's options as a battle meets them: the lane keys and the audio offset.</summary>
public sealed class OptionsBattleTests
{
    private static string OneNote(float ms = 1000f)
    {
        var chart = new FixtureChart(bpm: 120);
        chart.Section(mustHit: true).Note(ms, arrow: 0);
        chart.Until(3);
        return chart.Json();
    }

    private static BattleFixture Battle(string mode, PlayerOptions options) =>
        BattleFixture.Start(OneNote(), difficulty: "easy", mode: mode, configure: c => c.PlayerOptions = options);

    private static int Rated(BattleFixture b) => b.Stats.Ratings.Values.Sum();

    private static void Tap(BattleFixture b, Key key)
    {
        b.Host.KeyDown(key);
        b.Step();
        b.Host.KeyUp(key);
        b.Step();
    }

    [Fact]
    public void A_rebound_key_plays_the_lane_and_the_old_one_no_longer_does()
    {
        var options = new PlayerOptions();
        Assert.True(options.keys.Bind(0, 0, Key.A));
        using var b = Battle("playing", options);

        // Timeline: the left note is at its arrow at music time 1.0; Left, then A, a frame apart.
        Assert.True(b.RunToMusicTime(1f));
        Tap(b, Key.Left);
        Assert.Equal(0, Rated(b));

        Tap(b, Key.A);
        Assert.Equal(1, b.Stats.Ratings["sick"]);
    }

    [Fact]
    public void The_lanes_second_key_plays_it_too()
    {
        using var b = Battle("playing", new PlayerOptions());

        Assert.True(b.RunToMusicTime(1f));
        Tap(b, Key.D);

        Assert.Equal(1, b.Stats.Ratings["sick"]);
    }

    [Theory]
    [InlineData(-300)]
    [InlineData(-120)]
    [InlineData(250)]
    public void The_offset_moves_the_music_at_the_moment_a_note_is_judged_by_exactly_its_value(int offsetMs)
    {
        var (plainClock, plainMusic) = MomentOfJudgement(0);
        var (clock, music) = MomentOfJudgement(offsetMs);

        // The note is judged at the same song clock; the music is that much further on (or back).
        Assert.Equal(plainClock, clock);
        Assert.Equal(plainMusic + offsetMs / 1000f, music, 1e-4f);
    }

    /// <summary>The song clock and the music's position in the frame that the watch mode's judge rated the note.</summary>
    private static (float Clock, float Music) MomentOfJudgement(int offsetMs)
    {
        using var b = Battle("looking", new PlayerOptions { audio_offset_ms = offsetMs });
        var music = b.Battle.background!.GetComponent<AudioSource>()!;
        Assert.True(b.RunUntil(() => Rated(b) > 0, 2000));
        Assert.True(music.isPlaying);
        return (b.Battle.song_progress, music.time);
    }
}
