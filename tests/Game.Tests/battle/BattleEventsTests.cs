/*
 * Runs charts that carry events and checks when each is started, what it changes and how a bad one
 * is reported. The timing tests build their own charts; the others use WithEvent, which places one
 * event at 1 s and returns the battle just after it was due. Results are read from the counts of
 * fired and failed events, the error log and the state of characters and stages. Event times are
 * given in milliseconds, music time in seconds.
 */
using ArrowDuel.Engine;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

/// <summary>Chart events: when they fire (the look-ahead), what each of the five does, and how each fails.</summary>
public class BattleEventsTests
{
    [Fact]
    public void EventsOfSectionsOneToSixAreStartedWithSectionOneAndLaterOnesFiveSectionsAhead()
    {
        // Every event is timed at the start of the music, long before the sections it is filed in.
        var chart = new FixtureChart(bpm: 120);
        // The first Section call makes section 0, and the loop then gives sections 1 to 8 one
        // event each, so the count of fired events tells how many sections have been looked at.
        chart.Section().Event(0, "SwitchStage", "stage2", "true");
        for (int i = 1; i <= 8; i++) chart.Section().Event(0, "PlayAnimation", "gf1", "SetCombo");
        chart.Until(12);
        using var b = BattleFixture.Start(chart.Json());

        Assert.True(b.RunToMusicTime(0.01f));
        Assert.Equal(6, b.Stats.EventsFired.GetValueOrDefault("PlayAnimation"));
        // At 120 beats a minute a section lasts 2 s. Section 2 starts at 2 s and brings in the
        // event of section 7; section 3 does the same for section 8 at 4 s. The extra 0.05 s
        // leaves room for the frame in which the section starts.
        Assert.True(b.RunToMusicTime(2.05f));
        Assert.Equal(7, b.Stats.EventsFired.GetValueOrDefault("PlayAnimation"));
        Assert.True(b.RunToMusicTime(4.05f));
        Assert.Equal(8, b.Stats.EventsFired.GetValueOrDefault("PlayAnimation"));
        // Section 0's events never fire.
        Assert.True(b.RunUntil(() => b.Stats.ScoreShown));
        Assert.False(b.Stats.EventsFired.ContainsKey("SwitchStage"));
    }

    [Fact]
    public void AnEventWaitsForItsTimeInTheMusic()
    {
        var chart = new FixtureChart(bpm: 120);
        chart.Section();
        chart.Section().Event(1500, "PlayAnimation", "bf1", "SetCombo");
        chart.Until(4);
        using var b = BattleFixture.Start(chart.Json());

        // Section 1 began at about 0 s and its events were started then, so an empty count here
        // shows that the event is waiting for its own time.
        Assert.True(b.RunToMusicTime(1.45f));
        Assert.Empty(b.Stats.EventsFired);
        Assert.True(b.RunUntil(() => b.Stats.EventsFired.Count == 1));
        Assert.InRange(b.MusicTime, 1.5f, 1.5f + 1f / 60f);
    }

    /// <summary>
    /// Starts a battle with one event at 1000 ms in section 1 and returns it two frames past that
    /// time, when the event has fired or failed. The caller disposes of the battle. The prepare
    /// action can alter the app's battle parameters, such as adding a stage the entry lacks.
    /// </summary>
    private static BattleFixture WithEvent(string name, string? v1, string? v2 = null, string? v3 = null, string entry = "dovevez", Action<ArrowDuel.Game.app.ManagementApp>? prepare = null)
    {
        var chart = new FixtureChart(bpm: 120);
        chart.Section();
        chart.Section().Event(1000, name, v1, v2, v3);
        chart.Until(5);
        var b = BattleFixture.Start(chart.Json(), entry: entry, prepare: prepare);
        Assert.True(b.RunToMusicTime(1f + 1f / 30f));
        return b;
    }

