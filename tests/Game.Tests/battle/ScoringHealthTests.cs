/*
 * Checks SetHealth, which takes a rating and optional new icon names, moves the health bar and
 * both icons, then picks the icons' faces and the characters' distress pose. Health runs from 0 to
 * 1, and the icons start at -190 and -290, moving left as health rises. Expected values are
 * compared exactly as floats, since rounding decides which branch a step takes near the ends. A
 * rating that would lower an already empty bar brings the game over instead.
 */
namespace ArrowDuel.Game.Tests;

public sealed class ScoringHealthTests
{
    /// <summary>
    /// A sick adds 0.1 and moves the icons -60, a good 0.05 and -30; bad and shit do the reverse.
    /// Half moves come only at exactly 0.95 and 0.05: from 0.98 a sick still moves the full 60
    /// though the bar gains just 0.02. A full bar moves nothing, and unknown or empty ratings
    /// change nothing.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "sick", 0.6f, -60f)]
    [InlineData(0.95f, "sick", 1f, -30f)]
    [InlineData(0.98f, "sick", 1f, -60f)]
    [InlineData(1f, "sick", 1f, 0f)]
    [InlineData(0.5f, "good", 0.55f, -30f)]
    [InlineData(1f, "good", 1f, 0f)]
    [InlineData(0.5f, "bad", 0.45f, 30f)]
    [InlineData(0.02f, "bad", 0f, 30f)]
    [InlineData(0.5f, "shit", 0.4f, 60f)]
    [InlineData(0.05f, "shit", 0f, 30f)]
    [InlineData(0.03f, "shit", 0f, 60f)]
    [InlineData(0.5f, "", 0.5f, 0f)]
    [InlineData(0.5f, "extra", 0.5f, 0f)]
    public void A_rating_moves_both_icons_then_the_bar_within_its_ends(float health, string rating, float after, float moved)
    {
        using var battle = JudgeBattle.Create(s => s.Health = health);

        battle.Battle.SetHealth(rating, null, null);

        Assert.Equal(after, battle.Health);
        Assert.Equal((-190f + moved, -290f + moved), (battle.BfIconX, battle.OpponentIconX));
    }

    /// <summary>
    /// Adding 0.1 as a float three times gives slightly more than 0.8, and that error carries into
    /// the steps near the top, where an exact comparison chooses the length of the move.
    /// </summary>
    [Fact]
    public void Three_sicks_from_half_health_give_0_8000001_and_the_last_steps_follow_that_value()
    {
        using var battle = JudgeBattle.Create(s => s.Health = 0.5f);
        var health = battle.Battle;

        for (int i = 0; i < 3; i++) health.SetHealth("sick", null, null);
        Assert.Equal(0.8000001f, battle.Health);

        // 0.9000001 is not 0.95, so the fourth sick moves the full 60 although the bar only fills to 1.
        health.SetHealth("sick", null, null);
        Assert.Equal(0.9000001f, battle.Health);
        health.SetHealth("sick", null, null);
        Assert.Equal(1f, battle.Health);
        // All five sicks moved in full: -190 - 5 * 60 = -490.
        Assert.Equal(-190f - 5 * 60f, battle.BfIconX);
    }

    /// <summary>
    /// The counterpart to the repeated sicks: here the sum equals 0.95f, so the last move is
    /// halved. The icon ends at -190 - 30 - 30 = -250.
    /// </summary>
    [Fact]
    public void A_good_from_0_9_lands_exactly_on_0_95_where_a_sick_moves_half_as_far()
    {
        using var battle = JudgeBattle.Create(s => s.Health = 0.9f);

        battle.Battle.SetHealth("good", null, null);
        Assert.Equal(0.95f, battle.Health);
        battle.Battle.SetHealth("sick", null, null);

        Assert.Equal((1f, -190f - 30f - 30f), (battle.Health, battle.BfIconX));
    }

    [Fact]
    public void Four_shits_from_half_health_stop_just_above_0_1_and_the_face_stays_happy()
    {
        using var battle = JudgeBattle.Create(s => s.Health = 0.5f);

        for (int i = 0; i < 4; i++) battle.Battle.SetHealth("shit", null, null);

        // The low-health face needs 0.1 or less, and rounding leaves the bar 0.00000002 above it,
        // so neither the face nor the pose changes.
        Assert.Equal(0.10000002f, battle.Health);
        Assert.Equal("bf1_sick", battle.BfIcon);
        Assert.Equal(0f, battle["bf1"].BadState);
    }

