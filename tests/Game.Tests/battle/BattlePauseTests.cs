/*
 * Drives a whole battle frame by frame through BattleFixture and checks what stops, what goes on
 * and what comes back around a pause or a lost game. Input is set on the fixture's host and takes
 * effect when a frame is stepped, so the helpers pair each change with a step. Stopping shows as a
 * time scale of 0, which halts the song clock and the music while the unscaled clock runs on;
 * waits during a stop are therefore measured in unscaled time. Rewarded videos are scripted: a
 * test sets their outcome or holds a load, then completes it at a moment it chooses.
 */
using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.platform;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

/// <summary>Pause and the back key, game over and continuing after a rewarded video, restart, quit and share.</summary>
public class BattlePauseTests
{
    /// <summary>
    /// Note times are in milliseconds and the notes go to lane 0, so Chart(2500) gives one note to
    /// hit at 2.5 s of music. With no times the song has no notes, and nothing can be scored or
    /// missed.
    /// </summary>
    private static string Chart(params float[] playerNotes)
    {
        var chart = new FixtureChart(bpm: 120);
        chart.Section();
        var section = chart.Section();
        foreach (var t in playerNotes) section.Note(t, 0);
        chart.Until(6);
        return chart.Json();
    }

    /// <summary>
    /// Takes two frames: one sees the key go down, the next sees it released. Without the second,
    /// pressing the same key again would not register as a new press, and several tests press
    /// Escape twice.
    /// </summary>
    private static void Press(BattleFixture b, Key key)
    {
        b.Host.KeyDown(key);
        b.Step();
        b.Host.KeyUp(key);
        b.Step();
    }

    /// <summary>
    /// Looks the button up by its path under the panel, so it is found by name whatever its place
    /// among the others.
    /// </summary>
    private static Button PanelButton(GameObject panel, string name) =>
        panel.transform.Find("Buttons/" + name)!.gameObject.GetComponent<Button>()!;

    /// <summary>Presses and releases the pointer over a button, as a click does.</summary>
    private static void Click(BattleFixture b, GameObject button)
    {
        // Aims at the button's centre in world coordinates, so the click goes through the same hit
        // testing as a player's pointer; a button covered by something else would not receive it.
        var at = ((RectTransform)button.transform).WorldRect.Center;
        b.Host.PointerDown(at);
        b.Step();
        b.Host.PointerUp();
        b.Step();
    }

    /// <summary>
    /// 0 while the game is stopped by a panel, 1 while it runs.
    /// </summary>
    private static float Scale(BattleFixture b) => b.Runtime.Time.timeScale;

    [Fact]
    public void DuringTheCountInNeitherTheButtonNorTheBackKeyPauses()
    {
        using var b = BattleFixture.Start(Chart());
        // Guards the premise: the count-in is still on stage, so the two attempts below fall
        // inside it.
        Assert.True(b.Battle.readySetGo!.IsAlive);

        Click(b, b.Runtime.Find("button_pause")!);
        Press(b, Key.Escape);

        Assert.Equal(1f, Scale(b));
        Assert.False(b.Battle.panel_pause!.activeSelf);
    }

    [Fact]
    public void TheBackKeyPausesAndUnpausesAndTheMusicGoesOnFromWhereItStopped()
    {
        using var b = BattleFixture.Start(Chart());
        Assert.True(b.RunToMusicTime(1f));
        var music = b.Battle.background!.GetComponent<AudioSource>()!;

        // Pauses with one Escape, lets 90 frames pass, then unpauses with another. The song clock
        // must be exactly equal before and after the wait, not merely close.
        Press(b, Key.Escape);
        Assert.Equal(0f, Scale(b));
        Assert.True(b.Battle.panel_pause!.activeSelf);
        Assert.False(music.isPlaying);
        float clock = b.Battle.song_progress, at = music.time;
        b.Step(90);
        Assert.Equal(clock, b.Battle.song_progress);

        Press(b, Key.Escape);
        Assert.Equal(1f, Scale(b));
        Assert.False(b.Battle.panel_pause.activeSelf);
        Assert.True(music.isPlaying);
        // Press steps a second frame after the one that unpauses, so the music may already have
        // run on a little. 0.05 s is three frames at 60 a second; a restart from the beginning or
        // a skip over the paused time would fall outside.
        Assert.InRange(music.time - at, 0f, 0.05f);
    }

