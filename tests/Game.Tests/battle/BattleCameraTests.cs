/*
 * Checks what the battle's virtual camera follows, its size and its confiner, from the count-in to
 * the end of real songs. Most tests build a chart with FixtureChart, start it through
 * BattleFixture and run frames until a section, an event or a music time is reached. Sizes are
 * then compared with values worked out at 60 frames a second. The two tests of the picture read
 * the Camera component's position and half extents instead, and compare that area with the stage
 * and the player.
 */
using ArrowDuel.Engine;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

/// <summary>The battle camera: follow and zoom, the kick at section starts, whom a section frames, pause and confinement.</summary>
public class BattleCameraTests
{
    private static VirtualCamera Camera(BattleFixture b) => b.Battle.virtualCamera!;

    /// <summary>
    /// Starts a battle with a MoveCamera event at 1 s and returns in the frame the event fires,
    /// when the first zoom step is already taken. The sections around it have moveCamera off, as
    /// their own framing would change the target and size under test. The caller disposes the
    /// fixture.
    /// </summary>
    private static BattleFixture WithCameraEvent(string slot, string size, string duration)
    {
        var chart = new FixtureChart(bpm: 120);
        chart.Section();
        chart.Section(moveCamera: false).Event(1000, "MoveCamera", slot, size, duration);
        // No section steps of the camera's own while the event's zoom runs.
        for (int i = 0; i < 4; i++) chart.Section(moveCamera: false);
        var b = BattleFixture.Start(chart.Json());
        Assert.True(b.RunUntil(() => b.Stats.EventsFired.Count == 1));
        return b;
    }

    [Fact]
    public void TheCameraStartsOnThePlayerAtSizeFive()
    {
        var chart = new FixtureChart();
        chart.Until(3);
        using var b = BattleFixture.Start(chart.Json());

        Assert.Same(b.Character("bf1").transform, Camera(b).Follow);
        Assert.Equal(5f, Camera(b).orthographicSize);
        Assert.Equal(0.25f, Camera(b).damping);
    }

    [Fact]
    public void MoveCameraWithNoDurationSwitchesTargetAndSizeAtOnce()
    {
        using var b = WithCameraEvent("opponent1", "3", "0");

        Assert.Same(b.Character("opponent1").transform, Camera(b).Follow);
        Assert.Equal(3f, Camera(b).orthographicSize);
    }

    [Fact]
    public void MoveCameraZoomsOverItsDurationAndMayEndALittlePast()
    {
        // Going from 5 to 3.5 in 1.5 s takes 90 frames of 1.5 / 90, about 0.0167 each.
        using var b = WithCameraEvent("gf1", "3.5", "1.5");
        Assert.Same(b.Character("gf1").transform, Camera(b).Follow);
        // The first step is taken in the frame the zoom starts.
        Assert.Equal(5f + (3.5f - 5f) * (1f / 60f / 1.5f), Camera(b).orthographicSize, 4);

        // With the step already taken this makes 45 of 90, the halfway point: 5 - 0.75 = 4.25.
        b.Step(44);
        Assert.Equal(4.25f, Camera(b).orthographicSize, 1);
        // These frames run past the 90th. The zoom may overshoot 3.5 by one step at most, and it
        // then stays where it ended instead of being set back to 3.5.
        b.Step(60);
        Assert.InRange(Camera(b).orthographicSize, 3.5f - 1.5f / 90f, 3.5f);
        float final = Camera(b).orthographicSize;
        b.Step(30);
        Assert.Equal(final, Camera(b).orthographicSize);
    }

    [Fact]
    public void MoveCameraWithANegativeDurationOnlyChangesTheTarget()
    {
        // A duration of 0 applies the size at once, but a negative one leaves it alone: the 2 is
        // ignored and 5 stays.
        using var b = WithCameraEvent("gf1", "2", "-1");
        b.Step(10);

        Assert.Same(b.Character("gf1").transform, Camera(b).Follow);
        Assert.Equal(5f, Camera(b).orthographicSize);
    }