    [Fact]
    public void The_game_over_comes_only_when_the_bar_is_already_empty()
    {
        // Timeline from half health: five shits leave 1.5e-8 (not 0), the sixth empties the bar
        // with a full move, the seventh finds it empty: the game over, and no move.
        using var battle = JudgeBattle.Create(s => s.Health = 0.5f);
        for (int i = 0; i < 5; i++) battle.Battle.SetHealth("shit", null, null);
        Assert.Equal(1.4901161E-08f, battle.Health);

        battle.Battle.SetHealth("shit", null, null);
        // Six full moves of 60 take the icon to 170. Reaching 0 is not yet a defeat, so the panel
        // must still be hidden.
        Assert.Equal((0f, -190f + 6 * 60f), (battle.Health, battle.BfIconX));
        Assert.False(battle.GameOverPanel.activeSelf);

        // A bad on the empty bar ends the game just as another shit would, which shows that the
        // trigger is not tied to one rating.
        battle.Battle.SetHealth("bad", null, null);
        Assert.Equal((0f, -190f + 6 * 60f), (battle.Health, battle.BfIconX));
        Assert.True(battle.GameOverPanel.activeSelf);
        // The game over also stops time.
        Assert.Equal(0f, battle.Battle.gameObject.Runtime.Time.timeScale);
    }

    /// <summary>
    /// Both limits are inclusive: the player's side is in distress at 0.1 and below, the opponent
    /// at 0.9 and above. The rows one float step inside each limit keep the normal faces.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "bf1_shit", 1f, "opponent1_sick")]
    [InlineData(0f, "bf1_shit", 1f, "opponent1_sick")]
    [InlineData(0.10000001f, "bf1_sick", 0f, "opponent1_sick")]
    [InlineData(0.5f, "bf1_sick", 0f, "opponent1_sick")]
    [InlineData(0.8999999f, "bf1_sick", 0f, "opponent1_sick")]
    [InlineData(0.9f, "bf1_sick", 0f, "opponent1_shit")]
    [InlineData(1f, "bf1_sick", 0f, "opponent1_shit")]
    public void The_faces_and_the_distress_pose_follow_the_health(float health, string bfIcon, float badState, string opponentIcon)
    {
        using var battle = JudgeBattle.Create(s => s.Health = health);

        // The empty rating leaves health where it was set, so only the choice of faces and pose is
        // exercised.
        battle.Battle.SetHealth("", null, null);

        Assert.Equal((bfIcon, opponentIcon), (battle.BfIcon, battle.OpponentIcon));
        Assert.All(new[] { "gf1", "bf1" }, slot => Assert.Equal(badState, battle[slot].BadState));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_second_girlfriend_and_player_take_the_pose_only_when_the_entry_names_them(bool gf2, bool bf2)
    {
        // A health of 0.05 is under the 0.1 limit, so whoever is included takes the pose at 1. The
        // keys added to the entry decide who that is.
        using var battle = JudgeBattle.Create(s => s.Health = 0.05f);
        var entry = battle.App.battle_parameters["dovevez"];
        if (gf2) entry["gf2"] = "gf";
        if (bf2) entry["bf2"] = "bf";

        battle.Battle.SetHealth("", null, null);

        Assert.Equal((gf2 ? 1f : 0f, bf2 ? 1f : 0f), (battle["gf2"].BadState, battle["bf2"].BadState));
    }

    [Fact]
    public void New_icon_names_take_effect_before_the_faces_are_chosen_and_absent_ones_keep_the_old()
    {
        using var battle = JudgeBattle.Create(s => s.Health = 0.95f);

        // At 0.95 the opponent wears the losing face, so the new names must already be in use for
        // opponent2_shit to be chosen in this same call.
        battle.Battle.SetHealth("", "bf2", "opponent2");
        Assert.Equal(("bf2_sick", "opponent2_shit"), (battle.BfIcon, battle.OpponentIcon));

        // Null means no change, so a caller can pass a rating without repeating the names.
        battle.Battle.SetHealth("", null, null);
        Assert.Equal(("bf2", "opponent2"), (battle.Battle.current_bf_icon, battle.Battle.current_opponent_icon));
    }

    [Fact]
    public void An_icon_name_without_pictures_keeps_the_face_and_says_so()
    {
        using var battle = JudgeBattle.Create();

        // No picture exists under gf1_sick, so the previous sprite stays on the icon and the
        // missing name goes to the error log.
        battle.Battle.SetHealth("", "gf1", null);

        Assert.Equal("bf1_sick", battle.BfIcon);
        Assert.Contains("SetHealth: no icon gf1_sick", battle.Log.Errors);
    }
}