    /// <summary>
    /// Each row breaks one thing: a slot that is empty, a slot name that does not exist, or a value
    /// that is not a number. The messages for an empty slot and an unknown one differ, so both are
    /// tried.
    /// </summary>
    [Theory]
    [InlineData("PlayAnimation", "opponent3", "SetLeft", null, "the character slot \"opponent3\" is empty")]   // dovevez has no third opponent
    [InlineData("PlayAnimation", "nobody", "SetLeft", null, "no character slot \"nobody\"")]
    [InlineData("EnablePlayAnimationBasic", "partner1", null, null, "the character slot \"partner1\" is empty")]
    [InlineData("MoveCamera", "bf1", "big", "1", "size \"big\" is not a number")]
    [InlineData("MoveCamera", "bf1", "3", "soon", "duration \"soon\" is not a number")]
    [InlineData("MoveCamera", "bf2", "3", "1", "the character slot \"bf2\" is empty")]
    [InlineData("ChangeCharacter", "opponent1", "gf2", null, "the character slot \"gf2\" is empty")]
    [InlineData("SwitchStage", "stage1", "false", null, "the stage slot \"stage1\" holds no stage")]
    [InlineData("SwitchStage", "stage3", "false", null, "no stage slot \"stage3\"")]
    public void AnEventThatDoesNotFitStopsWithAnErrorAndTheBattleGoesOn(string name, string? v1, string? v2, string? v3, string problem)
    {
        using var b = WithEvent(name, v1, v2, v3);

        Assert.Equal(1, b.Stats.EventsFailed.GetValueOrDefault(name));
        Assert.Contains(b.Log.Errors, l => l.StartsWith($"event {name} of section 1: ") && l.Contains(problem));
        // Reaching the score shows that the failure ended only the event, not the sections that
        // follow.
        Assert.True(b.RunUntil(() => b.Stats.ScoreShown));
    }

    [Fact]
    public void AnUnknownEventDoesNothing()
    {
        using var b = WithEvent("Explode", "bf1", "now");

        // An unknown name is counted neither as fired nor as failed and logs no event error,
        // unlike a known event with bad values.
        Assert.Empty(b.Stats.EventsFired);
        Assert.Empty(b.Stats.EventsFailed);
        Assert.DoesNotContain(b.Log.Errors, l => l.StartsWith("event "));
    }

    [Fact]
    public void ChangeCharacterShowsTheIncomingAndHidesTheOutgoingBothRestarted()
    {
        using var b = WithEvent("ChangeCharacter", "opponent1", "opponent2");
        var outgoing = b.Character("opponent1");
        var incoming = b.Character("opponent2");

        Assert.False(outgoing.GetComponent<SpriteRenderer>()!.enabled);
        Assert.True(incoming.GetComponent<SpriteRenderer>()!.enabled);
        // The outgoing character is hidden through its renderer alone; its object has to stay
        // active.
        Assert.True(outgoing.activeSelf);
        Assert.Equal(1, b.Stats.EventsFired["ChangeCharacter"]);
    }

    /// <summary>
    /// The second row shows that spaces around the word and its case do not matter.
    /// </summary>
    [Theory]
    [InlineData("false", false)]
    [InlineData(" TRUE ", true)]
    public void SwitchStageShowsOrHidesTheSecondStage(string value, bool active)
    {
        // The second stage is put into the entry's parameters first, since an event can only
        // switch a stage its slot holds.
        using var b = WithEvent("SwitchStage", "stage2", value,
            prepare: app => app.battle_parameters["dovevez"]["stage2"] = "stage_vuziriver");

        Assert.Equal(active, b.Battle.stages["stage2"]!.activeSelf);
        Assert.Null(b.Battle.stages["stage1"]);
    }

    [Fact]
    public void SwitchStageWithoutAWordFails()
    {
        using var b = WithEvent("SwitchStage", "stage2", "maybe", prepare: app => app.battle_parameters["dovevez"]["stage2"] = "stage_vuziriver");

        Assert.Contains(b.Log.Errors, l => l.Contains("\"maybe\" is neither true nor false"));
        // The failed event leaves the stage as it was, hidden.
        Assert.False(b.Battle.stages["stage2"]!.activeSelf);
    }

    [Theory]
    [InlineData("PlayAnimation", "bf1", "SetLeft")]
    [InlineData("EnablePlayAnimationBasic", "opponent2", null)]
    public void AnimationEventsReachAnExistingCharacter(string name, string slot, string? trigger)
    {
        using var b = WithEvent(name, slot, trigger);

        Assert.Equal(1, b.Stats.EventsFired[name]);
        Assert.Empty(b.Stats.EventsFailed);
    }
}
