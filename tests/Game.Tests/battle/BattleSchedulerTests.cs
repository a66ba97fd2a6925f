using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.arrows;
using ArrowDuel.Game.Tests.Support;
using ArrowDuel.Game.ui;

namespace ArrowDuel.Game.Tests;

/// <summary>The note scheduler: when notes are made, which are dropped, their pieces, and the miss rule.</summary>
public class BattleSchedulerTests
{
    private static float SpawnMusicTime(BattleFixture b, int index) => b.Spawns[index].SongProgress - 3f;

    [Fact]
    public void SectionZeroNoteOnEasyIsMadeAtSongClockZeroPointSix()
    {
        var chart = new FixtureChart();
        chart.Section().Note(0, 0);
        chart.Section();
        using var b = BattleFixture.Start(chart.Json(), difficulty: "easy");

        Assert.True(b.RunUntil(() => b.Spawns.Count == 1));

        // (0 - 3) + 3 / 5 = -2.4 s of music, 2.4 s before the music starts; made at the end of the first frame past it.
        Assert.InRange(b.Spawns[0].SongProgress, 0.6f, 0.6f + 1f / 60f);
    }

    [Fact]
    public void WithSpeedOnePointFiveOnEasyANoteIsMadeOnePointSixSecondsEarly()
    {
        var chart = new FixtureChart(bpm: 120f, speed: 1.5f);
        chart.Section();
        chart.Section().Section().Section().Note(7000, 1);
        using var b = BattleFixture.Start(chart.Json(), difficulty: "easy");

        Assert.True(b.RunUntil(() => b.Spawns.Count == 1));

        Assert.InRange(SpawnMusicTime(b, 0), 7f - 1.6f, 7f - 1.6f + 1f / 60f);
    }

    [Fact]
    public void ANoteScheduledLateComesInAtTheBottomAtItsHitTime()
    {
        // Section 6 is scheduled when section 1 starts (music time 0): 0.5 s is then already past its spawn time.
        var chart = new FixtureChart();
        chart.Until(6).Section().Note(500, 2);
        using var b = BattleFixture.Start(chart.Json(), difficulty: "easy");

        Assert.True(b.RunUntil(() => b.Spawns.Count == 1));

        Assert.InRange(SpawnMusicTime(b, 0), 0.5f, 0.5f + 1f / 60f);
    }

    [Theory]
    [InlineData("easy")]
    [InlineData("hard")]
    public void EveryPlayerNoteOfTheSecondSectionIsJudgedEvenWhenScheduledPastItsSpawnTime(string difficulty)
    {
        // Section 1 is scheduled at music time 0: on easy every one of these is already late then
        // and comes in at its hit time; on hard the later ones are made on time. None may slip by.
        var chart = new FixtureChart();
        chart.Section();
        var second = chart.Section();
        float[] times = [-500f, 0f, 1f, 50f, 100f, 200f, 400f, 800f, 1200f, 1900f, 2000f, 2050f, 3950f];
        for (int k = 0; k < times.Length; k++) second.Note(times[k], k % 4);
        chart.Section().Section();
        using var b = BattleFixture.Start(chart.Json(), difficulty: difficulty, mode: "practicing");

        Assert.True(b.RunToMusicTime(12f));

        Assert.Equal(times.Length, b.Stats.PlayerNotesSpawned);
        Assert.Equal(times.Length, b.Stats.Misses);
        var passed = b.Log.Lines.Select(l => l.Line).Where(l => l.StartsWith("shit passed: pj_1/", StringComparison.Ordinal)).ToList();
        Assert.Equal(times.Length, passed.Distinct().Count());
    }

    [Theory]
    [InlineData(0, 0, true, 1)]    // same lane, same side
    [InlineData(0, 8, true, 1)]    // a normal and a trick note of one lane and side share their list
    [InlineData(0, 4, true, 2)]    // the same lane on the two sides
    [InlineData(1, 5, false, 2)]
    [InlineData(0, 1, true, 2)]    // two lanes
    public void NotesAtTheSameTimeInOneLaneAndSideAreMadeOnce(int first, int second, bool mustHit, int made)
    {
        var chart = new FixtureChart();
        chart.Section();
        chart.Section(mustHit).Note(1000, first).Note(1000, second);
        chart.Section();
        // The trick code 8 needs the song's player trick templates: vuziriver has them.
        using var b = BattleFixture.Start(chart.Json(), entry: "vuziriver");

        Assert.True(b.RunToMusicTime(1.5f));

        Assert.Equal(made, b.Spawns.Count);
        Assert.Equal(2 - made, b.Stats.PlayerDuplicates + b.Stats.OpponentDuplicates);
    }

