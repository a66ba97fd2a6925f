/*
 * Checks what happens when a battle cannot be played: the problem is recorded, an error panel
 * opens, the log gets an error, and neither the song nor a save takes place. Faults are brought in
 * through the chart text given to BattleFixture.Start or through the prepare callback, which edits
 * the battle parameters before the battle uses them. InChart tells the two kinds apart and goes
 * with a different sentence on the panel. The later tests press the panel's button and follow the
 * scene change to the menu.
 */
using ArrowDuel.Engine;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

/// <summary>A battle that cannot be played shows a message naming the song and the problem, saves nothing and never hangs.</summary>
public class BattleBrokenChartTests
{
    /// <summary>
    /// A section with no notes and no length. Standing as section 0 it moves the fault to section 1
    /// or later and adds no time to the song.
    /// </summary>
    private const string Section = """{ "sectionNotes": [], "sectionEvents": [] }""";

    /// <summary>
    /// Each row holds a chart, or null for no file, and a fragment of the message it must lead to.
    /// Sixteen steps are four beats, which last 2 s at 120 bpm: that is the 2000 ms in the row with
    /// the long hold. At 1 bpm the same sixteen steps last 240 s, which makes the 242 s of the last
    /// row.
    /// </summary>
    public static TheoryData<string?, string> BrokenCharts() => new()
    {
        { null, "dovevez-hard.json: cannot find file" },
        { "{ \"bpm\": 120, ", "dovevez-hard.json: line 1" },
        { """{ "bpm": 120, "speed": 1, "sections": 2, "notes": [ """ + Section + ", " + """{ "changeBPM": true, "bpm": 0, "sectionNotes": [], "sectionEvents": [] } ] }""", "changes the tempo to 0" },
        { """{ "bpm": 120, "speed": 1, "sections": 2, "notes": [ """ + Section + ", " + """{ "sectionNotes": [ { "startTime": 0, "arrow": 16 } ], "sectionEvents": [] } ] }""", "arrow 16 is outside 0 to 15" },
        { """{ "bpm": 120, "speed": 1, "sections": 2, "notes": [ """ + Section + ", " + """{ "mustHitSection": true, "sectionNotes": [ { "startTime": 0, "arrow": 9 } ], "sectionEvents": [] } ] }""",
            "section 1, note 0: trick arrow 9 has no template on the player's side (the song has no \"arrow_pj_trick_down\")" },
        { """{ "bpm": 120, "speed": 1, "sections": 0, "notes": [] }""", "the chart has no sections" },
        // A hold of 24 days froze the game while its pieces were built.
        { """{ "bpm": 120, "speed": 1, "sections": 2, "notes": [ """ + Section + ", " + """{ "lengthInSteps": 16, "sectionNotes": [ { "startTime": 0, "arrow": 4, "noteLength": 2147483647 } ], "sectionEvents": [] } ] }""",
            "section 1, note 0: a hold of 2.1474836E+09 ms is longer than the song's 2000 ms of sections" },
        // No note was ever seen coming.
        { """{ "bpm": 120, "speed": 1000000, "sections": 2, "notes": [ """ + Section + ", " + Section + " ] }",
            "the speed is 1000000: above 120 a note crosses the screen in less than a frame" },
        // A late section at 1 bpm played four minutes of silence after the music.
        { """{ "bpm": 120, "speed": 1, "sections": 3, "notes": [ """ + Section + ", " + """{ "lengthInSteps": 16, "sectionNotes": [ { "startTime": 0, "arrow": 4 } ], "sectionEvents": [] }, """
            + """{ "lengthInSteps": 16, "changeBPM": true, "bpm": 1, "sectionNotes": [], "sectionEvents": [] } ] }""",
            "section 2: the sections last 242 s, " },
    };

    [Theory]
    [MemberData(nameof(BrokenCharts))]
    public void ABrokenChartEndsInAMessageNotInAHang(string? chart, string problem)
    {
        using var b = BattleFixture.Start(chart);
        // 600 frames are ten seconds at 60 a second, time enough for a countdown or a spawn to
        // show up if the battle went on after the fault.
        b.Step(600);

        Assert.Contains(problem, b.Battle.Problem?.Detail);
        Assert.True(b.Battle.Problem!.InChart);
        var panel = b.Battle.ErrorPanel!;
        Assert.True(panel.gameObject.activeInHierarchy);
        Assert.Equal("This song could not be loaded", panel.title!.text);
        Assert.Equal("Dovevez (Hard)", panel.song!.text);
        Assert.Equal("Its chart file is missing or damaged.", panel.text!.text);
        Assert.Contains(problem, panel.detail!.text);
        Assert.Equal("Back to menu", panel.button_label!.text);
        // The log has to name the song and carry the same fragment as the panel.
        Assert.Contains(b.Log.Errors, l => l.StartsWith("battle cannot be played: dovevez: ") && l.Contains(problem));
        // Nothing runs and nothing is saved.
        Assert.Equal(-1f, b.Battle.song_progress);
        Assert.Empty(b.Spawns);
        // Holds both when the countdown was never started and when it is no longer alive.
        Assert.False(b.Battle.readySetGo is { IsAlive: true });
        Assert.Equal(0, b.Game.MemoryStore.SaveCount);
    }

