/*
 * Records battles, passes the recording through ReplayFile's bytes, plays it again with
 * ReplaySimulator and compares the two reports. ReplayCheck.FirstDifference returns null when they
 * agree, so that is the central assertion. Some runs come from HeadlessBattleRun with a bot and
 * hand over their recording through the Recorded callback. Others are driven by hand through
 * GameHarness with a ReplayRecorder attached, and are compared with the report in the replay's own
 * header. In those, the harness game is disposed and the statics reset before the simulator
 * starts.
 */
using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.arrows;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.headless;
using ArrowDuel.Game.replays;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

/// <summary>A recorded run, written and read back, re-simulates to the report it was recorded with.</summary>
public sealed class ReplayResimulationTests
{
    /// <summary>
    /// Five songs, three difficulties and three frame rates make 45 cases. The frame rate also
    /// picks the mode and the bot's timing in the test below.
    /// </summary>
    public static TheoryData<string, string, int> ChartsAndRates()
    {
        var data = new TheoryData<string, string, int>();
        foreach (var song in new[] { "tutorial", "vezuziziro-zududu", "dovevez", "vuziriver", "revevavuzar" })
            foreach (var difficulty in new[] { "easy", "normal", "hard" })
                foreach (var fps in new[] { 60, 144, 240 })
                    data.Add(song, difficulty, fps);
        return data;
    }

    [Theory]
    [MemberData(nameof(ChartsAndRates))]
    public void A_headless_bot_run_re_simulates_to_its_own_report(string song, string difficulty, int fps)
    {
        // Late presses at 60, early ones at 144 (in practice, so the battle goes on), on time at 240.
        var (mode, offset) = fps switch { 60 => ("playing", 40f), 144 => ("practicing", -70f), _ => ("playing", 0f) };
        // Filled by the Recorded callback, which has to have fired by the time Run returns.
        Replay? recorded = null;
        var report = HeadlessBattleRun.Run(new HeadlessBattleOptions
        {
            Entry = song, Difficulty = difficulty, Mode = mode, Fps = fps, BotOffsetMs = offset, ContentFolder = TestPaths.Content,
            Recorded = r => recorded = r,
        });
        Assert.NotNull(recorded);

        // Going through bytes makes the test cover the file format too: a value lost in writing or
        // reading would show up as a difference between the reports.
        var replay = ReplayFile.Read(ReplayFile.Write(recorded));
        var again = ReplaySimulator.Run(replay, TestPaths.Content);

        // Rules out two runs that agree only because both stopped early, with an error or at a
        // time limit.
        Assert.Contains(report.Ended, new[] { "score", "game_over" });
        Assert.Null(ReplayCheck.FirstDifference(report, again));
    }

    /// <summary>
    /// The first case plays slowed down and repeats sections 4 to 5 three times. The second plays
    /// faster from section 7 with a loop count of 0.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 0, 4, 5, 3)]
    [InlineData(1.25f, 7, 0, 0, 0)]
    public void A_practice_re_simulates_with_its_speed_start_and_loop(float rate, int from, int first, int last, int count)
    {
        Replay? recorded = null;
        var practice = new ArrowDuel.Game.app.PracticeChoice { Rate = rate, FromSection = from, LoopFirst = first, LoopLast = last, LoopCount = count };
        var report = HeadlessBattleRun.Run(new HeadlessBattleOptions
        {
            Entry = "dovevez", Difficulty = "normal", Mode = "practicing", BotOffsetMs = 10f, ContentFolder = TestPaths.Content,
            Practice = practice, Recorded = r => recorded = r,
        });

        var replay = ReplayFile.Read(ReplayFile.Write(recorded!));
        var again = ReplaySimulator.Run(replay, TestPaths.Content);

        // The choice has to come back from the file equal to the one given, since the simulator
        // gets the speed, start and loop only from the replay.
        Assert.Equal(practice, replay.Header.Practice);
        Assert.Equal("score", report.Ended);
        Assert.Null(ReplayCheck.FirstDifference(report, again));
        Assert.Equal(report.Practice, again.Practice);
    }

