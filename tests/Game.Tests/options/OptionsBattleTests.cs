using ArrowDuel.Engine;
using ArrowDuel.Game.battle;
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

/// <summary>The hit feedback: a mark beside the rating and a tick on the bar under the player's arrows.</summary>
public sealed class OptionsHitFeedbackTests
{
    private static BattleFixture Battle(bool feedback)
    {
        var chart = new FixtureChart(bpm: 120);
        chart.Section(mustHit: true).Note(1000f, arrow: 0);
        chart.Until(3);
        return BattleFixture.Start(chart.Json(), difficulty: "normal", mode: "playing",
            configure: c => c.PlayerOptions = new PlayerOptions { hit_feedback = feedback });
    }

    /// <summary>Runs until the left note is this far from its arrow (positive: above it, late), then presses Left.</summary>
    private static void PressAt(BattleFixture b, float pixelsPast)
    {
        var arrow = b.Battle.group_pj_arrows!.transform.GetChild(0);
        Assert.True(b.RunUntil(() => b.Spawns.Count > 0 && b.Spawns[0].Spawn.Note.transform.position.Y - arrow.position.Y >= pixelsPast, 2000));
        b.Host.KeyDown(Key.Left);
        b.Step();
        b.Host.KeyUp(Key.Left);
    }

    [Theory]
    // Normal at 1080 pixels: "sick" within 96, "good" within 192; a note leaves the screen 180 past its arrow.
    [InlineData(-150f, "good", "Early", -1)]
    [InlineData(110f, "good", "Late", 1)]
    [InlineData(0f, "sick", "", 1)]
    public void A_hit_shows_early_or_late_beside_its_rating_and_a_tick_on_its_side_of_the_bar(float pixelsPast, string rating, string mark, int side)
    {
        using var b = Battle(feedback: true);

        PressAt(b, pixelsPast);

        Assert.Equal(1, b.Stats.Ratings[rating]);
        var feedback = b.Runtime.FindComponents<HitFeedback>().Single();
        Assert.Equal(mark, feedback.mark!.text);
        var tick = Assert.Single(feedback.ticks, t => t.enabled);
        float x = ((RectTransform)tick.transform).anchoredPosition.X;
        Assert.True(side < 0 ? x < 0 : x >= 0, $"tick at {x}");

        // The mark goes after a moment, the tick a little later.
        b.Step((int)(HitFeedback.MarkSeconds * 60) + 1);
        Assert.Equal("", feedback.mark.text);
        b.Step((int)(HitFeedback.TickSeconds * 60));
        Assert.DoesNotContain(feedback.ticks, t => t.enabled);
    }

    [Fact]
    public void Off_by_default_nothing_of_it_is_on_the_battle_screen()
    {
        using var b = Battle(feedback: false);

        Assert.Empty(b.Runtime.FindComponents<HitFeedback>());
        Assert.Null(b.Runtime.Find("Hit error bar"));
    }
}
