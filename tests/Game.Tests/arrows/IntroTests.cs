/*
 * Plays the tutorial's intro in a whole battle, from a small chart or from the menu. When a note
 * reaches its arrow, the lane's PjArrowIntro starts waiting, sets the time scale to 0 and shows a
 * hint; the press of that lane scores a "sick" and lets time run. After eight presses the intro
 * judges are switched off and the normal PjArrow judges take over. Tests run until the time scale
 * is 0, then press keys and read the judges, hints and statistics. The count of presses is shared
 * by the four lanes.
 */
using ArrowDuel.Engine;
using ArrowDuel.Game.arrows;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.options;
using ArrowDuel.Game.Tests.Support;
using static ArrowDuel.Game.app.EnumClass;

namespace ArrowDuel.Game.Tests;

/// <summary>The tutorial's intro: the game stops at each of the first eight notes until its lane is pressed.</summary>
public class IntroTests
{
    /// <summary>
    /// Index is the lane number, the same order as in the hint texts: left, down, up, right.
    /// </summary>
    private static readonly Key[] LaneKeys = [Key.Left, Key.Down, Key.Up, Key.Right];

    /// <summary>The intro on a chart of player notes (time in ms, lane), started as the menu starts it.</summary>
    private static BattleFixture Intro(params (float Time, int Lane)[] notes) => Intro(null, notes);

    private static BattleFixture Intro(Action<GameHarness.Options>? configure, params (float Time, int Lane)[] notes)
    {
        var chart = new FixtureChart(bpm: 120);
        // An empty first section, so the notes are added to the second one.
        chart.Section();
        var section = chart.Section();
        foreach (var (time, lane) in notes) section.Note(time, lane);
        chart.Until(12);
        // SelectIntro runs as the preparation step, before the battle exists, since the intro must
        // be chosen by the time the battle sets up its arrows.
        return BattleFixture.Start(chart.Json(), entry: "tutorial", difficulty: "easy", mode: "playing", configure: configure, prepare: BattleLaunch.SelectIntro);
    }

    /// <summary>A note's travel in one frame on easy: its lane arrow's 120 px and the screen's 1080 px in 3 s.</summary>
    private static float Travel(float frameSeconds) => (120f + 1080f) / 3f * frameSeconds;

    private static PjArrowIntro Judge(BattleFixture b, int lane) => b.Battle.arrows_pj[lane].GetComponent<PjArrowIntro>()!;

    private static void Press(BattleFixture b, int lane) => PressKey(b, LaneKeys[lane]);

    /// <summary>
    /// The key is down for one frame. Its release is queued without a step, so a caller sees the
    /// state right after the press and the next frame sees the release.
    /// </summary>
    private static void PressKey(BattleFixture b, Key key)
    {
        b.Host.KeyDown(key);
        b.Step();
        b.Host.KeyUp(key);
    }