    [Fact]
    public void A_headless_run_stopped_at_its_time_limit_re_simulates_as_a_timeout()
    {
        Replay? recorded = null;
        // Twelve seconds is too short for the song, so the run is cut off by the limit and not by
        // its score or health.
        var report = HeadlessBattleRun.Run(new HeadlessBattleOptions
        {
            Entry = "dovevez", Difficulty = "hard", Mode = "playing", Fps = 60, BotOffsetMs = 0f, MaxSeconds = 12f, ContentFolder = TestPaths.Content,
            Recorded = r => recorded = r,
        });

        var again = ReplaySimulator.Run(ReplayFile.Read(ReplayFile.Write(recorded!)), TestPaths.Content);

        // Checked on the first run, so that the comparison below is known to be between two
        // timeouts.
        Assert.Equal("timeout", report.Ended);
        Assert.Null(ReplayCheck.FirstDifference(report, again));
    }

    [Fact]
    public void A_week_re_simulates_through_its_songs()
    {
        Replay? recorded = null;
        var report = HeadlessBattleRun.Run(new HeadlessBattleOptions
        {
            Entry = "week1", Difficulty = "easy", Mode = "playing", BotOffsetMs = 25f, ContentFolder = TestPaths.Content, Recorded = r => recorded = r,
        });

        var again = ReplaySimulator.Run(ReplayFile.Read(ReplayFile.Write(recorded!)), TestPaths.Content);

        // Without a second song the test would not cover the change from one song to the next.
        Assert.True(report.Songs.Count > 1);
        Assert.Null(ReplayCheck.FirstDifference(report, again));
    }

    /// <summary>
    /// Timeline: frames of uneven length throughout; presses early, late and far off the notes, a
    /// lane button clicked, a hold kept down, the window losing the focus (a pause) and Escape
    /// resuming; then no presses until the health runs out, a continue through a rewarded video, and
    /// more play until the run is taken mid-song.
    /// </summary>
    [Fact]
    public void A_played_run_with_pauses_clicks_and_a_continue_re_simulates_to_the_same_report()
    {
        // Declared outside the block because the simulator must run after the harness game is
        // disposed, while the recording can only be taken while it is alive.
        Replay replay;
        using (var game = GameHarness.Start(o => o.ContentFolder = TestPaths.Content))
        {
            // Attached before the battle is selected and loaded, so that the recording covers the
            // battle from its start.
            using var recorder = new ReplayRecorder(game.Runtime) { Profile = "tester" };
            game.Step();
            Assert.Null(BattleLaunch.Select(game.App, "dovevez", "hard", "playing"));
            BattleLaunch.Load(game.Runtime);
            var host = game.Host;
            // Run takes these six lengths in turn, and the frame counter is shared by its calls,
            // so the pattern carries on from one call to the next.
            var jitter = new[] { 1f / 60f, 0.0171f, 0.0158f, 0.0166f, 0.0203f, 0.0129f };
            int frame = 0;
            void Run(int frames)
            {
                for (int i = 0; i < frames; i++)
                {
                    host.FrameSeconds = jitter[frame++ % jitter.Length];
                    host.Step();
                }
            }
            Run(2);
            // Recording has to be on two frames after the load; otherwise the input below would be
            // played for nothing.
            Assert.True(recorder.Recording);
            var battle = ManagementBattle.instance!;
            Assert.True(game.RunUntil(() => battle.song_progress > 5f, 2000));
            Key[] lanes = [Key.Left, Key.Down, Key.Up, Key.Right];
            // Each key is held for 1 to 3 frames and followed by a gap of 7 to 17. For i = 3 that
            // is Right held for 1 frame, then 7 + 15 % 11 = 11 frames. The gaps take no account of
            // the notes, which is what spreads the presses early, late and wide.
            for (int i = 0; i < 24; i++)
            {
                host.KeyDown(lanes[i % 4]);
                Run(1 + i % 3);
                host.KeyUp(lanes[i % 4]);
                Run(7 + i * 5 % 11);
            }
            var buttons = new List<ButtonArrowPress>();
            game.Runtime.ForEachComponent<ButtonArrowPress, List<ButtonArrowPress>>(static (b, list) => list.Add(b), buttons);
            // Clicks the centre of the second lane button found, so a pointer press is recorded as
            // well as keys.
            host.PointerDown(((RectTransform)buttons[1].transform).WorldRect.Center);
            Run(3);
            host.PointerUp();
            // A position with fractions, which the replay has to carry along with the whole ones.
            host.MovePointer(new Vector2(17.5f, 300.25f));
            host.KeyDown(Key.F);
            Run(40);
            host.KeyUp(Key.F);
            // Five frames without focus. The pause panel must still be up thirty frames after the
            // focus returns, so coming back does not resume the battle by itself; Escape does.
            host.Focused = false;
            Run(5);
            host.Focused = true;
            Run(30);
            Assert.True(battle.panel_pause!.activeSelf);
            host.KeyDown(Key.Escape);
            Run(1);
            host.KeyUp(Key.Escape);
            // No key is pressed from here on, so missed notes drain the health until the game over
            // panel opens.
            Assert.True(game.RunUntil(() => battle.panel_game_over!.activeSelf, 20_000));
            Run(20);
            // Enter on the game over panel takes the continue. The panel closes only once the
            // video has been dealt with, hence the wait of up to 600 frames.
            host.KeyDown(Key.Enter);
            Run(1);
            host.KeyUp(Key.Enter);
            Assert.True(game.RunUntil(() => !battle.panel_game_over!.activeSelf, 600));
            Run(600);
            // Taken in the middle of a song, so the header's report describes an unfinished run
            // and the simulator has to stop at the same frame.
            replay = ReplayFile.Read(ReplayFile.Write(recorder.TakeNow()!));
        }
        // The simulator builds its own battle in this process, and static fields such as
        // ManagementBattle.instance are shared with the game just played.
        GameHarness.ResetStatics();

        var again = ReplaySimulator.Run(replay, TestPaths.Content);

        Assert.True(again.GameOver);
        // The continue depended on the video, whose result is not an input. It has to be stored
        // among the outcomes for the simulator to continue at the same point.
        Assert.Contains(replay.Outcomes, o => o is { Kind: ReplayOutcomeKind.VideoShown, Value: 1 });
        Assert.Null(ReplayCheck.FirstDifference(replay.Header.Report, again));
    }

