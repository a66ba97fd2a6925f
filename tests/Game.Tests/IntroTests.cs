/*
 * Plays the tutorial's intro on the headless host and checks how its stops begin and end. Most
 * tests build a small chart, start a battle with the intro selected, run frames until the time
 * scale is 0, then press lanes and look at the time scale, hint, ratings and judges. Each player
 * arrow carries both a PjArrowIntro and a PjArrow; the intro one is enabled first and the normal
 * one takes over after the eighth press. The last test reaches the same stop through the menu and
 * the shipped chart.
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
    /// The index is the lane: 0 left, 1 down, 2 up, 3 right. The hint texts below are listed in the
    /// same order.
    /// </summary>
    private static readonly Key[] LaneKeys = [Key.Left, Key.Down, Key.Up, Key.Right];

    /// <summary>The intro on a chart of player notes (time in ms, lane), started as the menu starts it.</summary>
    private static BattleFixture Intro(params (float Time, int Lane)[] notes) => Intro(null, notes);

    private static BattleFixture Intro(PlayerOptions? options, params (float Time, int Lane)[] notes)
    {
        var chart = new FixtureChart(bpm: 120);
        chart.Section();
        var section = chart.Section();
        foreach (var (time, lane) in notes) section.Note(time, lane);
        chart.Until(12);
        // SelectIntro runs as the prepare step, after the ordinary selection and before the scene
        // loads, because the battle has to find the intro parameter already set.
        return BattleFixture.Start(chart.Json(), entry: "tutorial", difficulty: "easy", mode: "playing", prepare: BattleLaunch.SelectIntro,
            configure: options == null ? null : o => o.PlayerOptions = options);
    }

    private static PjArrowIntro Judge(BattleFixture b, int lane) => b.Battle.arrows_pj[lane].GetComponent<PjArrowIntro>()!;

    /// <summary>
    /// Holds the key for one frame. The release is only queued on return, so the game sees it in
    /// the next frame the caller steps.
    /// </summary>
    private static void Press(BattleFixture b, int lane)
    {
        b.Host.KeyDown(LaneKeys[lane]);
        b.Step();
        b.Host.KeyUp(LaneKeys[lane]);
    }

    [Fact]
    public void EightStopsEachWaitingForItsOwnLaneThenTheNormalJudgesTakeOver()
    {
        // Nine notes a second apart, from 2500 to 10500 ms, with lanes going 0, 1, 2, 3 and round
        // again. The ninth, on lane 0, is one more than the intro stops for.
        var notes = Enumerable.Range(0, 9).Select(i => (2500f + 1000f * i, i % 4)).ToArray();
        using var b = Intro(notes);
        Assert.True(Judge(b, 0).enabled);
        Assert.False(b.Battle.arrows_pj[0].GetComponent<PjArrow>()!.enabled);

        for (int stop = 0; stop < 8; stop++)
        {
            int lane = stop % 4;
            Assert.True(b.RunUntil(() => b.Runtime.Time.timeScale == 0f, 2000), $"stop {stop}");
            // Spawns holds notes in the order they were created, so the stop's number finds its
            // note only while the notes are created in chart order.
            var note = b.Spawns[stop].Spawn.Note;
            Assert.True(Judge(b, lane).waiting);
            Assert.True(b.Battle.intro_hint!.activeSelf);
            Assert.Contains(new[] { "Press ← / D", "Press ↓ / F", "Press ↑ / J", "Press → / K" }[lane], b.Battle.text_intro_hint!.text);
            Assert.True(Judge(b, lane).button_arrow!.GetComponent<Animator>()!.enabled);
            Assert.False(b.Battle.background!.GetComponent<AudioSource>()!.isPlaying);

            // Another lane's press does nothing; then its own lane's.
            Press(b, (lane + 1) % 4);
            // Frames still run while the time scale is 0, so ten of them give a wrong press time
            // to show an effect.
            b.Step(10);
            Assert.Equal(0f, b.Runtime.Time.timeScale);
            Press(b, lane);
            b.Step();

            Assert.Equal(1f, b.Runtime.Time.timeScale);
            Assert.False(note.GetComponent<Image>()!.enabled);
            // Each stop ends in one sick rating, so the count is 1 after stop 0 and 8 after stop
            // 7.
            Assert.Equal(stop + 1, b.Stats.Ratings["sick"]);
            Assert.Equal(stop + 1, b.Battle.intro_arrows_pressed);
            Assert.False(b.Battle.intro_hint.activeSelf);
            Assert.False(Judge(b, lane).button_arrow!.GetComponent<Animator>()!.enabled);
        }

        b.Step(3);
        Assert.False(Judge(b, 0).enabled);
        Assert.True(b.Battle.arrows_pj[0].GetComponent<PjArrow>()!.enabled);
        // The ninth note runs by its arrow without a stop.
        Assert.True(b.RunUntil(() => b.Stats.Misses == 1, 2000));
        // The ninth note adds a miss and no rating, which shows that the normal judge handled it.
        Assert.Equal(8, b.Stats.Ratings["sick"]);
    }

    [Fact]
    public void TwoLanesCaughtTogetherBothWaitAndTimeComesBackWithTheLastPress()
    {
        using var b = Intro((2500f, 0), (2500f, 3));
        Assert.True(b.RunUntil(() => b.Runtime.Time.timeScale == 0f, 2000));
        // One more frame, so that both judges are waiting whichever of them stopped time first.
        b.Step();
        Assert.True(Judge(b, 0).waiting && Judge(b, 3).waiting);

        Press(b, 3);
        // Thirty frames after the first press time must still stand, because lane 0 is unanswered
        // and the hint must now name its keys.
        b.Step(30);
        Assert.Equal(0f, b.Runtime.Time.timeScale);
        Assert.Contains("Press ← / D", b.Battle.text_intro_hint!.text);

        Press(b, 0);
        b.Step();
        Assert.Equal(1f, b.Runtime.Time.timeScale);
        Assert.Equal(2, b.Stats.Ratings["sick"]);
    }

    [Theory]
    [InlineData("en-GB", "Press A / Space or click the left button", "The song waits for this press: Escape and pause do nothing until then")]
    [InlineData("es-ES", "Pulsa A / Espacio o haz clic en el botón izquierdo", "La canción espera esta pulsación: Escape y pausa no hacen nada hasta entonces")]
    public void The_hint_at_a_stop_names_the_players_own_keys_and_says_the_song_waits(string language, string hint, string stop)
    {
        var options = new PlayerOptions { language = language };
        // The arguments are lane, key slot and key. Both slots of lane 0 are rebound, so a hint
        // built from the default keys would not match.
        options.keys.Bind(0, 0, Key.A);
        options.keys.Bind(0, 1, Key.Space);
        using var b = Intro(options, (2500f, 0));
        Assert.True(b.RunUntil(() => b.Runtime.Time.timeScale == 0f, 2000));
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
        var button = Judge(b, 1).button_arrow!.GetComponent<ButtonArrowPress>()!;

        // Down and up come with no frame between them, so the press has to be remembered until the
        // next frame; checking only whether the button is held would miss it.
        button.OnPointerDown();
        button.OnPointerUp();
        b.Step();

        Assert.Equal(1f, b.Runtime.Time.timeScale);
        Assert.Equal(1, b.Stats.Ratings["sick"]);
    }

    [Fact]
    public void TheMenusIntroButtonStartsTheShippedTutorialAsItsIntroWhichStopsAtItsFirstArrow()
    {
        using var m = MenuFixture.Open();
        m.Click(m.ButtonNamed("Button_Intro"));

        // The click only starts the way to the battle, so frames run until a live instance exists.
        Assert.True(m.Game.RunUntil(() => ManagementBattle.instance is { IsAlive: true }, 600));
        var battle = ManagementBattle.instance!;
        Assert.True(m.Game.RunUntil(() => m.Game.Runtime.Time.timeScale == 0f, 3000));

        Assert.Equal("yes", m.Game.App.battle_parameters["tutorial"]["intro"]);
        Assert.Equal(0.5f, m.Game.App.battle_difficulty_selected);
        Assert.True(battle.intro_hint!.activeSelf);
        // Distinct counts an arrow once even if several keys of the dictionary lead to it; exactly
        // one may be waiting.
        Assert.Single(battle.arrows_pj.Values.Distinct(), a => a.GetComponent<PjArrowIntro>()!.waiting);
    }
}