    [Fact]
    public void EightStopsEachWaitingForItsOwnLaneThenTheNormalJudgesTakeOver()
    {
        // Nine notes a second apart, at 2.5 s to 10.5 s, on lanes 0, 1, 2, 3, 0 and so on: eight
        // for the intro and one to show what follows it.
        var notes = Enumerable.Range(0, 9).Select(i => (2500f + 1000f * i, i % 4)).ToArray();
        using var b = Intro(notes);
        // Each arrow carries both judges, and only one of the two is enabled at a time; here the
        // intro judge starts.
        Assert.True(Judge(b, 0).enabled);
        Assert.False(b.Battle.arrows_pj[0].GetComponent<PjArrow>()!.enabled);

        var bf = b.Character("bf1").GetComponent<Animator>()!;
        for (int stop = 0; stop < 8; stop++)
        {
            int lane = stop % 4;
            // A time scale of 0 is the sign of a stop. The limit of 2000 frames turns a stop that
            // never comes into a failure instead of an endless loop.
            Assert.True(b.RunUntil(() => b.Runtime.Time.timeScale == 0f, 2000), $"stop {stop}");
            var note = b.Spawns[stop].Spawn.Note;
            var hint = Judge(b, lane).button_arrow!.GetComponent<Animator>()!;
            Assert.True(Judge(b, lane).waiting);
            Assert.True(b.Battle.intro_hint!.activeSelf);
            Assert.Contains(new[] { "Press ← / D", "Press ↓ / F", "Press ↑ / J", "Press → / K" }[lane], b.Battle.text_intro_hint!.text);
            Assert.True(hint.enabled);
            Assert.True(Judge(b, lane).button_arrow!.transform.Find(PjArrowIntro.WarningMark)!.gameObject.activeSelf);
            // The hint starts from its beginning at every stop, the second one of a lane too.
            Assert.Equal(0f, hint.GetCurrentAnimatorStateInfo().normalizedTime);
            // The music halts with the game, otherwise song and notes would drift apart during the
            // wait.
            Assert.False(b.Battle.background!.GetComponent<AudioSource>()!.isPlaying);
            float health = b.Battle.progress_bar!.fillAmount;

            // Another lane's press does nothing; then its own lane's.
            Press(b, (lane + 1) % 4);
            b.Step(10);
            Assert.Equal(0f, b.Runtime.Time.timeScale);
            // The hint keeps moving although the time scale is 0, so it does not run on the game's
            // scaled time.
            Assert.True(hint.GetCurrentAnimatorStateInfo().normalizedTime > 0f);
            Press(b, lane);

            Assert.Equal(1f, b.Runtime.Time.timeScale);
            Assert.False(note.GetComponent<Image>()!.enabled);
            Assert.Equal(stop + 1, b.Stats.Ratings["sick"]);
            Assert.Equal(stop + 1, b.Battle.intro_arrows_pressed);
            // Each press adds 0.1 of health, capped at 1: from 0.95 it would end at 1, not 1.05.
            Assert.Equal(Math.Min(1f, health + 0.1f), b.Battle.progress_bar.fillAmount, 0.0001f);
            // The idle check is put off to the whole second plus 3: a press at 2.6 s gives 5.
            Assert.Equal((int)b.Runtime.Time.time + 3, b.Battle.next_check_idle_arrows);
            Assert.Equal(Judge(b, lane).arrow_sick_animation!.name, b.Battle.arrows_pj[lane].GetComponent<Animator>()!.runtimeAnimatorController!.name);
            // The character's state and the hiding of the hint show one frame after the press, so
            // they are read after another step.
            b.Step();
            Assert.Equal(new[] { "LeftGood", "DownGood", "UpGood", "RightGood" }[lane], bf.GetCurrentAnimatorStateInfo().name);
            Assert.False(b.Battle.intro_hint.activeSelf);
            Assert.False(hint.enabled);
            Assert.False(Judge(b, lane).button_arrow!.transform.Find(PjArrowIntro.WarningMark)!.gameObject.activeSelf);
        }

        // The change of judges needs a few frames after the eighth press; it is not done within
        // the press itself.
        b.Step(3);
        Assert.False(Judge(b, 0).enabled);
        Assert.True(b.Battle.arrows_pj[0].GetComponent<PjArrow>()!.enabled);
        // The ninth note runs by its arrow without a stop.
        Assert.True(b.RunUntil(() => b.Stats.Misses == 1, 2000));
        Assert.Equal(8, b.Stats.Ratings["sick"]);
    }

