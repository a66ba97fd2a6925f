/*
 * Runs the audio calibration screen frame by frame with scripted key presses and checks the offset
 * it proposes. AfterNextBeat waits for a beat to be recorded and Tap presses a key one frame
 * later, so the frames between them set how late a press is. Once enough presses are in,
 * proposed_offset_ms is filled, and the stored option changes when the player accepts it. The last
 * test calls the calculation directly, with plain times.
 */
using ArrowDuel.Engine;
using ArrowDuel.Game.options;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

/// <summary>
/// The test framework makes a new instance for each case, so every case starts with its own game
/// and a fresh calibration screen.
/// </summary>
public sealed class OptionsCalibrationTests : IDisposable
{
    private readonly GameHarness _game;

    public OptionsCalibrationTests()
    {
        _game = GameHarness.Start();
        // Start-up is left to finish before the scene is changed, so that its own move to the menu
        // cannot replace the calibration screen.
        Assert.True(_game.RunUntil(() => _game.Runtime.Scenes.activeScene?.name == "Menu", 600));
        _game.Runtime.Scenes.LoadScene(ManagementCalibration.SceneName);
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up at each use, so it follows scene changes; Single throws once the screen has been
    /// left.
    /// </summary>
    private ManagementCalibration Screen => _game.Runtime.FindComponents<ManagementCalibration>().Single();

    /// <summary>
    /// The step runs while the key is down, so the press counts in that frame. The release is not
    /// stepped here: pressing the same key again needs a frame in between.
    /// </summary>
    private void Tap(Key key)
    {
        _game.Host.KeyDown(key);
        _game.Step();
        _game.Host.KeyUp(key);
    }

    /// <summary>Waits for the frame that plays the next beat, then this many frames more (at 60 per second).</summary>
    private void AfterNextBeat(int frames)
    {
        // The count is taken before running, so a beat already recorded does not end the wait.
        // Beats are 36 frames apart, well inside the limit of 100.
        int beats = Screen.beat_times.Count;
        Assert.True(_game.RunUntil(() => Screen.beat_times.Count > beats, 100));
        _game.Step(frames);
    }

    /// <summary>
    /// Waiting 2 frames puts the press on the third, and 3/60 s is 50 ms. Waiting 33 puts it on
    /// frame 34 of 36, nearer to the next beat: -2/60 s is -33 ms. In the last row ten of twelve
    /// presses are 2 frames late, so both middle values are 33 ms.
    /// </summary>
    [Theory]
    // The press lands in the frame after the frames waited. Every press three frames after its beat: 50 ms late.
    [InlineData(new[] { 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2 }, 50)]
    // Two frames before the next beat (34 of its 36 frames on): 33 ms early.
    [InlineData(new[] { 33, 33, 33, 33, 33, 33, 33, 33, 33, 33, 33, 33 }, -33)]
    // The median, not the mean: two wild presses do not pull it.
    [InlineData(new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 16, 19 }, 33)]
    public void The_proposal_is_the_median_of_the_presses_against_the_beats_they_heard(int[] framesAfterBeat, int proposedMs)
    {
        // Four beats to listen to, then one press per beat.
        for (int i = 0; i < ManagementCalibration.LeadInBeats - 1; i++) AfterNextBeat(0);
        foreach (var frames in framesAfterBeat)
        {
            AfterNextBeat(frames);
            Tap(Key.Space);
        }
        Assert.True(_game.RunUntil(() => Screen.proposed_offset_ms != null, 60));

        Assert.Equal(proposedMs, Screen.proposed_offset_ms);
        // A proposal alone must not change the stored option; that takes the player's consent.
        Assert.Equal(0, _game.PlayerOptions.Current.audio_offset_ms);
    }

    private AudioSource Beat => Screen.GetComponent<AudioSource>()!;

    [Fact]
    public void The_beat_plays_as_one_clip_timed_by_the_sound_device_and_a_press_on_each_tick_as_heard_proposes_0()
    {
        // The clip is opened at once and handed over a little before the first beat, to be heard from its start then.
        _game.Step();
        Assert.Same(Screen.metronome, Beat.clip);
        Assert.True(Beat.clip!.Streamed);
        // The clip spans whole beats, so playing it again keeps the ticks evenly spaced.
        Assert.Equal(ManagementCalibration.ClipBeats * ManagementCalibration.BeatSeconds, Beat.clip.length, 1e-4f);
        float frame = _game.Host.FrameSeconds;
        for (int beat = 1; beat <= ManagementCalibration.LeadInBeats + ManagementCalibration.PressesWanted; beat++)
        {
            // The tick of beat k is heard where the clip is at (k - 1) beats, the clip played again after its last.
            float at = (beat - 1) % ManagementCalibration.ClipBeats * ManagementCalibration.BeatSeconds;
            // Stops one frame early because Tap's press lands in the following frame. The upper
            // bound matters when the clip starts again: the target is then 0, which the first
            // condition meets even at the clip's end, so the wait must last until the position has
            // wrapped.
            Assert.True(_game.RunUntil(() => Beat.time + frame >= at && Beat.time < at + ManagementCalibration.BeatSeconds / 2, 200), $"beat {beat}");
            if (beat > ManagementCalibration.LeadInBeats) Tap(Key.Space);
            else _game.Step();
        }
        Assert.True(_game.RunUntil(() => Screen.proposed_offset_ms != null, 60));

        Assert.Equal(0, Screen.proposed_offset_ms);
        Assert.False(Beat.isPlaying);
    }

