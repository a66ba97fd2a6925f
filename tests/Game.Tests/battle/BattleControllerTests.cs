/*
 * Plays short battles through the host's controller state: buttons go down and up on the host, and
 * the battle sees them in the next stepped frame. Battle builds a chart with a single note in the
 * wanted lane, and PressOnTime runs until that note is level with its arrow before pressing, so
 * the rating depends only on whether the button belongs to the lane. The last test leaves notes
 * aside and follows the pause through unplugging, plugging in again and Start.
 */
using ArrowDuel.Engine;
using ArrowDuel.Game.options;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

/// <summary>A battle played with a game controller, through the host's input snapshot as the window fills it.</summary>
public sealed class BattleControllerTests
{
    /// <summary>
    /// The section is marked mustHit so that the note comes to the player's arrows, the row
    /// PressOnTime measures against. Without options the default buttons apply.
    /// </summary>
    private static BattleFixture Battle(int lane, PlayerOptions? options = null)
    {
        var chart = new FixtureChart(bpm: 120);
        chart.Section(mustHit: true).Note(1000f, arrow: lane);
        chart.Until(3);
        return BattleFixture.Start(chart.Json(), difficulty: "normal", mode: "playing",
            configure: c => { if (options != null) c.PlayerOptions = options; });
    }

    // Runs until the note reaches its arrow, then presses the button for a frame.
    private static void PressOnTime(BattleFixture b, int lane, PadButton button)
    {
        b.Host.PadConnected = true;
        var arrow = b.Battle.group_pj_arrows!.transform.GetChild(lane);
        // The count is checked first because the list is empty until the note spawns. Notes rise,
        // so the first frame at or above the arrow's height is the one to press in.
        Assert.True(b.RunUntil(() => b.Spawns.Count > 0 && b.Spawns[0].Spawn.Note.transform.position.Y >= arrow.position.Y, 2000));
        b.Host.PadDown(button);
        // A frame is stepped after the press and another after the release, so that each state is
        // seen by a frame of its own.
        b.Step();
        b.Host.PadUp(button);
        b.Step();
    }

    [Theory]
    // The D-pad, the face button on the same side and a shoulder or trigger each play a lane.
    [InlineData(0, PadButton.DpadLeft)]
    [InlineData(0, PadButton.FaceLeft)]
    [InlineData(0, PadButton.LeftShoulder)]
    [InlineData(1, PadButton.FaceDown)]
    [InlineData(1, PadButton.LeftTrigger)]
    [InlineData(2, PadButton.DpadUp)]
    [InlineData(2, PadButton.RightTrigger)]
    [InlineData(3, PadButton.FaceRight)]
    [InlineData(3, PadButton.RightShoulder)]
    public void A_controller_button_plays_its_lane(int lane, PadButton button)
    {
        using var b = Battle(lane);
        PressOnTime(b, lane, button);
        Assert.Equal(1, b.Stats.Ratings["sick"]);
    }

    [Fact]
    public void A_button_another_lane_has_plays_nothing_and_the_options_move_buttons_between_lanes()
    {
        var options = new PlayerOptions();
        // FaceDown plays lane 1 by default, as the test above shows; binding it to lane 2 must
        // also take it away from lane 1.
        options.pad.Bind(2, PadButton.FaceDown);
        using var b = Battle(2, options);
        PressOnTime(b, 2, PadButton.FaceDown);
        Assert.Equal(1, b.Stats.Ratings["sick"]);

        // With the same options and the same timing, the button now misses in its former lane.
        using var other = Battle(1, options);
        PressOnTime(other, 1, PadButton.FaceDown);
        Assert.Equal(0, other.Stats.Ratings["sick"]);
    }

    [Fact]
    public void The_controller_in_use_going_away_pauses_and_start_goes_on()
    {
        using var b = Battle(0);
        b.Host.PadConnected = true;
        // By 0.3 s the count-in is over, and the battle can be paused.
        Assert.True(b.RunToMusicTime(0.3f));
        // Plugged in but never used: pulling it out pauses nothing.
        b.Host.PadConnected = false;
        b.Step();
        Assert.Equal(1f, b.Runtime.Time.timeScale);

        b.Host.PadConnected = true;
        // One press is what makes the controller the one in use. It is released before the
        // unplugging, so no held button plays a part in the pause.
        b.Host.PadDown(PadButton.DpadUp);
        b.Step();
        b.Host.PadUp(PadButton.DpadUp);
        b.Step();
        b.Host.PadConnected = false;
        b.Step();
        Assert.True(b.Battle.panel_pause!.activeSelf);
        Assert.Equal(0f, b.Runtime.Time.timeScale);

        // Frames are still stepped and input still read while the time scale is 0, otherwise Start
        // could not end the pause.
        b.Host.PadConnected = true;
        b.Host.PadDown(PadButton.Start);
        b.Step();
        b.Host.PadUp(PadButton.Start);
        b.Step();
        Assert.False(b.Battle.panel_pause.activeSelf);
        Assert.Equal(1f, b.Runtime.Time.timeScale);
    }
}