    [Theory]
    [InlineData("back key")]
    [InlineData("focus lost")]
    public void ANoteOnScreenThroughAPauseStillMeetsItsArrowAtItsHitTime(string how)
    {
        using var b = BattleFixture.Start(Chart(2000f), mode: "practicing");
        // Pauses half a second before the hit time, when the note is already made and on its way
        // up, so an error made in the pausing frame would still show at the arrow.
        Assert.True(b.RunUntil(() => b.Spawns.Count == 1 && b.MusicTime >= 1.5f));
        var note = b.Spawns[0].Spawn.Note;

        // The song clock has moved on in the frame that pauses: the notes on screen move with it.
        if (how == "back key") Press(b, Key.Escape);
        else
        {
            // One frame without focus is enough to pause. Focus is given back before the check
            // below, which also shows that regaining it does not unpause.
            b.Host.Focused = false;
            b.Step();
            b.Host.Focused = true;
        }
        Assert.Equal(0f, Scale(b));
        b.Step(30);
        Press(b, Key.Escape);
        Assert.Equal(1f, Scale(b));

        Assert.True(b.RunToMusicTime(2f));
        float arrowY = b.Battle.arrows_pj[0].transform.position.Y;
        // A note travels the 1080 px screen height plus 120 px in time_move_arrow seconds.
        float speed = (120f + 1080f) / b.Battle.time_move_arrow;
        // The first frame at or after 2 s rarely falls exactly on it, so the note is expected a
        // little past its arrow: at a music time of 2.01 s it should be 0.01 times the speed
        // above. A single frame's step lost or doubled at the pause would exceed the 0.05 px
        // tolerance.
        Assert.Equal(arrowY + (b.MusicTime - 2f) * speed, note.transform.position.Y, 0.05f);
    }

    [Fact]
    public void ThePauseButtonAndALostWindowFocusPauseTheResumeButtonAndEnterUnpause()
    {
        using var b = BattleFixture.Start(Chart());
        Assert.True(b.RunToMusicTime(0.5f));

        Click(b, b.Runtime.Find("button_pause")!);
        Assert.True(b.Battle.panel_pause!.activeSelf);
        Click(b, PanelButton(b.Battle.panel_pause, "ButtonResume").gameObject);
        Assert.Equal(1f, Scale(b));

        // Second way into the pause: the window loses focus. Getting it back, even for five
        // frames, must leave the panel up until the player resumes.
        b.Host.Focused = false;
        b.Step();
        Assert.True(b.Battle.panel_pause.activeSelf);
        b.Host.Focused = true;
        b.Step(5);
        Assert.True(b.Battle.panel_pause.activeSelf);

        // The keyboard: Resume has the focus when the panel opens.
        Assert.Equal("ButtonResume", b.Battle.panel_pause.GetComponent<ButtonFocus>()!.Focused!.gameObject.name);
        Press(b, Key.Enter);
        Assert.False(b.Battle.panel_pause.activeSelf);
        Assert.Equal(1f, Scale(b));
    }

    [Fact]
    public void OnTheGameOverPanelTheBackKeyAndTheLaneKeysDoNothing()
    {
        // The note's time equals the moment the game is stopped, so a lane key that still worked
        // would score it and change the points or the ratings checked at the end.
        using var b = BattleFixture.Start(Chart(2500), mode: "playing");
        // Stopped with a note on its arrow, which is not there for the taking.
        Assert.True(b.RunToMusicTime(2.5f));
        b.Battle.ShowGameOver();
        // Read after the panel opens, so the comparison covers just the two key presses.
        var points = b.App.total_points;

        Press(b, Key.Escape);
        Press(b, Key.Left);

        Assert.True(b.Battle.panel_game_over!.activeSelf);
        Assert.False(b.Battle.panel_pause!.activeSelf);
        Assert.Equal(0f, Scale(b));
        Assert.Equal(points, b.App.total_points);
        Assert.Equal(0, b.Stats.Ratings["sick"] + b.Stats.Ratings["good"] + b.Stats.Ratings["bad"]);
    }

