/*
 * Checks what a battle holds right after it starts, before any note matters: its lookup tables,
 * texts, icons, characters, effect sounds and the places of the lane arrows. Tests start a battle
 * through BattleFixture on the same three-section chart and vary the song entry, difficulty, mode
 * or window size, then read the fields of the battle and its log. Settings that the set-up reads
 * must go in through the prepare or configure callback, because the start has already used them
 * when the fixture comes back. Two tests then change the running battle and step one frame so that
 * it can react.
 */
using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.arrows;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.Tests.Support;
using ArrowDuel.Game.ui;

namespace ArrowDuel.Game.Tests;

/// <summary>The battle's set-up and scene: tables, texts, icons, characters, and where the lane arrows stand.</summary>
public class BattleSetupTests
{
    /// <summary>
    /// Three sections without notes. The week test finds this count again in the logged line
    /// "sections: 3", so a change here breaks that text.
    /// </summary>
    private static string Chart()
    {
        var chart = new FixtureChart();
        chart.Until(3);
        return chart.Json();
    }

    public static TheoryData<string> Songs => new(["tutorial", "vezuziziro-zududu", "dovevez", "vuziriver", "revevavuzar"]);

    [Theory]
    [MemberData(nameof(Songs))]
    public void EverySongSetsUpWithEveryTemplateItNames(string song)
    {
        using var b = BattleFixture.Start(Chart(), entry: song);

        Assert.Null(b.Battle.Problem);
        // Errors that begin with "Animation event PlayAudio" are tolerated; any other logged
        // error, such as one about a template, fails the song.
        Assert.DoesNotContain(b.Log.Errors, l => !l.StartsWith("Animation event PlayAudio"));
        var p = b.App.battle_parameters[song];
        // An opponent is optional: a song whose parameters lack the key must give null here, not a
        // leftover character.
        Assert.Equal(p.ContainsKey("opponent1"), b.Battle.characters["opponent1"] != null);
        int tricks = p.Keys.Count(k => k.StartsWith("arrow_pj_trick_"));
        // Eight entries are there for every song, and each trick key in its parameters adds two. A
        // song with four such keys must therefore end with 8 + 2 × 4 = 16.
        Assert.Equal(8 + 2 * tricks, b.Battle.arrows_pj_action.Count);
        Assert.NotNull(b.Battle.background!.GetComponent<AudioSource>()!.clip);
    }

    [Fact]
    public void TheBattleNamesTheEffectsItWillPlayWhenItHasBeenBuiltBeforeItsObjectsAreMade()
    {
        string[]? named = null;
        using var b = BattleFixture.Start(Chart(), mode: "playing", prepare: app =>
        {
            var runtime = app.gameObject.Runtime;
            // The names are taken inside the scene-loaded event, so they show what is known at
            // that moment and not what later frames add. If the event never came, named would stay
            // null and the comparison would fail. Ordinal order puts digits before capitals, hence
            // intro3 before introGo.
            runtime.Scenes.SceneLoaded += _ => named = SceneSounds.Of(runtime).Select(c => c.name).Order(StringComparer.Ordinal).ToArray();
        });

        Assert.Equal(["intro1", "intro2", "intro3", "introGo", "missNote1", "missNote3", "new_best"], named!);
    }

    [Fact]
    public void AWeekPlaysItsCurrentSongUnderItsOwnTitle()
    {
        // The current song is stored as text and counts from 1: "2" must give "(2/2)" in the title
        // and the second song's opponent.
        using var b = BattleFixture.Start(Chart(), entry: "week1", difficulty: "normal", prepare: app => app.battle_parameters["week1"]["current"] = "2");

        Assert.True(b.Log.Contains("LoadSongNotes -> List contains: 3 positions, sections: 3 , bpm: 120"));
        Assert.Equal("Week 1 (2/2) - Normal", b.Battle.text_song!.text);
        Assert.Equal("zorvik", b.Character("opponent1").name);
        Assert.Equal(2.5f, b.Battle.time_move_arrow);
    }