    [Fact]
    public void NotesGoToTheSideTheirCodeAndSectionSay()
    {
        var chart = new FixtureChart();
        chart.Section();
        chart.Section(mustHit: false).Note(500, 5).Note(600, 1);
        chart.Section(mustHit: true).Note(2500, 5).Note(2600, 1);
        chart.Section();
        using var b = BattleFixture.Start(chart.Json());

        Assert.True(b.RunToMusicTime(3f));

        Assert.Equal([true, false, false, true], b.Spawns.Select(s => s.Spawn.Player));
        Assert.Equal(["pj_1/0 - 500", "cpu_1/1 - 600", "cpu_2/0 - 2500", "pj_2/1 - 2600"], b.Spawns.Select(s => s.Spawn.Note.name));
        Assert.Equal(2, b.Battle.dynamic_arrows_down.Count);
        Assert.Same(b.Battle.arrows_cpu[1], b.Spawns[1].Spawn.Note.GetComponent<CpuArrowAction>()!.arrow_static);
    }

    [Fact]
    public void NoteDataComesFromTheChart()
    {
        var chart = new FixtureChart();
        chart.Section();
        chart.Section(mustHit: true).Note(500, 2, character: "bf1,bf2").Note(700, 4, character: "opponent1, gf1", altAnim: true).Note(900, 11);
        chart.Section();
        using var b = BattleFixture.Start(chart.Json(), entry: "vuziriver");

        Assert.True(b.RunToMusicTime(1f));

        var player = b.Spawns[0].Spawn.Note.GetComponent<PjArrowAction>()!;
        Assert.Equal((1, EnumClass_Up, false), (player.section_notes, player.arrow_direction, player.trick));
        Assert.Equal(["bf1", "bf2"], player.characters);
        var opponent = b.Spawns[1].Spawn.Note.GetComponent<CpuArrowAction>()!;
        Assert.Equal(["opponent1", " gf1"], opponent.characters);
        Assert.True(opponent.arrow_alt_anim);
        var trick = b.Spawns[2].Spawn.Note.GetComponent<PjArrowAction>()!;
        Assert.True(trick.trick);
        Assert.Equal(["bf1"], trick.characters);
        Assert.Equal(new Dictionary<string, int> { ["score"] = 0, ["notes"] = 3, ["count"] = 0, ["failed"] = 0 }, b.Battle.combo_list[1]);
    }

    private const ArrowDuel.Game.app.EnumClass.ArrowDirection EnumClass_Up = ArrowDuel.Game.app.EnumClass.ArrowDirection.Up;

    [Fact]
    public void HoldPiecesHangBelowTheNoteEndPieceFirst()
    {
        var chart = new FixtureChart();
        chart.Section();
        chart.Section().Note(1000, 0, noteLength: 350);
        chart.Section();
        using var b = BattleFixture.Start(chart.Json());

        Assert.True(b.RunUntil(() => b.Spawns.Count == 1));

        var note = b.Spawns[0].Spawn.Note.transform;
        Assert.Equal(["arrow_action_end_left", "arrow_action_extra_left", "arrow_action_extra_left", "arrow_action_main_left"],
            note.Children.Select(c => c.name));
        float Y(int child) => ((RectTransform)note.GetChild(child)).anchoredPosition.Y;
        // Three pieces: a body piece where its original stands, one 47 units lower, the end piece 94 lower than its own.
        Assert.Equal(BattleLayout.HoldBodyY, Y(2));
        Assert.Equal(BattleLayout.HoldBodyY - 47f, Y(1));
        Assert.Equal(BattleLayout.HoldEndY - 94f, Y(0));
        Assert.Equal(BattleLayout.HoldMainY, Y(3));
    }

    [Theory]
    [InlineData(99f, 0)]
    [InlineData(100f, 2)]
    [InlineData(250f, 3)]
    // A length below 0 is a tap too; -1e38 once turned into a count of two billion pieces.
    [InlineData(-50f, 0)]
    [InlineData(-1e38f, 0)]
    public void HoldLengthGivesOnePiecePerHundredMilliseconds(float noteLength, int children)
    {
        var chart = new FixtureChart();
        chart.Section();
        chart.Section(mustHit: false).Note(1000, 3, noteLength: noteLength);
        chart.Section();
        using var b = BattleFixture.Start(chart.Json());

        Assert.True(b.RunUntil(() => b.Spawns.Count == 1));

        Assert.Equal(children, b.Spawns[0].Spawn.Note.transform.childCount);
    }