    [Fact]
    public void TwoLanesCaughtTogetherBothWaitTheFirstPressRestartsTimeAndTheOtherNoteMovesOnUntilItsLaneIsPressed()
    {
        using var b = Intro((2500f, 0), (2500f, 3));
        Assert.True(b.RunUntil(() => b.Runtime.Time.timeScale == 0f, 2000));
        // One more frame at the stop, so that both lanes have found their note before the check.
        b.Step();
        Assert.True(Judge(b, 0).waiting && Judge(b, 3).waiting);
        var left = b.Spawns.Single(s => s.Spawn.Lane == 0).Spawn.Note;
        float stoppedAt = left.transform.position.Y;

        // The right lane is pressed first, leaving the left one waiting while time runs.
        Press(b, 3);
        Assert.Equal(1f, b.Runtime.Time.timeScale);
        Assert.True(b.Battle.background!.GetComponent<AudioSource>()!.isPlaying);
        b.Step(5);
        // Moving up means a larger Y: the left note is carried on although its lane still waits.
        Assert.True(left.transform.position.Y > stoppedAt);
        Assert.True(Judge(b, 0).waiting);
        // The hint now belongs to the lane that is left, not to the one just pressed.
        Assert.Contains("Press ← / D", b.Battle.text_intro_hint!.text);

        // Time is already running here; the press still has to score the note and end the wait.
        Press(b, 0);
        Assert.Equal(1f, b.Runtime.Time.timeScale);
        Assert.Equal(2, b.Stats.Ratings["sick"]);
        Assert.False(left.GetComponent<Image>()!.enabled);
        Assert.False(Judge(b, 0).waiting);
    }

    [Fact]
    public void WhileALaneWaitsWithTimeRunningAPauseCanComeAndItsLanePressedOnThePausePanelIsNotTaken()
    {
        using var b = Intro((2500f, 0), (2500f, 3));
        Assert.True(b.RunUntil(() => b.Runtime.Time.timeScale == 0f, 2000));
        b.Step();
        Press(b, 3);

        // Time runs again, so the back key pauses; the left lane still waits.
        PressKey(b, Key.Escape);
        Assert.True(b.Battle.panel_pause!.activeSelf);
        // A lane key on the pause panel must neither score nor restart time: the count stays at 1
        // and the time scale at 0.
        Press(b, 0);
        b.Step(3);
        Assert.Equal(0f, b.Runtime.Time.timeScale);
        Assert.Equal(1, b.Stats.Ratings["sick"]);

        PressKey(b, Key.Escape);
        Assert.False(b.Battle.panel_pause.activeSelf);
        // The wait outlives the pause, so the same key counts once the panel is closed.
        Assert.True(Judge(b, 0).waiting);
        Press(b, 0);
        Assert.Equal(2, b.Stats.Ratings["sick"]);
        Assert.Equal(1f, b.Runtime.Time.timeScale);
    }

    [Fact]
    public void ANoteThatPassesByWhileItsLaneWaitsEndsTheWaitAsAMiss()
    {
        using var b = Intro((2500f, 0), (2500f, 3));
        Assert.True(b.RunUntil(() => b.Runtime.Time.timeScale == 0f, 2000));
        b.Step();
        // Restarts time with the left lane unpressed, so its note moves on past the arrow.
        Press(b, 3);

        Assert.True(b.RunUntil(() => b.Stats.Misses == 1, 2000));
        // The miss is counted first; the wait and its hint are cleared by the following frame.
        b.Step();

        Assert.False(Judge(b, 0).waiting);
        Assert.False(Judge(b, 0).button_arrow!.GetComponent<Animator>()!.enabled);
        Assert.False(b.Battle.intro_hint!.activeSelf);
        // A late press finds no wait to end: neither the ratings nor the number of intro presses
        // goes up.
        Press(b, 0);
        Assert.Equal(1, b.Stats.Ratings["sick"]);
        Assert.Equal(1, b.Battle.intro_arrows_pressed);
    }