    [Fact]
    public void PausingFreezesAZoomAndResumingGoesOnFromThere()
    {
        // Going from 5 to 3 in 1 s is 1/30 a frame. 21 steps are taken before the pause, so the 60
        // frames after it are more than the 39 still needed, and the slack of 0.04 is a little
        // over one step.
        using var b = WithCameraEvent("gf1", "3", "1");
        b.Step(20);
        float held = Camera(b).orthographicSize;
        // With a time scale of 0 frames go by without game time, so a zoom that counted frames
        // would carry on here.
        b.Runtime.Time.timeScale = 0f;
        b.Step(120);
        Assert.Equal(held, Camera(b).orthographicSize);

        b.Runtime.Time.timeScale = 1f;
        b.Step(60);
        Assert.InRange(Camera(b).orthographicSize, 3f - 0.04f, 3f);
    }

    [Fact]
    public void AnOpponentSectionKicksTheSizeDownForAMomentAndBack()
    {
        var chart = new FixtureChart(bpm: 120);
        chart.Section();
        chart.Section(mustHit: false);
        chart.Until(4);
        using var b = BattleFixture.Start(chart.Json());

        Assert.True(b.RunUntil(() => b.Stats.Sections.Count == 1));
        // Section 1 has no notes: the watcher at size 4, then the kick.
        Assert.Same(b.Character("gf1").transform, Camera(b).Follow);
        // Read in the frame the section starts, when the kick has already taken 0.3 off; two
        // frames later the size is exactly 4 again.
        Assert.Equal(4f - 0.3f, Camera(b).orthographicSize, 5);
        b.Step(2);
        Assert.Equal(4f, Camera(b).orthographicSize);
    }

    /// <summary>
    /// With no singer at all the choice falls on opponent1, as if the opponent had sung. Section 2
    /// is given a note because a section without notes frames gf1 instead.
    /// </summary>
    [Theory]
    [InlineData(true, false, "bf1", 3f)]       // only the player's notes were on screen
    [InlineData(true, true, "gf1", 4f)]        // both sides sang
    [InlineData(false, true, "opponent1", 3f)] // the opponent sang
    [InlineData(false, false, "opponent1", 3f)]
    public void ASectionFramesWhoeverSangInTheLastSecond(bool player, bool opponent, string framed, float size)
    {
        var chart = new FixtureChart(bpm: 120);
        chart.Section();
        // Section 2's note comes on screen only after its section has started (at 3.9 - 1.6 s).
        chart.Section(mustHit: true).Section(mustHit: true).Note(3900, 0);
        chart.Until(5);
        using var b = BattleFixture.Start(chart.Json());
        // Stops shortly before section 2 starts, so that the flags set below are the ones it
        // finds.
        Assert.True(b.RunToMusicTime(1.9f));
        // Puts the next refresh of the singing flags out of reach; the battle could otherwise
        // overwrite the forced values before the section starts.
        b.Battle.next_check_active_arrows = int.MaxValue;
        b.Battle.singing_bf = player;
        b.Battle.singing_opponent = opponent;

        Assert.True(b.RunUntil(() => b.Stats.Sections.Count == 2));

        Assert.Same(b.Character(framed).transform, Camera(b).Follow);
        Assert.Equal(size, Camera(b).orthographicSize);
    }

