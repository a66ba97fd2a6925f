/*
 * Drives `AddScore` on a battle built by `JudgeBattle` and checks the four places a rating shows
 * up: the player's total, the section's record, the error log and the score text. Each test sets
 * the difficulty in `Create`, and those that need a record call `Record` before `AddScore`, since
 * a section without one takes the error path. The text tests then advance the battle with `Step`
 * in frames of a fixed length, so pulse ends fall on known frames.
 */
using System.Numerics;

namespace ArrowDuel.Game.Tests;

public sealed class ScoringPointsTests
{
    /// <summary>
    /// The base points are 100, 50, 25, 10 and 0, as the rows at difficulty 1 show. Only "bad" at
    /// 0.5 yields a fraction: 25 * 0.5 = 12.5 must give 13, which rounding to the nearest even
    /// number would turn into 12.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "sick", 50)]
    [InlineData(0.5f, "good", 25)]
    [InlineData(0.5f, "bad", 13)]
    [InlineData(0.5f, "extra", 5)]
    [InlineData(0.5f, "shit", 0)]
    [InlineData(1f, "sick", 100)]
    [InlineData(1f, "good", 50)]
    [InlineData(1f, "bad", 25)]
    [InlineData(1f, "extra", 10)]
    [InlineData(2f, "sick", 200)]
    [InlineData(2f, "good", 100)]
    [InlineData(2f, "bad", 50)]
    [InlineData(2f, "extra", 20)]
    public void A_rating_adds_difficulty_times_its_points_rounded_up(float difficulty, string rating, int points)
    {
        using var battle = JudgeBattle.Create(s => s.Difficulty = difficulty);
        battle.Record(0, notes: 4);
        // Starting from 1000 shows that the points are added to the total instead of replacing it.
        battle.App.total_points = 1000;

        battle.Battle.AddScore(0, rating);

        Assert.Equal(1000 + points, battle.Total);
    }

    /// <summary>
    /// "bad" and "extra" still pay the player (25 and 10 here), yet leave the section's score at 0.
    /// "extra" touches neither count nor failed.
    /// </summary>
    [Theory]
    [InlineData("sick", 1, 100, 0)]
    [InlineData("good", 1, 50, 0)]
    [InlineData("bad", 0, 0, 1)]
    [InlineData("shit", 0, 0, 1)]
    [InlineData("extra", 0, 0, 0)]
    public void Only_sick_and_good_count_towards_the_section_and_bad_or_shit_fail_it(string rating, int count, int score, int failed)
    {
        using var battle = JudgeBattle.Create(s => s.Difficulty = 1f);
        var record = battle.Record(3, notes: 4);

        battle.Battle.AddScore(3, rating);

        Assert.Equal((count, score, failed, 4), (record["count"], record["score"], record["failed"], record["notes"]));
    }

    [Fact]
    public void The_section_score_keeps_the_rounded_points_at_easy()
    {
        using var battle = JudgeBattle.Create(s => s.Difficulty = 0.5f);
        var record = battle.Record(1, notes: 3);

        battle.Battle.AddScore(1, "good");
        battle.Battle.AddScore(1, "sick");

        Assert.Equal(75, record["score"]);
    }

    /// <summary>
    /// At difficulty 2 the section holds 200 + 100 = 300, so the closing call adds 600 and the
    /// total is 900. The record must still read 300 afterwards.
    /// </summary>
    [Fact]
    public void The_empty_rating_pays_twice_the_section_score_and_leaves_the_record()
    {
        using var battle = JudgeBattle.Create(s => s.Difficulty = 2f);
        var record = battle.Record(2, notes: 2);
        battle.Battle.AddScore(2, "sick");
        battle.Battle.AddScore(2, "good");

        battle.Battle.AddScore(2, "");

        Assert.Equal(300 + 600, battle.Total);
        Assert.Equal((2, 300), (record["count"], record["score"]));
    }

    /// <summary>
    /// No `Record` call here: "sick" pays its 100 regardless, while the empty rating has no section
    /// score to double and adds nothing. Both calls log the error, hence two entries.
    /// </summary>
    [Fact]
    public void A_rating_without_its_section_record_still_pays_the_player_and_says_so()
    {
        using var battle = JudgeBattle.Create(s => s.Difficulty = 1f);

        battle.Battle.AddScore(7, "sick");
        battle.Battle.AddScore(7, "");

        Assert.Equal(100, battle.Total);
        Assert.Equal(2, battle.Log.Errors.Count(e => e == "AddScore: no combo record for section 7"));
    }

    [Fact]
    public void The_score_text_pulses_for_a_tenth_of_a_second_of_real_time_even_while_paused()
    {
        using var battle = JudgeBattle.Create(s => { s.Difficulty = 1f; s.FrameSeconds = 0.04f; });
        battle.Record(0, notes: 2);
        var text = battle.Battle.text_score!;
        // A time scale of 0 stops scaled time, so a pulse timed by it would never end.
        battle.Runtime.Time.timeScale = 0f;

        battle.Battle.AddScore(0, "sick");
        Assert.Equal(("100", new Vector3(1.3f, 1.3f, 0f)), (text.GetComponent<ArrowDuel.Engine.Text>()!.text, text.transform.localScale));

        battle.Step(2); // 0.08 s of real time
        Assert.Equal(new Vector3(1.3f, 1.3f, 0f), text.transform.localScale);
        battle.Step(); // 0.12 s
        Assert.Equal(new Vector3(1f, 1f, 0f), text.transform.localScale);
    }

    /// <summary>
    /// The pulses start at 0 and 0.08 s. The first ends on the 0.12 s frame and sets the scale to
    /// one outright, although the second is due to last until the 0.20 s frame. Three more steps
    /// reach 0.24 s, past both ends.
    /// </summary>
    [Fact]
    public void Overlapping_pulses_end_at_scale_one_showing_the_latest_total()
    {
        using var battle = JudgeBattle.Create(s => { s.Difficulty = 1f; s.FrameSeconds = 0.04f; });
        battle.Record(0, notes: 3);
        var text = battle.Battle.text_score!;

        battle.Battle.AddScore(0, "sick");
        battle.Step(2);
        battle.Battle.AddScore(0, "good");
        battle.Step(); // the first pulse ends while the second still runs
        Assert.Equal(new Vector3(1f, 1f, 0f), text.transform.localScale);
        battle.Step(3);

        Assert.Equal(("150", new Vector3(1f, 1f, 0f)), (text.GetComponent<ArrowDuel.Engine.Text>()!.text, text.transform.localScale));
    }
}