    [Fact]
    public void TheCreationStepLogsTheSelectionAndTheStep()
    {
        using var b = BattleFixture.Start(Chart(), difficulty: "easy", mode: "playing");

        Assert.True(b.Log.Contains("awake management battle / Battle Difficulty:0.5 Battle Mode:2"));
        Assert.True(b.Log.Contains("start management battle"));
        Assert.Equal(3f, b.Battle.time_move_arrow);
        // (120 + 1080) / (3 / (1/60)), in single precision.
        Assert.Equal((120f + 1080f) / (3f / (1f / 60f)), b.Battle.time_repetitions);
        // About 6.67: 1200 units spread over the 180 frames that 3 seconds last at 60 frames a
        // second.
        Assert.True(b.Log.Contains("time_repetitions: " + InvariantText((120f + 1080f) / (3f / (1f / 60f)))));
        Assert.Equal("Dovevez - Easy", b.Battle.text_song!.text);
        Assert.Equal("Playing", b.Battle.text_mode!.text);
        Assert.Equal("0", b.Battle.text_score!.GetComponent<Text>()!.text);
    }

    /// <summary>
    /// Keeps the decimal point on machines whose culture writes a comma, so the text can match the
    /// log.
    /// </summary>
    private static string InvariantText(float f) => f.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void CharactersStandWhereTheParametersSayHiddenOnesInvisible()
    {
        using var b = BattleFixture.Start(Chart(), entry: "vezuziziro-zududu");

        var mask = b.Character("opponent1");
        Assert.Equal(new Vector3(-3.5f, 0.2f, 0f), mask.transform.position);
        // Hidden means only that the renderer is off: the object still exists and stands at its
        // place, unlike partner1 below, which is null.
        Assert.False(mask.GetComponent<SpriteRenderer>()!.enabled);
        Assert.True(b.Character("opponent2").GetComponent<SpriteRenderer>()!.enabled);
        Assert.False(mask.GetComponent<Animator>()!.enabled);
        Assert.Null(b.Battle.characters["partner1"]);
        Assert.Null(b.Battle.stages["stage1"]);
    }

    [Fact]
    public void IconsShowTheSongsFacesAndStartHalfwayAlongTheBar()
    {
        using var b = BattleFixture.Start(Chart(), entry: "vuziriver");

        Assert.Equal("icons/BF_sick", b.Battle.image_bf!.sprite!.name);
        Assert.Equal("icons/zorvik_vuziriver_sick", b.Battle.image_opponent!.sprite!.name);
        Assert.Equal("icons/BF_shit", b.Battle.map_icons["bf1_shit"]!.name);
        Assert.Equal("icons/zorvik_vuziriver_shit", b.Battle.map_icons["opponent1_shit"]!.name);
        // A face the song doesn't have gives null under its key.
        Assert.Null(b.Battle.map_icons["opponent2_sick"]);
        Assert.Equal(("bf1", "opponent1"), (b.Battle.current_bf_icon, b.Battle.current_opponent_icon));
        Assert.Equal(0.5f, b.Battle.progress_bar!.fillAmount);
        // 300 units right of the full-health places -190 and -290.
        Assert.Equal(110f, ((RectTransform)b.Battle.image_bf.transform).anchoredPosition.X);
        Assert.Equal(10f, ((RectTransform)b.Battle.image_opponent.transform).anchoredPosition.X);
        // The icons are children of the bar, so the positions 110 and 10 above are relative to it
        // and not to the screen.
        Assert.Same(b.Battle.progress_bar.transform, b.Battle.image_bf.transform.parent);
    }