    [Fact]
    public void TheEighthPressWhileASecondLaneWaitsRestartsTimeForGoodAndThatLaneGoesBackToNormalJudging()
    {
        // Six single stops, then two lanes together: the seventh and eighth presses.
        var notes = Enumerable.Range(0, 6).Select(i => (2500f + 1000f * i, i % 4)).Append((8500f, 1)).Append((8500f, 2)).ToArray();
        using var b = Intro(notes);
        for (int stop = 0; stop < 6; stop++)
        {
            Assert.True(b.RunUntil(() => b.Runtime.Time.timeScale == 0f, 2000), $"stop {stop}");
            // The single notes lie on lanes 0, 1, 2, 3, 0, 1, which is stop % 4.
            Press(b, stop % 4);
        }
        Assert.True(b.RunUntil(() => b.Runtime.Time.timeScale == 0f, 2000));
        b.Step();
        Assert.True(Judge(b, 1).waiting && Judge(b, 2).waiting);

        // The seventh press lets time run with lane 2 still waiting; the eighth both scores that
        // lane and ends the intro.
        Press(b, 1);
        Press(b, 2);
        Assert.Equal(8, b.Battle.intro_arrows_pressed);
        Assert.Equal(1f, b.Runtime.Time.timeScale);
        float clock = b.Battle.song_progress;
        // Thirty frames for a leftover wait to stop time again, which would hold song_progress
        // where it was.
        b.Step(30);

        Assert.True(b.Battle.song_progress > clock);
        Assert.True(b.Battle.arrows_pj[1].GetComponent<PjArrow>()!.enabled);
        Assert.False(b.Battle.intro_hint!.activeSelf);
        Assert.Equal(8, b.Stats.Ratings["sick"]);
    }

    [Fact]
    public void TheEighthPressEndsTheWaitOfALaneStillWaitingItsNoteIsLeftToTheNormalJudges()
    {
        // Three notes share 8.5 s, one more than the intro has presses left, so lane 3 is still
        // waiting when the count reaches eight.
        var notes = Enumerable.Range(0, 6).Select(i => (2500f + 1000f * i, i % 4)).Append((8500f, 1)).Append((8500f, 2)).Append((8500f, 3)).ToArray();
        using var b = Intro(notes);
        for (int stop = 0; stop < 6; stop++)
        {
            Assert.True(b.RunUntil(() => b.Runtime.Time.timeScale == 0f, 2000), $"stop {stop}");
            Press(b, stop % 4);
        }
        Assert.True(b.RunUntil(() => b.Runtime.Time.timeScale == 0f, 2000));
        b.Step();

        Press(b, 1);
        Press(b, 2);
        // Lane 3 is never pressed: its wait, its hint animation and the hint panel have to be
        // cleared by the end of the intro alone.
        b.Step(3);

        Assert.Equal(1f, b.Runtime.Time.timeScale);
        Assert.False(Judge(b, 3).waiting);
        Assert.False(Judge(b, 3).button_arrow!.GetComponent<Animator>()!.enabled);
        Assert.False(b.Battle.intro_hint!.activeSelf);
        // The right lane's note runs on and passes by unhit: a miss, and no ninth "sick".
        Assert.True(b.RunUntil(() => b.Stats.Misses == 1, 2000));
        Assert.Equal(8, b.Stats.Ratings["sick"]);
    }

    [Theory]
    [InlineData(60, 60, 1080)]
    [InlineData(144, 144, 1080)]
    [InlineData(30, 30, 1080)]
    // Set up on very short frames (a fast first frame), then played at 60.
    [InlineData(1000, 60, 1080)]
    // On a smaller screen the lane arrow and the way up are smaller alike: 80 px and 720 px.
    [InlineData(60, 60, 720)]
    public void TheCatchWindowIsOneFramesTravelAtTheSteadyRateAndEveryNoteStops(int setUpFps, int fps, int height)
    {
        // Width follows from height at 16 to 9: 1080 gives 1920 and 720 gives 1280. The frame
        // length set here applies to the set-up and is replaced just below.
        using var b = Intro(o => (o.FrameSeconds, o.ScreenWidth, o.ScreenHeight) = (1f / setUpFps, height * 16 / 9, height),
            (2500f, 0), (3000f, 1), (3500f, 2), (4000f, 3));
        b.Host.FrameSeconds = 1f / fps;

        for (int lane = 0; lane < 4; lane++)
        {
            Assert.True(b.RunUntil(() => b.Runtime.Time.timeScale == 0f, 2000), $"lane {lane}");
            Assert.True(Judge(b, lane).waiting);
            // Travel is 400 px a second at height 1080: about 6.67 px at 60 frames a second, 13.33
            // at 30 and 2.78 at 144. At height 720 and 60 it is 6.67 × 2 / 3, or about 4.44. A
            // window taken from the 1000 frames a second of the set-up would be 0.4 px, and notes
            // would slip through.
            Assert.Equal(Travel(1f / fps) * height / 1080f, Judge(b, lane).time_collision_offset_sick, 0.01f);
            Press(b, lane);
        }
        // No note may jump over the window at any of these rates; one that did would end as a
        // miss.
        Assert.Equal(0, b.Stats.Misses);
    }