    /// <summary>
    /// A null value removes the key from the song's parameters; any other value replaces what was
    /// there with something that cannot be found or read as a number.
    /// </summary>
    [Theory]
    [InlineData("music", null, "the song \"dovevez\" has no battle parameter \"music\"")]
    [InlineData("stage1", "nowhere", "the song \"dovevez\" needs \"Background/nowhere\", which does not exist")]
    [InlineData("opponent1", "nobody", "needs \"Characters/nobody\"")]
    [InlineData("opponent1_pos_x", "left", "no number in \"opponent1_pos_x\"")]
    [InlineData("death_animator", "gone", "needs \"Animations/gone\"")]
    [InlineData("arrow_pj_trick_left", "missing_note", "needs \"Interface/missing_note\"")]
    public void AMissingParameterOrTemplateEndsInTheMessageToo(string key, string? value, string problem)
    {
        // The chart is sound, so the fault can come only from the parameters.
        var chart = new FixtureChart();
        chart.Until(3);
        using var b = BattleFixture.Start(chart.Json(), prepare: app =>
        {
            if (value == null) app.battle_parameters["dovevez"].Remove(key);
            else app.battle_parameters["dovevez"][key] = value;
        });
        b.Step(300);

        Assert.Contains(problem, b.Battle.Problem?.Detail);
        Assert.False(b.Battle.Problem!.InChart);
        Assert.Equal("Some of the pictures or settings it needs are missing.", b.Battle.ErrorPanel!.text!.text);
        // There is no stage in any row, even where only a note template or an animation is
        // missing: a fault must not leave a half-built battle behind.
        Assert.Null(b.Battle.background);
        Assert.Equal(0, b.Game.MemoryStore.SaveCount);
    }

    [Fact]
    public void AWeekNamesItsSongInTheMessage()
    {
        // Setting current to 2 puts the week at dovevez. The panel joins the week and the song,
        // while the chart file is looked up by song and difficulty and not by the entry name
        // week1.
        using var b = BattleFixture.Start(null, entry: "week1", difficulty: "easy", prepare: app => app.battle_parameters["week1"]["current"] = "2");

        Assert.Equal("Week 1 - Dovevez (Easy)", b.Battle.ErrorPanel!.song!.text);
        Assert.Contains("dovevez-easy.json: cannot find file", b.Battle.Problem!.Detail);
    }

    [Fact]
    public void TheButtonGoesToTheSongMenu()
    {
        using var b = BattleFixture.Start(null);

        // The scene changes in the Step after the click, so activeScene is read only once that
        // frame has run.
        b.Battle.ErrorPanel!.button!.Click();
        b.Step();

        Assert.Equal(BattleLaunch.MenuScene, b.Runtime.Scenes.activeScene?.name);
        Assert.False(b.Runtime.QuitRequested);
    }

    [Fact]
    public void TheButtonGoesToTheMenuOnceThereIsOne()
    {
        using var b = BattleFixture.Start(null);
        // A bare menu is registered under the name the button loads, and this has to happen before
        // the click.
        b.Runtime.Scenes.Register(BattleLaunch.MenuScene, r => r.CreateObject("menu"));

        b.Battle.ErrorPanel!.button!.Click();
        b.Step();

        Assert.False(b.Runtime.QuitRequested);
        Assert.Equal(BattleLaunch.MenuScene, b.Runtime.Scenes.activeScene!.name);
    }

    /// <summary>
    /// Uses the host's pointer instead of calling Click, so it also covers finding the button from
    /// a screen position.
    /// </summary>
    [Fact]
    public void TheButtonAnswersAPointerPress()
    {
        using var b = BattleFixture.Start(null);
        var rect = ((RectTransform)b.Battle.ErrorPanel!.button!.transform).WorldRect;

        // Down and up are a frame apart, so that each is handled in a Step of its own.
        b.Host.PointerDown(rect.Center);
        b.Step();
        b.Host.PointerUp();
        b.Step();

        Assert.Equal(BattleLaunch.MenuScene, b.Runtime.Scenes.activeScene?.name);
    }
}
