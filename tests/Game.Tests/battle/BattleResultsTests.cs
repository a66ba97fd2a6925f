/*
 * Plays very short charts to their end, or stops them, and checks what the battle shows, saves and
 * resets. Points and best scores are planted in the app's state, which outlives a battle: a week's
 * next song reads its points and position from there, while each song gets a battle object of its
 * own. The housekeeping tests step a known number of frames from a known clock time, since that
 * work is done on whole seconds of game time.
 */
using ArrowDuel.Engine;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

/// <summary>The end of a song, the game over, and the battle's once-per-frame housekeeping.</summary>
public class BattleResultsTests
{
    /// <summary>
    /// Has no notes, so nothing in the song adds to the points a test has set, and it is over
    /// within seconds.
    /// </summary>
    private static string ShortChart()
    {
        var chart = new FixtureChart(bpm: 120);
        chart.Until(2);
        return chart.Json();
    }

    private static Text ScoreNumber(BattleFixture b) => b.Battle.panel_score!.transform.Find("TextScoreNum")!.gameObject.GetComponent<Text>()!;
    private static GameObject HighScore(BattleFixture b) => b.Battle.panel_score!.transform.Find("TextHighScore")!.gameObject;

    [Theory]
    [InlineData("playing", 1200, 1200, true)]
    [InlineData("practicing", 1200, 500, false)]  // practice keeps no scores: no new best shown, nothing saved
    [InlineData("playing", 400, 500, false)]
    [InlineData("playing", 500, 500, false)]      // equal to the best is no new best: nothing shown, nothing saved
    [InlineData("looking", 1200, 500, false)]     // the game played itself: no new best of the player's
    public void TheScoreScreenShowsThePointsAndSavesANewBest(string mode, int points, int bestAfter, bool newBest)
    {
        // The stored best is 500. Playing with 1200 replaces it, 400 and 500 do not, and the other
        // modes leave it alone even at 1200.
        using var b = BattleFixture.Start(ShortChart(), mode: mode);
        b.App.songs_score["dovevez"] = 500;
        b.App.total_points = points;

        Assert.True(b.RunUntil(() => b.Stats.ScoreShown));

        Assert.True(b.Stats.FinalScore);
        Assert.True(b.Battle.panel_score!.activeSelf);
        Assert.Equal(points.ToString(), ScoreNumber(b).text);
        Assert.Equal(newBest, HighScore(b).activeSelf);
        Assert.Equal(bestAfter, b.App.songs_score["dovevez"]);
        // Counts writes to the store, so a save that merely repeated the old best would be caught
        // too.
        Assert.Equal(newBest ? 1 : 0, b.Game.MemoryStore.SaveCount);
        Assert.Equal(newBest, b.Battle.panel_score.GetComponent<AudioSource>()!.isPlaying);
        // The score shakes in every case, with or without a new best, unlike the panel's sound.
        Assert.True(b.Battle.ScoreShake!.IsShaking);
    }

    [Fact]
    public void AWeekGoesOnToItsNextSongWithThePointsKept()
    {
        using var b = BattleFixture.Start(ShortChart(), entry: "week2", mode: "practicing");
        // The week's second song needs its chart in place before the first ends, because the next
        // battle loads it straight away.
        b.WriteChart("revevavuzar-hard.json", ShortChart());
        b.App.total_points = 777;
        // The week's own best, below what its first song alone brings.
        b.App.songs_score["week2"] = 700;
        // Kept because b.Battle gives the new battle once the scene has changed; the first song's
        // stats are then reachable through this reference.
        var first = b.Battle;

        // The next song loads at the end of the frame of the first one's score screen.
        Assert.True(b.RunUntil(() => first.stats.ScoreShown));
        // The score screen between two songs is not final: the week moves to song 2 and its result
        // waits for the last song.
        Assert.False(first.stats.FinalScore);
        Assert.Equal("2", b.App.battle_parameters["week2"]["current"]);
        Assert.NotSame(first, b.Battle);
        b.Step();

        Assert.Equal("Week 2 (2/2) - Hard", b.Battle.text_song!.text);
        Assert.Equal("777", b.Battle.text_score!.GetComponent<Text>()!.text);
        Assert.True(b.RunUntil(() => b.Stats.ScoreShown));
        Assert.True(b.Stats.FinalScore);
        // After the last song the week is set back to its first, ready to be played again.
        Assert.Equal("1", b.App.battle_parameters["week2"]["current"]);
        Assert.Equal(b.App.total_points.ToString(), ScoreNumber(b).text);
        Assert.False(HighScore(b).activeSelf);          // practiced: the week's best of 700 stays
        Assert.Equal(700, b.App.songs_score["week2"]);
    }

    [Fact]
    public void GameOverStopsTimeAndTheMusicAndShowsItsPanel()
    {
        using var b = BattleFixture.Start(ShortChart());
        Assert.True(b.RunToMusicTime(0.5f));
        var music = b.Battle.background!.GetComponent<AudioSource>()!;
        Assert.True(music.isPlaying);

        b.Battle.ShowGameOver();
        // Read after the game over, so 30 frames later the clock must be exactly the same.
        float clock = b.Battle.song_progress;
        b.Step(30);

        Assert.Equal(0f, b.Runtime.Time.timeScale);
        Assert.False(music.isPlaying);
        Assert.True(b.Battle.panel_game_over!.activeSelf);
        Assert.Equal(clock, b.Battle.song_progress);
        Assert.True(b.Stats.GameOver);
        Assert.Equal("death_bf_overridecontroller", b.Battle.game_over_animatior!.runtimeAnimatorController!.name);
    }

    [Fact]
    public void SingingFlagsAreClearedOncePerWholeSecond()
    {
        using var b = BattleFixture.Start(ShortChart());
        // Begins at most 0.05 s past a whole second, which leaves nearly a full second before the
        // next clearing.
        b.RunUntil(() => b.Runtime.Time.time % 1f < 0.05f && b.Runtime.Time.time > 1f);
        b.Battle.singing_bf = b.Battle.singing_opponent = true;

        // 30 frames are 0.5 s, so the flags are still inside the same second; 40 more make about
        // 1.17 s in all, which is sure to cross the next one.
        b.Step(30);
        Assert.True(b.Battle.singing_bf);
        b.Step(40);

        Assert.False(b.Battle.singing_bf);
        Assert.False(b.Battle.singing_opponent);
    }

    [Fact]
    public void ThreeSecondsAfterTheLastPressedLookTheLaneArrowsGoBackToIdle()
    {
        using var b = BattleFixture.Start(ShortChart());
        var arrow = b.Battle.group_pj_arrows!.transform.GetChild(2).gameObject.GetComponent<Animator>()!;
        var look = b.Runtime.Resources.Load<AnimatorOverride>("Animations/arrow_sick_animation_up")!;
        b.Step(5);
        arrow.runtimeAnimatorController = look;
        // The cast drops the fraction, so the wait is between two and three seconds: set at 4.9 s,
        // the check is due at 7, and after the 120 frames below the clock is at 6.9 with the look
        // still on.
        b.Battle.next_check_idle_arrows = (int)b.Runtime.Time.time + 3;

        b.Step(60 * 2);
        Assert.NotNull(arrow.runtimeAnimatorController);
        Assert.True(b.RunUntil(() => arrow.runtimeAnimatorController == null, 120));
        // Going idle also sets the next check two to three whole seconds ahead, so the check
        // repeats.
        Assert.InRange(b.Battle.next_check_idle_arrows - (int)b.Runtime.Time.time, 2, 3);
    }
}