    [Fact]
    public void Enter_takes_the_proposal_and_goes_back_to_the_options()
    {
        for (int i = 0; i < ManagementCalibration.LeadInBeats - 1; i++) AfterNextBeat(0);
        for (int i = 0; i < ManagementCalibration.PressesWanted; i++)
        {
            // Five frames waited and one for the press make 6/60 s, the 100 ms expected below.
            AfterNextBeat(5);
            Tap(Key.D);
        }
        Assert.True(_game.RunUntil(() => Screen.proposed_offset_ms != null, 60));

        Tap(Key.Enter);
        _game.Step();
        Assert.Equal(100, _game.PlayerOptions.Current.audio_offset_ms);
        Assert.Equal(ManagementOptions.SceneName, _game.Runtime.Scenes.activeScene!.name);
    }

    /// <summary>
    /// Gives the result screen a proposal of 100 ms, each press landing six frames after its beat.
    /// The last step lets the screen show its buttons and highlight.
    /// </summary>
    private void PressOnEveryBeat()
    {
        for (int i = 0; i < ManagementCalibration.LeadInBeats - 1; i++) AfterNextBeat(0);
        for (int i = 0; i < ManagementCalibration.PressesWanted; i++)
        {
            AfterNextBeat(5);
            Tap(Key.D);
        }
        Assert.True(_game.RunUntil(() => Screen.proposed_offset_ms != null, 60));
        _game.Step();
    }

    /// <summary>
    /// The buttons stand in the order use, retry, back. Right then Left returns to the first, where
    /// Space now activates it, and two Tabs reach the third.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.R }, "retry")]
    [InlineData(new[] { Key.Right, Key.Enter }, "retry")]
    [InlineData(new[] { Key.Right, Key.Left, Key.Space }, "use")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Enter }, "back")]
    public void The_result_opens_with_Use_it_highlighted_and_says_that_R_tries_again(Key[] keys, string outcome)
    {
        var focus = _game.Runtime.FindComponents<ArrowDuel.Game.menu.MenuFocus>().Single();
        var ring = _game.Runtime.Find("FocusRing")!;
        Assert.False(ring.activeSelf);                 // Space is a tap while the beat plays
        PressOnEveryBeat();

        Assert.Equal("calibration_use", focus.focused!.name);
        Assert.True(ring.activeSelf);
        var line = _game.Runtime.Find("Keys")!;
        Assert.True(line.activeInHierarchy);
        Assert.Contains("R tries again", line.GetComponent<Text>()!.text);

        foreach (var key in keys)
        {
            Tap(key);
            // The extra frame lets the release register, without which the second of two Tabs
            // would not count as a new press.
            _game.Step();
        }
        _game.Step();
        string scene = _game.Runtime.Scenes.activeScene!.name;
        switch (outcome)
        {
            case "retry":
                Assert.Equal(ManagementCalibration.SceneName, scene);
                // Trying again must clear both the proposal and the old presses, or they would
                // count towards the new result.
                Assert.Null(Screen.proposed_offset_ms);
                Assert.Empty(Screen.press_times);
                Assert.False(ring.activeSelf);
                break;
            case "use":
                Assert.Equal(ManagementOptions.SceneName, scene);
                Assert.Equal(100, _game.PlayerOptions.Current.audio_offset_ms);
                break;
            default:
                Assert.Equal(ManagementOptions.SceneName, scene);
                // Going back discards the proposal, so the option keeps its 0.
                Assert.Equal(0, _game.PlayerOptions.Current.audio_offset_ms);
                break;
        }
    }

    /// <summary>
    /// In the first row 0.45 is nearest to 0.6 and 1.05 to 1.2, both 150 ms early. The third has
    /// errors of 10, 20, 30 and 40 ms, and an even count takes the mean of the middle two, 25. No
    /// presses give 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.45, 1.05 }, new[] { 0.0, 0.6, 1.2 }, -150)]
    [InlineData(new[] { 0.9 }, new[] { 0.0, 0.6 }, 300)]
    [InlineData(new[] { 0.01, 0.62, 1.23, 1.84 }, new[] { 0.0, 0.6, 1.2, 1.8 }, 25)]
    [InlineData(new double[0], new[] { 0.0 }, 0)]
    public void Each_press_counts_against_its_nearest_beat_and_the_result_stays_in_range(double[] presses, double[] beats, int proposedMs) =>
        Assert.Equal(proposedMs, ManagementCalibration.ProposedOffsetMs(presses, beats));
}