    [Fact]
    public void AfterARewardedContinueTheHealthIsFullTheIconsPlacedOffScreenNotesHiddenAndTheMusicBackThreeRealSecondsLater()
    {
        // Practice: the first note passes unhit and is above the screen when the battle is lost.
        using var b = BattleFixture.Start(Chart(2500, 6000), mode: "practicing");
        // The first note, due at 2.5 s, is counted as missed once it has left the screen; the
        // second, at 6 s, keeps the song from being over by then.
        Assert.True(b.RunUntil(() => b.Stats.Misses == 1));
        Assert.False(b.Battle.loading_video!.activeSelf);
        var passed = b.Spawns[0].Spawn.Note;
        Assert.True(passed.transform.position.Y > 1080 + 120);
        // Health and icon are set to losing values by hand, so the full bar and the "sick" icon
        // found after the continue must come from the reset.
        b.Battle.progress_bar!.fillAmount = 0.2f;
        b.Battle.image_bf!.sprite = b.Battle.map_icons["bf1_shit"];
        b.Battle.ShowGameOver();
        var music = b.Battle.background!.GetComponent<AudioSource>()!;
        float musicAt = music.time;
        int shits = b.Stats.Ratings["shit"];
        Assert.Contains(b.Battle.canvas_transform!.Children, c => c.gameObject.Template == b.Battle.note_shit);
        // The player's characters stay on the stage behind the game-over panel.
        Assert.True(b.Character("bf1").activeInHierarchy);

        // Continue has the keyboard focus.
        Press(b, Key.Enter);
        // Enter starts the rewarded video, and the panel closes when the battle sees the reward,
        // which takes a number of frames; hence a wait instead of a fixed step.
        Assert.True(b.RunUntil(() => !b.Battle.panel_game_over!.activeSelf, 200));
        // Unscaled time, because the time scale stays at 0 through the count-in and scaled time
        // would show no progress.
        float resumedAt = b.Runtime.Time.unscaledTime;

        Assert.Equal(1f, b.Battle.progress_bar.fillAmount);
        Assert.Equal(-190f, ((RectTransform)b.Battle.image_bf.transform).anchoredPosition.X);
        Assert.Equal(-290f, ((RectTransform)b.Battle.image_opponent!.transform).anchoredPosition.X);
        Assert.Same(b.Battle.map_icons["bf1_sick"], b.Battle.image_bf.sprite);
        // The note is hidden by switching off its image; its object is still there to be asked.
        Assert.False(passed.GetComponent<Image>()!.enabled);
        // The passed note was scored when it left the screen, and is scored "shit" once more.
        Assert.Equal(shits + 1, b.Stats.Ratings["shit"]);
        Assert.True(b.Battle.readySetGo!.IsAlive);
        // With time stopped, an animator on scaled time would stand still, so the count-in has to
        // run on unscaled time.
        Assert.Equal(AnimatorUpdateMode.UnscaledTime, b.Battle.readySetGo.GetComponent<Animator>()!.updateMode);
        // The count-in stands where the camera looks, in the plane of the stage.
        var camera = b.Battle.virtualCamera!.transform.position;
        Assert.Equal(new Vector3(camera.X, camera.Y, 0f), b.Battle.readySetGo.transform.position);
        // The miss's pop-up, frozen with the game, does not hang over the count-in.
        b.Step();
        Assert.DoesNotContain(b.Battle.canvas_transform!.Children, c => c.gameObject.Template == b.Battle.note_shit);

        Assert.True(b.RunUntil(() => Scale(b) == 1f, 400));
        // Three real seconds, give or take 0.02 s, slightly more than one frame at 60 a second.
        Assert.InRange(b.Runtime.Time.unscaledTime - resumedAt, 3f - 0.02f, 3f + 0.02f);
        Assert.True(music.isPlaying);
        // Compared with the place where the game over stopped it: the count-in must use up none of
        // the song.
        Assert.InRange(music.time - musicAt, 0f, 0.05f);
        b.Step();
        Assert.False(b.Battle.readySetGo.IsAlive);
    }

