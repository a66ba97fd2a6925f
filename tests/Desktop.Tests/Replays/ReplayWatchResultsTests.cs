/*
 * Records one bot-played practice run without a window, sends the recording through the replay
 * file format, and opens it in a ReplayWatch. The notes judged during the play are the yardstick:
 * after seeking to the end, the page that Tab opens must hold the same list.
 */
using ArrowDuel.Desktop.Replays;
using ArrowDuel.Engine;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.headless;
using ArrowDuel.Game.replays;

namespace ArrowDuel.Desktop.Tests.Replays;

/// <summary>A watched replay's results page: opened once the run has ended, from the re-simulation, the same as the play's own, with no offset to set.</summary>
public sealed class ReplayWatchResultsTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void Tab_after_the_end_shows_the_page_of_the_recorded_play_without_an_offset_to_set()
    {
        Replay? replay = null;
        List<BattleResults.Judged> played = [];
        // AfterFrame copies the judged notes after each frame, and the fallback to the list
        // already held keeps the last one when no battle instance is left.
        HeadlessBattleRun.Run(new HeadlessBattleOptions
        {
            Entry = "dovevez", Difficulty = "normal", BotOffsetMs = 15, Mode = "practicing", ContentFolder = Content, Recorded = r => replay = r,
            AfterFrame = _ => played = ManagementBattle.instance?.results.Notes ?? played,
        });
        Assert.True(played.Count >= 50, "too short a play to offer an offset");
        var watch = new ReplayWatch(ReplayFile.Read(ReplayFile.Write(replay!)), Content,
            (runtime, r) => ReplaySimulator.HeadlessPlatform(runtime, Content, ReplayPlayback.OptionsOf(r.Header)), new Log());
        // Each call builds a new snapshot, so a key counts as pressed for one frame only.
        bool Press(Key key)
        {
            var input = new InputSnapshot();
            input.Pressed.Add(key);
            return watch.Update(1f / 60f, input, 1920, 1080);
        }
        // Reads Battle again at each use, so an assert after a seek looks at the battle current
        // then.
        var battle = () => watch.Playback.Battle!;

        // Before the end Tab does nothing.
        watch.SeekTo(10);
        Assert.True(Press(Key.Tab));
        Assert.False(battle().ResultsOpen);

        // A time beyond any run's length stands for the end.
        watch.SeekTo(double.MaxValue);
        Assert.True(Press(Key.Tab));
        Assert.True(battle().ResultsOpen);
        var page = battle().results_page!;
        Assert.Equal(played, battle().results.Notes);
        Assert.Null(page.suggested_offset_ms);
        Assert.False(page.button_offset!.gameObject.activeSelf);
        Assert.Equal($"Notes hit {played.Count(n => n.Rating != "miss")} of {played.Count}", page.text_notes_hit!.text);

        Assert.True(Press(Key.Tab));
        Assert.False(battle().ResultsOpen);
        Assert.True(battle().panel_score!.activeSelf);
    }
}
