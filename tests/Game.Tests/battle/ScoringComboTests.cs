/*
 * Checks the bonus for a section whose notes were all rated sick or good. Record creates a
 * section's entry with its expected note count, AddScore rates notes against it, and the
 * checkComboList coroutine polls it until the section is complete. It then pays twice the
 * section's score, shows a popup, makes characters cheer and shrinks the camera size for one
 * frame. Tests start the coroutine themselves and step frames by hand, so the order of these calls
 * decides in which frame the bonus lands.
 */
using static ArrowDuel.Game.app.EnumClass;

namespace ArrowDuel.Game.Tests;

public sealed class ScoringComboTests
{
    // Frames of a quarter second: each frame is one poll of the combo check.
    private static JudgeBattle Battle() => JudgeBattle.Create(s => { s.Difficulty = 1f; s.FrameSeconds = 0.25f; });

    [Fact]
    public void A_section_played_all_sick_or_good_pays_twice_its_score_once_cheers_and_bumps_the_camera()
    {
        using var battle = Battle();
        battle.Record(1, notes: 2);
        battle.Battle.StartCoroutine(battle.Battle.checkComboList(1));
        battle.Battle.AddScore(1, "sick");
        battle.Step();
        Assert.Equal(100, battle.Total);

        battle.Battle.AddScore(1, "good");
        battle.Step(); // the poll finds the section complete
        // Sick pays 100 and good 50, so the section earned 150 and its bonus is 2 * 150 = 300,
        // making 450 in all.
        Assert.Equal(150 + 300, battle.Total);
        Assert.Equal(1, battle.Popups("note_combo"));
        Assert.Equal(JudgeBattle.CameraSize - 0.25f, battle.CameraSizeNow);
        Assert.All(new[] { "gf1", "bf1" }, slot => Assert.Equal(["SetOut", "SetCombo"], battle[slot].Fired));
        Assert.Empty(battle["gf2"].Fired);

        battle.Step();
        Assert.Equal(JudgeBattle.CameraSize, battle.CameraSizeNow);
        // Further frames must change nothing: the bonus is paid once, not at every poll that finds
        // the section complete.
        battle.Step(8);
        Assert.Equal(450, battle.Total);
        Assert.Equal(1, battle.Popups("note_combo"));
    }

    /// <summary>
    /// The spoiling note comes between two sicks, so a good note after it must not restore the
    /// bonus. The total is then the plain score: 200 for the sicks, plus 25 for a bad or 0 for a
    /// shit.
    /// </summary>
    [Theory]
    [InlineData("shit")]
    [InlineData("bad")]
    public void One_bad_or_shit_in_the_section_cancels_its_bonus(string rating)
    {
        using var battle = Battle();
        battle.Record(1, notes: 2);
        battle.Battle.StartCoroutine(battle.Battle.checkComboList(1));

        battle.Battle.AddScore(1, "sick");
        battle.Battle.AddScore(1, rating);
        battle.Battle.AddScore(1, "sick");
        battle.Step(8);

        Assert.Equal(0, battle.Popups("note_combo"));
        Assert.Equal(JudgeBattle.CameraSize, battle.CameraSizeNow);
        Assert.Equal(200 + (rating == "bad" ? 25 : 0), battle.Total);
    }

    [Fact]
    public void A_shit_press_on_a_trick_note_cancels_the_bonus_of_a_section_whose_other_note_was_sick()
    {
        // Timeline (quarter-second frames): frame 1, the trick note 300 px below the arrow, Left
        // pressed: "shit"; frame 2, the normal note on the arrow, Left pressed again: "sick".
        using var battle = Battle();
        // The record expects one note although two are judged: the trick note is not part of the
        // count, yet a bad press on it must still spoil the section.
        battle.Record(1, notes: 1);
        battle.Battle.StartCoroutine(battle.Battle.checkComboList(1));
        var trick = battle.PlayerNote(ArrowDirection.Left, JudgeBattle.ArrowY - 300f, section: 1, trick: true);
        battle.Press(ArrowDirection.Left);
        battle.Step();
        battle.Release(ArrowDirection.Left);
        // Moves the trick note out of reach above the arrow, so that the second press can be
        // judged only against the normal note.
        JudgeBattle.Place(trick, JudgeBattle.ArrowY + 400f);
        battle.PlayerNote(ArrowDirection.Left, JudgeBattle.ArrowY, section: 1);
        battle.Step();
        battle.Press(ArrowDirection.Left);
        battle.Step(6);

        Assert.Equal((1, 1), (battle.Popups("note_shit"), battle.Popups("note_sick")));
        Assert.Equal(0, battle.Popups("note_combo"));
        // The sick pays 100 and the shit nothing. With the bonus the total would have been 100 +
        // 200 = 300.
        Assert.Equal(100, battle.Total);
    }