    /// <summary>Runs until the real clock is just past a whole second, and what it is then.</summary>
    private static float AtAWholeSecond(BattleFixture b)
    {
        // The window is one frame wide at 60 frames a second and comes round every second, so a
        // limit of 120 frames, two seconds, is enough to meet it.
        Assert.True(b.RunUntil(() => b.Runtime.Time.unscaledTime % 1f < 1f / 60f, 120));
        return b.Runtime.Time.unscaledTime;
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(1.5f)]
    [InlineData(2.7f)]
    public void AVideosRewardIsSeenAtTheFirstWholeSecondAfterItIsEarned(float earnedAfter)
    {
        using var b = BattleFixture.Start(Chart(), mode: "playing");
        // Hold keeps the video open until FinishRewarded, so the test picks the moment of the
        // reward.
        b.Game.Ads.RewardedOutcome = ScriptedRewardedOutcome.Hold;
        Assert.True(b.RunToMusicTime(0.5f));
        Assert.True(b.RunUntil(() => !b.Battle.loading_video!.activeSelf, 300));
        b.Battle.ShowGameOver();
        // Starting from a whole second gives the offsets a known place within a second: asked at
        // 10.0 and earned 1.5 s later is 11.5, so the panel must close between 12 and two frames
        // after 12.
        float asked = AtAWholeSecond(b);
        b.Battle.Resume();

        Assert.True(b.RunUntil(() => b.Runtime.Time.unscaledTime >= asked + earnedAfter, 400));
        b.Game.Ads.FinishRewarded(true);
        float earned = b.Runtime.Time.unscaledTime;
        Assert.True(b.RunUntil(() => !b.Battle.panel_game_over!.activeSelf, 400));

        // Checked once a real second: no later than the first whole second after the reward came in.
        Assert.InRange(b.Runtime.Time.unscaledTime, MathF.Ceiling(earned), MathF.Ceiling(earned) + 2f / 60f);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(1.5f)]
    [InlineData(2.7f)]
    public void AVideoThatBecomesReadyIsSeenAtTheFirstWholeSecondAfter(float readyAfter)
    {
        using var b = BattleFixture.Start(Chart(), mode: "playing");
        b.Game.Ads.RewardedOutcome = ScriptedRewardedOutcome.Close;
        Assert.True(b.RunToMusicTime(0.5f));
        Assert.True(b.RunUntil(() => !b.Battle.loading_video!.activeSelf, 300));
        b.Battle.ShowGameOver();
        // Has to come after the first video is ready and before Resume: the load held is then the
        // one that follows the closed video, and the loading notice stays up until CompleteLoad.
        b.Game.Ads.ScriptLoads(AdFormat.Rewarded, ScriptedLoad.Hold);
        b.Battle.Resume();
        Assert.True(b.RunUntil(() => b.Battle.loading_video!.activeSelf, 200));
        float closed = AtAWholeSecond(b);

        Assert.True(b.RunUntil(() => b.Runtime.Time.unscaledTime >= closed + readyAfter, 400));
        b.Game.Ads.CompleteLoad(AdFormat.Rewarded, true);
        float ready = b.Runtime.Time.unscaledTime;
        Assert.True(b.RunUntil(() => !b.Battle.loading_video!.activeSelf, 400));

        Assert.InRange(b.Runtime.Time.unscaledTime, MathF.Ceiling(ready), MathF.Ceiling(ready) + 2f / 60f);
    }

    [Fact]
    public void AVideoClosedEarlyLeavesTheGameOverPanelUpWithTheLoadingNoticeUntilAnotherIsReady()
    {
        using var b = BattleFixture.Start(Chart(), mode: "playing");
        b.Game.Ads.RewardedOutcome = ScriptedRewardedOutcome.Close;
        Assert.True(b.RunToMusicTime(0.5f));
        Assert.True(b.RunUntil(() => !b.Battle.loading_video!.activeSelf, 300));
        b.Battle.ShowGameOver();
        b.Game.Ads.ScriptLoads(AdFormat.Rewarded, ScriptedLoad.Hold);

        b.Battle.Resume();
        // The value -1 marks that the battle has stopped checking for the reward; the panel, the
        // notice and the stopped time are examined after that.
        Assert.True(b.RunUntil(() => b.Battle.next_check_showrewarded == -1, 200));

        Assert.True(b.Battle.panel_game_over!.activeSelf);
        Assert.True(b.Battle.loading_video!.activeSelf);
        Assert.Equal(0f, Scale(b));
        // Three seconds at 60 frames a second, long enough for several once-a-second checks to
        // find no video ready.
        b.Step(180);
        Assert.True(b.Battle.loading_video.activeSelf);

        b.Game.Ads.CompleteLoad(AdFormat.Rewarded, true);
        Assert.True(b.RunUntil(() => !b.Battle.loading_video.activeSelf, 200));
        Assert.True(b.Battle.panel_game_over.activeSelf);
    }