    [Fact]
    public void AfterARestartFromThePausePanelTheIntroStopsAgain()
    {
        using var b = Intro((2500f, 0));
        // Half a second into the music is before the first note, so the restart comes while no
        // lane waits.
        Assert.True(b.RunToMusicTime(0.5f));
        b.Battle.ShowPause();
        // Clicked as a player does, in a frame of the paused game.
        var restart = (RectTransform)b.Battle.panel_pause!.transform.Find("Buttons/ButtonRestart")!;
        b.Host.PointerDown(restart.WorldRect.Center);
        b.Step();
        b.Host.PointerUp();
        b.Step();

        // The new battle was made in the paused frame, which took no time.
        Assert.Equal(0f, b.Battle.time_repetitions);
        Assert.True(b.RunUntil(() => b.Runtime.Time.timeScale == 0f, 2000));
        Assert.True(Judge(b, 0).waiting);
        Assert.Equal(Travel(1f / 60f), Judge(b, 0).time_collision_offset_sick, 0.01f);
    }

    [Fact]
    public void ANoteThatOneFrameCarriesPastTheWindowIsNotCaughtAndPassesByTheNextStillStops()
    {
        // The first note is the one to be skipped; the second, on another lane, shows that the
        // intro carries on.
        using var b = Intro((2500f, 0), (4000f, 1));
        var arrowY = b.Battle.arrows_pj[0].transform.position.Y;
        float w = Travel(1f / 60f);
        Assert.True(b.RunUntil(() => b.Spawns.Count >= 1));
        var note = b.Spawns[0].Spawn.Note;
        // The next frame at 60 fps would bring it into the window.
        Assert.True(b.RunUntil(() => arrowY - note.transform.position.Y <= 2 * w, 2000));
        Assert.True(arrowY - note.transform.position.Y > w);

        // A frame of 0.1 s carries it 40 px: from more than one window below to more than one above.
        b.Game.StepSeconds(0.1f);
        Assert.True(note.transform.position.Y - arrowY > w);
        b.Step();

        Assert.Equal(1f, b.Runtime.Time.timeScale);
        Assert.False(Judge(b, 0).waiting);
        Assert.True(b.RunUntil(() => b.Stats.Misses == 1, 2000));
        // A note missed in the intro is counted but takes no health, and it does not use up one of
        // the eight presses.
        Assert.Equal(0, b.Stats.MissesCostingHealth);
        Assert.Equal(0, b.Battle.intro_arrows_pressed);
        // One long frame does not widen the window: the next note stops as ever.
        Assert.True(b.RunUntil(() => b.Runtime.Time.timeScale == 0f, 2000));
        Assert.True(Judge(b, 1).waiting);
        Assert.Equal(w, Judge(b, 1).time_collision_offset_sick, 0.01f);
    }