    [Theory]
    [InlineData("practicing", "no", 0)]
    [InlineData("playing", "no", 1)]
    [InlineData("playing", "yes", 0)]   // a battle started as the tutorial's intro
    [InlineData("looking", "no", 0)]
    public void AMissedNoteIsScoredAndCostsHealthOnlyWhenPlayingForReal(string mode, string intro, int costing)
    {
        var chart = new FixtureChart();
        chart.Section();
        chart.Section().Note(500, 0, noteLength: 250);
        chart.Until(5);
        using var b = BattleFixture.Start(chart.Json(), mode: mode, prepare: app => app.battle_parameters["tutorial"]["intro"] = intro);
        if (mode == "looking") b.Battle.arrows_pj[0].GetComponent<PjArrow>()!.enabled = false;
        // The intro's eight presses are over: the rest of its battle is judged normally.
        if (intro == "yes") b.Battle.intro_arrows_pressed = 8;

        Assert.True(b.RunUntil(() => b.Stats.Misses == 1, 2000));

        Assert.Equal(costing, b.Stats.MissesCostingHealth);
        var note = b.Spawns[0].Spawn.Note;
        Assert.True(b.Log.Contains("shit passed: pj_1/0 - 500"));
        Assert.False(note.GetComponent<Image>()!.enabled);
        Assert.False(note.GetComponent<PjArrowAction>()!.is_selectable);
        Assert.True(note.transform.position.Y > 1080 + 120);
        // The tail fades, the head piece (the last child) does not.
        var materials = note.transform.Children.Select(c => c.gameObject.GetComponent<Image>()!.material?.Name ?? "none").ToArray();
        Assert.Equal(["TransparencyUI", "TransparencyUI", "none"], materials);
    }

    [Fact]
    public void AMissPosePlaysTheMissSoundOfItsLane()
    {
        var chart = new FixtureChart();
        chart.Section();
        chart.Section().Note(500, 0).Note(1500, 1);
        chart.Until(5);
        using var b = BattleFixture.Start(chart.Json(), mode: "practicing");
        var source = b.Character("bf1").GetComponent<AudioSource>()!;

        Assert.True(b.RunUntil(() => b.Stats.Misses == 1, 2000));
        b.Step();
        Assert.Equal("missNote1", source.clip?.name);
        Assert.True(source.isPlaying);

        Assert.True(b.RunUntil(() => b.Stats.Misses == 2, 2000));
        b.Step();
        Assert.Equal("missNote3", source.clip?.name);
        Assert.Empty(b.Log.Errors);
    }

    [Fact]
    public void TrickAndOpponentNotesAreNeverMissesAndGoAtFourScreenHeights()
    {
        var chart = new FixtureChart();
        chart.Section();
        chart.Section(mustHit: true).Note(500, 8).Note(600, 4);
        chart.Until(6);
        using var b = BattleFixture.Start(chart.Json(), entry: "vuziriver", mode: "playing");
        Assert.True(b.RunUntil(() => b.Spawns.Count == 2));
        var notes = b.Spawns.Select(s => s.Spawn.Note).ToArray();

        Assert.True(b.RunUntil(() => notes.All(n => !n.IsAlive), 2000));

        Assert.Equal(0, b.Stats.Misses);
        // Scheduled at music time 0, past their spawn times, they came in at their hit times; gone after
        // reaching 4 × 1080 px at 10 px a frame, 7.2 s later.
        Assert.InRange(b.MusicTime, 0.6f + 7.2f, 0.6f + 7.2f + 0.05f);
    }

    [Fact]
    public void AContinueScoresEveryLiveNoteAboveTheScreenOnEveryLaneOnceMoreJudgedBeforeOrNot()
    {
        var chart = new FixtureChart();
        chart.Section();
        chart.Section().Note(500, 0).Note(500, 1).Note(500, 2).Note(500, 3).Note(900, 0);
        chart.Until(5);
        using var b = BattleFixture.Start(chart.Json(), mode: "practicing");
        Assert.True(b.RunUntil(() => b.Spawns.Count == 5));
        var above = b.Spawns.Take(4).Select(s => s.Spawn.Note).ToArray();
        var below = b.Spawns[4].Spawn.Note;
        // Left and down as if hit (or missed) earlier and still flying: hidden and unselectable;
        // up never judged; right with its head taken, its tail still selectable.
        foreach (var judged in above.Take(2))
        {
            judged.GetComponent<Image>()!.enabled = false;
            judged.GetComponent<PjArrowAction>()!.is_selectable = false;
        }
        above[3].GetComponent<Image>()!.enabled = false;
        foreach (var note in above) note.transform.position = new Vector3(note.transform.position.X, 1080 + 121, 0f);
        int shits = b.Stats.Ratings["shit"];

        b.Battle.ActivateResume();

        Assert.Equal(shits + 4, b.Stats.Ratings["shit"]);
        Assert.All(above, n => Assert.False(n.GetComponent<PjArrowAction>()!.is_selectable));
        Assert.All(above, n => Assert.False(n.GetComponent<Image>()!.enabled));
        Assert.Equal(1, b.Battle.combo_list[1]["failed"]);
        Assert.True(below.GetComponent<PjArrowAction>()!.is_selectable);
        Assert.True(below.GetComponent<Image>()!.enabled);
        Assert.Equal(2, b.Battle.dynamic_arrows_left.Count);
    }
}