    /// <summary>Timeline: the controller plugged in, the four lanes pressed on the D-pad one after another, then the controller pulled out (a pause).</summary>
    [Fact]
    public void A_run_played_on_a_controller_re_simulates_to_the_same_report()
    {
        Replay replay;
        using (var game = GameHarness.Start(o => o.ContentFolder = TestPaths.Content))
        {
            using var recorder = new ReplayRecorder(game.Runtime) { Profile = "tester" };
            game.Step();
            Assert.Null(BattleLaunch.Select(game.App, "dovevez", "hard", "practicing"));
            BattleLaunch.Load(game.Runtime);
            var host = game.Host;
            // Two frames pass before the battle is waited for, so the controller is already
            // connected when the first press comes.
            host.PadConnected = true;
            game.Step();
            game.Step();
            var battle = ManagementBattle.instance!;
            Assert.True(game.RunUntil(() => battle.song_progress > 5f, 2000));
            PadButton[] lanes = [PadButton.DpadLeft, PadButton.DpadDown, PadButton.DpadUp, PadButton.DpadRight];
            // Each button is down for a single frame and then up for 5 to 8, depending on the
            // lane: 5 after Left, 8 after Right. Ten rounds of the four lanes make 40 presses.
            for (int i = 0; i < 40; i++)
            {
                host.PadDown(lanes[i % 4]);
                game.Step();
                host.PadUp(lanes[i % 4]);
                for (int f = 0; f < 5 + i % 4; f++) game.Step();
            }
            host.PadConnected = false;
            // Pulling the controller out must pause within ten frames, and the recording is taken
            // while paused.
            Assert.True(game.RunUntil(() => battle.panel_pause!.activeSelf, 10));
            replay = ReplayFile.Read(ReplayFile.Write(recorder.TakeNow()!));
        }
        GameHarness.ResetStatics();

        var again = ReplaySimulator.Run(replay, TestPaths.Content);

        // If no press had counted, both reports could match with zero points and prove nothing
        // about the controller.
        Assert.True(replay.Header.Report.TotalPoints > 0, "the controller's presses reached the judge");
        Assert.Null(ReplayCheck.FirstDifference(replay.Header.Report, again));
    }

    [Fact]
    public void A_replay_of_another_chart_is_refused()
    {
        Replay? recorded = null;
        HeadlessBattleRun.Run(new HeadlessBattleOptions { Entry = "tutorial", Difficulty = "easy", ContentFolder = TestPaths.Content, Recorded = r => recorded = r });
        // Changes the chart hash in the header, so it no longer matches the chart in the content
        // folder. Frames and outcomes stay as recorded.
        recorded!.Header.Charts[0].Sha256 = new string('0', 64);

        var again = ReplaySimulator.Run(recorded, TestPaths.Content);

        // The refusal comes back as a report that ended in "error" with a message, not as an
        // exception.
        Assert.Equal("error", again.Ended);
        Assert.Contains("another chart", again.Error);
    }
}