    [Fact]
    public void AtAnIntroStopNeitherTheBackKeyNorThePauseButtonNorALostFocusPauses()
    {
        // Time already stands still at a stop, so a pause on top would leave two owners of the
        // time scale. The test tries three ways in: Escape, the on-screen button and the loss of
        // focus.
        using var b = Intro((2500f, 0));
        Assert.True(b.RunUntil(() => b.Runtime.Time.timeScale == 0f, 2000));

        b.Host.KeyDown(Key.Escape);
        b.Step();
        b.Host.KeyUp(Key.Escape);
        b.Runtime.Find("button_pause")!.GetComponent<Button>()!.Click();
        b.Host.Focused = false;
        b.Step();
        // Focus is given back before the press, so that the key reaches a focused game.
        b.Host.Focused = true;
        b.Step();

        Assert.False(b.Battle.panel_pause!.activeSelf);
        Assert.True(Judge(b, 0).waiting);
        // The stop has to be intact after the three attempts: the press restarts time at once and
        // no pause panel appears.
        Press(b, 0);
        Assert.Equal(1f, b.Runtime.Time.timeScale);
        Assert.False(b.Battle.panel_pause.activeSelf);
    }

    [Theory]
    [InlineData("en-GB", "Press A / Space or click the left button", "The song waits for this press: Escape and pause do nothing until then")]
    [InlineData("es-ES", "Pulsa A / Espacio o haz clic en el botón izquierdo", "La canción espera esta pulsación: Escape y pausa no hacen nada hasta entonces")]
    public void The_hint_at_a_stop_names_the_players_own_keys_and_says_the_song_waits(string language, string hint, string stop)
    {
        var options = new PlayerOptions { language = language };
        // Lane 0 gets two keys in its two places; the hint lists them in that order, "A / Space",
        // in place of the default keys.
        options.keys.Bind(0, 0, Key.A);
        options.keys.Bind(0, 1, Key.Space);
        using var b = Intro(o => o.PlayerOptions = options, (2500f, 0));
        Assert.True(b.RunUntil(() => b.Runtime.Time.timeScale == 0f, 2000));
        // The texts are read one frame after the stop, when the hint panel is up.
        b.Step();

        Assert.True(b.Battle.intro_hint!.activeSelf);
        Assert.Equal(hint, b.Battle.text_intro_hint!.text);
        Assert.Equal(stop, b.Battle.text_intro_stop!.text);
    }

    [Fact]
    public void ATapThatEndsWithinItsFrameIsNotLost()
    {
        using var b = Intro((2500f, 1));
        Assert.True(b.RunUntil(() => b.Runtime.Time.timeScale == 0f, 2000));
        // The on-screen button of the lane, pressed directly so that down and up fall between two
        // frames.
        var button = Judge(b, 1).button_arrow!.GetComponent<ButtonArrowPress>()!;

        button.OnPointerDown();
        button.OnPointerUp();
        // By this frame the button is up again, so a judge that read just its current state would
        // miss the tap; the press has to be remembered until the frame handles it.
        b.Step();

        Assert.Equal(1f, b.Runtime.Time.timeScale);
        Assert.Equal(1, b.Stats.Ratings["sick"]);
    }

    [Fact]
    public void TheMenusIntroButtonStartsTheShippedTutorialAsItsIntroWhichStopsAtItsFirstArrow()
    {
        // The one test here that takes the shipped chart and the real way in through the menu,
        // instead of a chart made for the test.
        using var m = MenuFixture.Open();
        m.Click(m.ButtonNamed("Button_Intro"));

        // The battle is created some frames after the click, so the run waits for a live instance
        // before using it.
        Assert.True(m.Game.RunUntil(() => ManagementBattle.instance is { IsAlive: true }, 600));
        var battle = ManagementBattle.instance!;
        Assert.True(m.Game.RunUntil(() => m.Game.Runtime.Time.timeScale == 0f, 3000));

        // The menu marks the run as an intro in the tutorial's own parameters, next to the chosen
        // difficulty.
        Assert.Equal("yes", m.Game.App.battle_parameters["tutorial"]["intro"]);
        Assert.Equal(0.5f, m.Game.App.battle_difficulty_selected);
        Assert.True(battle.intro_hint!.activeSelf);
        // Distinct keeps an arrow that is stored under several keys from being counted more than
        // once; one single lane may be waiting.
        Assert.Single(battle.arrows_pj.Values.Distinct(), a => a.GetComponent<PjArrowIntro>()!.waiting);
    }
}