    /// <summary>
    /// The same situation gives opponent1 at size 3 in a song that has an opponent. In the tutorial
    /// there is none, so gf1 is framed at 4. The note keeps this from being a section without
    /// notes.
    /// </summary>
    [Fact]
    public void WithoutAnOpponentASectionNobodySangInFramesTheWatcher()
    {
        var chart = new FixtureChart(bpm: 120);
        chart.Section();
        chart.Section().Note(3000, 0);
        chart.Until(4);
        using var b = BattleFixture.Start(chart.Json(), entry: "tutorial");

        Assert.True(b.RunUntil(() => b.Stats.Sections.Count == 1));

        Assert.Same(b.Character("gf1").transform, Camera(b).Follow);
        Assert.Equal(4f, Camera(b).orthographicSize);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void ThroughTheCountInThePictureStaysInsideTheStageThoughTheCameraIsNotConfinedYet(int width, int height)
    {
        var chart = new FixtureChart();
        chart.Until(3);
        using var b = BattleFixture.Start(chart.Json(), configure: o => (o.ScreenWidth, o.ScreenHeight) = (width, height));
        var picture = b.Runtime.FindComponents<Camera>().First();
        var stage = b.Battle.background!.GetComponentInChildren<PolygonShape>(includeInactive: true)!.WorldBounds;
        Assert.Null(Camera(b).confiner);

        // The condition doubles as the check: its assertion runs in each frame tested, from the
        // start to half a second into the music.
        Assert.True(b.RunUntil(() =>
        {
            var (at, half) = (picture.transform.position, picture.HalfExtents);
            Assert.True(at.X - half.X >= stage.X - 0.01f && at.X + half.X <= stage.XMax + 0.01f && at.Y - half.Y >= stage.Y - 0.01f && at.Y + half.Y <= stage.YMax + 0.01f,
                $"at {b.Battle.song_progress:0.00} s the picture {at.X - half.X:0.00}..{at.X + half.X:0.00} x {at.Y - half.Y:0.00}..{at.Y + half.Y:0.00} shows past the stage {stage}");
            // song_progress is -1 until the song runs, so the music time is looked at only after
            // that.
            return b.Battle.song_progress != -1f && b.MusicTime >= 0.5f;
        }));
    }

    // Revevavuzar's player stands near the stage's right edge, beside a singer the camera frames often.
    [Theory]
    [InlineData("revevavuzar", 1920, 1080)]
    [InlineData("revevavuzar", 1280, 720)]
    [InlineData("revevavuzar", 800, 600)]
    [InlineData("revevavuzar", 2560, 1080)]
    [InlineData("dovevez", 1024, 768)]
    public void ThroughASongThePictureNeverCutsThePlayersCharacterNorShowsPastTheStage(string song, int width, int height)
    {
        var chart = File.ReadAllText(Path.Combine(TestPaths.Content, "Notes", song + "-hard.json"));
        using var b = BattleFixture.Start(chart, entry: song, configure: o => (o.ScreenWidth, o.ScreenHeight) = (width, height));
        var picture = b.Runtime.FindComponents<Camera>().First();
        var stage = b.Battle.background!.GetComponentInChildren<PolygonShape>(includeInactive: true)!.WorldBounds;
        const float Slack = 0.02f;
        // Faults are gathered and not asserted on the spot, so that a failure tells how many
        // frames were wrong and shows the first ten.
        var faults = new List<string>();
        // The song plays until the score is shown. If that takes more than 12,000 frames, 200 s,
        // RunUntil gives false and the test fails.
        Assert.True(b.RunUntil(() =>
        {
            // The score panel covers the stage from its first frame on.
            if (b.Stats.ScoreShown) return true;
            var (at, half) = (picture.transform.position, picture.HalfExtents);
            var view = new RectF(at.X - half.X, at.Y - half.Y, 2 * half.X, 2 * half.Y);
            if (view.X < stage.X - Slack || view.XMax > stage.XMax + Slack || view.Y < stage.Y - Slack || view.YMax > stage.YMax + Slack)
                faults.Add($"{b.Battle.song_progress:0.00} s: the picture {view} shows past the stage");
            // The player is cut when the box overlaps the picture and also sticks out of it. With
            // a picture from 0 to 10 across, a player at 9 to 11 is a fault, while one at 11 to 13
            // is wholly outside and allowed. Up to 0.02 of overlap or overhang is forgiven, and
            // frames without player bounds are skipped.
            if (b.Battle.PlayerBounds() is { } player
                && player.X < view.XMax - Slack && player.XMax > view.X + Slack && player.Y < view.YMax - Slack && player.YMax > view.Y + Slack
                && (player.X < view.X - Slack || player.XMax > view.XMax + Slack || player.Y < view.Y - Slack || player.YMax > view.YMax + Slack))
                faults.Add($"{b.Battle.song_progress:0.00} s: the picture {view} cuts the player {player}");
            return false;
        }, 60 * 200));
        Assert.True(faults.Count == 0, $"{faults.Count} frames:\n" + string.Join("\n", faults.Take(10)));
    }

    [Fact]
    public void WhenTheMusicStartsTheCameraIsKeptInsideTheStage()
    {
        var chart = new FixtureChart();
        chart.Until(3);
        using var b = BattleFixture.Start(chart.Json());
        Assert.Null(Camera(b).confiner);

        // Only 0.05 s into the music, so the confiner has to be set as the music starts and not at
        // some later section.
        Assert.True(b.RunToMusicTime(0.05f));

        Assert.Same(b.Battle.background!.GetComponentInChildren<PolygonShape>(), Camera(b).confiner);
    }
}