    [Fact]
    public void A_section_that_also_lists_opponent_notes_never_completes()
    {
        using var battle = Battle();
        var record = battle.Record(1, notes: 3); // two player notes and one opponent note
        var check = battle.Battle.StartCoroutine(battle.Battle.checkComboList(1));

        battle.Battle.AddScore(1, "sick");
        battle.Battle.AddScore(1, "sick");
        battle.Step(40);

        // The count stops at 2 of 3, since opponent notes are not scored through AddScore here.
        // After 40 frames, ten seconds, the coroutine is still polling.
        Assert.Equal((2, 200), (record["count"], battle.Total));
        Assert.Equal(0, battle.Popups("note_combo"));
        Assert.False(check.isDone);
    }

    /// <summary>
    /// The coroutine may start before its section exists. It keeps polling for five seconds without
    /// a record, then pays in the first frame after the record appears and its one note is rated.
    /// </summary>
    [Fact]
    public void A_check_waits_for_its_section_record_to_appear()
    {
        using var battle = Battle();
        var check = battle.Battle.StartCoroutine(battle.Battle.checkComboList(4));
        battle.Step(20);
        Assert.False(check.isDone);

        battle.Record(4, notes: 1);
        battle.Battle.AddScore(4, "sick");
        battle.Step();

        Assert.Equal(100 + 200, battle.Total);
    }

    [Fact]
    public void A_paused_game_holds_the_bonus_until_time_runs_again()
    {
        using var battle = Battle();
        battle.Record(1, notes: 1);
        battle.Battle.StartCoroutine(battle.Battle.checkComboList(1));
        // The poll waits in scaled time, so at time scale 0 it does not come round, while AddScore
        // still pays its 100 at once. The 200 bonus follows in the first frame after time resumes.
        battle.Runtime.Time.timeScale = 0f;
        battle.Battle.AddScore(1, "sick");
        battle.Step(8);
        Assert.Equal(100, battle.Total);

        battle.Runtime.Time.timeScale = 1f;
        battle.Step();
        Assert.Equal(300, battle.Total);
    }

    [Fact]
    public void The_bump_writes_back_the_size_it_saw_over_a_zoom_that_ended_meanwhile()
    {
        using var battle = Battle();
        battle.Record(1, notes: 1);
        // The note is rated before the coroutine starts, so its first check, run inside
        // StartCoroutine, finds the section complete. The camera is therefore already bumped
        // without a Step.
        battle.Battle.AddScore(1, "sick");
        battle.Battle.StartCoroutine(battle.Battle.checkComboList(1));
        Assert.Equal(JudgeBattle.CameraSize - 0.25f, battle.CameraSizeNow);

        battle.Battle.virtualCamera!.orthographicSize = 3f; // a zoom finishing during the bump
        battle.Step();

        Assert.Equal(JudgeBattle.CameraSize, battle.CameraSizeNow);
    }

    [Fact]
    public void The_cheer_reaches_the_second_girlfriend_and_player_only_when_the_entry_names_them()
    {
        using var battle = Battle();
        // Adding bf2 to the entry is what brings the second player into the cheer. The entry has
        // no gf2, so that character stays still although it exists in the scene.
        battle.App.battle_parameters["dovevez"]["bf2"] = "bf";
        battle.Record(1, notes: 1);
        battle.Battle.AddScore(1, "sick");

        battle.Battle.StartCoroutine(battle.Battle.checkComboList(1));

        Assert.Equal(["SetOut", "SetCombo"], battle["bf2"].Fired);
        Assert.Empty(battle["gf2"].Fired);
    }
}