    [Theory]
    [InlineData("ButtonRestart", "Battles")]
    [InlineData("ButtonQuit", "Menu")]
    public void RestartAndQuitFromThePausePanelStartTheWeekAgainWithNoPoints(string button, string scene)
    {
        using var b = BattleFixture.Start(Chart(), entry: "week2");
        // Puts the week at its second song with points in hand, so the return to song 1 and 0
        // points is a visible change.
        b.App.battle_parameters["week2"]["current"] = "2";
        b.App.total_points = 900;
        Assert.True(b.RunToMusicTime(0.5f));
        var first = b.Battle;
        b.Battle.ShowPause();

        PanelButton(b.Battle.panel_pause!, button).Click();
        b.Step();

        Assert.Equal(1f, Scale(b));
        Assert.Equal(0, b.App.total_points);
        Assert.Equal("1", b.App.battle_parameters["week2"]["current"]);
        Assert.Equal(scene, b.Runtime.Scenes.activeScene!.name);
        // A restart loads the scene anew, so another battle instance must have taken the first
        // one's place.
        if (scene == "Battles") Assert.NotSame(first, ManagementBattle.instance);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void QuittingShowsTheInterstitialOnlyWhenOneWasRequested(bool requested, int shows)
    {
        using var b = BattleFixture.Start(Chart());
        Assert.True(b.RunToMusicTime(0.2f));
        // An interstitial is loaded in both cases, which leaves the show_interstitial flag as the
        // one thing that decides whether it is shown.
        b.Game.AdPacing.LoadInterstitial();
        b.Step(3);
        b.Game.AdPacing.show_interstitial = requested;

        b.Battle.Quit();
        b.Step();

        Assert.Equal(shows, b.Game.Ads[AdFormat.Interstitial].Shows);
    }

    [Fact]
    public void SharingHandsTheProductTheEntryAndThePointsWithTheStoreLink()
    {
        using var b = BattleFixture.Start(Chart());
        // Takes the place of the platform's share sheet and records what it is handed, so text and
        // link can be compared.
        var sheet = new LoggedShareSheet(_ => { });
        b.Runtime.Platform().Share = sheet;
        b.App.total_points = 2350;

        b.Battle.ShareScore();

        var (text, link) = Assert.Single(sheet.Shared);
        Assert.Equal("Arrow Duel - Check out my score: Dovevez 2350", text);
        Assert.Equal(ManagementApp.GetShareURL(), link);
        Assert.StartsWith("http", link);
    }

    [Theory]
    [InlineData("back key")]
    [InlineData("focus lost")]
    public void OnTheScorePanelTheBackKeyPausesAsALostFocusDoesAndTheBackKeyUnpauses(string how)
    {
        using var b = BattleFixture.Start(Chart());
        Assert.True(b.RunUntil(() => b.Stats.ScoreShown));

        // Either way in must give the same pause, and Escape must bring the score panel back with
        // time running, not leave the battle.
        if (how == "back key") Press(b, Key.Escape);
        else
        {
            b.Host.Focused = false;
            b.Step();
            b.Host.Focused = true;
        }

        Assert.Equal("Battles", b.Runtime.Scenes.activeScene!.name);
        // The pause panel stands in for the score panel, keys and clicks too, until unpaused.
        Assert.True(b.Battle.panel_pause!.activeSelf);
        Assert.False(b.Battle.panel_score!.activeSelf);
        Assert.Equal(0f, Scale(b));
        Press(b, Key.Escape);
        Assert.False(b.Battle.panel_pause.activeSelf);
        Assert.True(b.Battle.panel_score.activeSelf);
        Assert.Equal(1f, Scale(b));
    }

    [Theory]
    [InlineData("no", true)]
    [InlineData("yes", false)]
    public void APressBesideTheLaneButtonsBlinksTheWarningExceptInTheIntro(string intro, bool blinks)
    {
        // The intro setting is written in prepare, so that it is in place before the battle
        // starts.
        using var b = BattleFixture.Start(Chart(), mode: "playing", prepare: app => app.battle_parameters["tutorial"]["intro"] = intro);
        var warning = b.Battle.group_arrows_warning!;
        var up = ((RectTransform)b.Runtime.Find("button_up")!.transform).WorldRect;
        var left = ((RectTransform)b.Runtime.Find("button_left")!.transform).WorldRect;

        // Beside the up button, above the left one: inside the warning's frame, on no button.
        b.Host.PointerDown(new Vector2(left.Center.X, up.Center.Y));
        b.Step();
        b.Host.PointerUp();
        b.Step();

        // The warning blinks through its animator, so an enabled animator stands for the blink.
        Assert.Equal(blinks, warning.GetComponent<Animator>()!.enabled);
    }
}