    [Fact]
    public void ThePlayersLanesCarryBothJudgesAndTheirButtons()
    {
        using var b = BattleFixture.Start(Chart());
        var group = b.Battle.group_pj_arrows!.transform;
        Key[] keys = [Key.Left, Key.Down, Key.Up, Key.Right];

        for (int lane = 0; lane < 4; lane++)
        {
            var arrow = group.GetChild(lane).gameObject;
            Assert.Same(b.Battle.arrows_pj[lane], arrow);
            // Keys 4 to 7 lead to the same four objects as 0 to 3, so key 6 finds the arrow of
            // lane 2. Code that walks over the values meets each arrow twice.
            Assert.Same(arrow, b.Battle.arrows_pj[lane + 4]);
            var judge = arrow.GetComponent<PjArrow>()!;
            Assert.True(judge.enabled);
            Assert.Equal(keys[lane], judge.arrow_keycode);
            // The cast ties the enum's order to the lanes: Up must stay 2, as in the key list
            // above.
            Assert.Equal((EnumClass.ArrowDirection)lane, judge.arrow_direction);
            Assert.NotNull(judge.arrow_sick_animation);
            // Both judges sit on one arrow, and outside the tutorial's intro only PjArrow may be
            // enabled.
            Assert.False(arrow.GetComponent<PjArrowIntro>()!.enabled);
            var button = arrow.GetComponent<PjArrowIntro>()!.button_arrow!;
            Assert.Same(arrow, button.GetComponent<ButtonArrowPress>()!.hit_arrow_action);
            Assert.False(button.transform.Find("Image_warning_button")!.gameObject.activeSelf);
        }
        Assert.Equal(8, b.Battle.arrows_cpu.Count);
        Assert.All(new[] { b.Battle.panel_pause, b.Battle.panel_game_over, b.Battle.panel_score }, p => Assert.False(p!.activeSelf));
        Assert.Equal(11, b.Battle.list_icons.Count);
        Assert.Equal(5, b.Battle.list_music.Count);
    }

    [Fact]
    public void TheTutorialIntroHandsThePlayersLanesToTheIntroJudgeUntilEightArePressed()
    {
        using var b = BattleFixture.Start(Chart(), entry: "tutorial", prepare: app => app.battle_parameters["tutorial"]["intro"] = "yes");
        var arrow = b.Battle.arrows_pj[2];
        Assert.False(arrow.GetComponent<PjArrow>()!.enabled);
        Assert.True(arrow.GetComponent<PjArrowIntro>()!.enabled);

        // Sets the counter directly instead of pressing eight arrows. The judges change over
        // during a frame, so the step must come before the checks.
        b.Battle.intro_arrows_pressed = 8;
        b.Step();

        Assert.True(arrow.GetComponent<PjArrow>()!.enabled);
        Assert.False(arrow.GetComponent<PjArrowIntro>()!.enabled);
    }

    [Theory]
    [InlineData(720)]
    [InlineData(1000)]
    [InlineData(1080)]
    public void LaneArrowsStandFourFifthsOfTheWayToWhereNotesLeaveTheScreen(int height)
    {
        // The width is 16:9 rounded up to whole pixels: height 1000 gives 16008 / 9 = 1778, while
        // 720 gives exactly 1280.
        using var b = BattleFixture.Start(Chart(), configure: o => { o.ScreenHeight = height; o.ScreenWidth = (height * 16 + 8) / 9; });

        foreach (var arrow in b.Battle.arrows_pj.Values.Concat(b.Battle.arrows_cpu.Values))
            // The arrow's own height counts in pixels, so a short window keeps its arrows whole.
            Assert.Equal(0.8f * (BattleLayout.ArrowSize * height / 1080f + height), arrow.transform.position.Y, 3);
        // The opponent's row over the left half, the player's over the right half.
        Assert.True(b.Battle.arrows_cpu[3].transform.position.X < height * 16 / 9 / 2f);
        Assert.True(b.Battle.arrows_pj[0].transform.position.X > height * 16 / 9 / 2f);
    }

    [Fact]
    public void LaneArrowsMoveWhenTheWindowChangesSize()
    {
        using var b = BattleFixture.Start(Chart());

        // The size changes after set-up, so this passes only if the arrows are placed again while
        // the battle runs; the step gives them the frame to do it.
        b.Runtime.Screen.SetSize(1280, 720);
        b.Step();

        Assert.Equal(0.8f * (BattleLayout.ArrowSize * 720 / 1080f + 720), b.Battle.arrows_pj[1].transform.position.Y, 3);
    }
}
