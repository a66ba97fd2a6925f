using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.charts;

namespace ArrowDuel.Game.menu;

// The difficulty panel's practice rows: shown in place of the portrait while practicing is chosen
// (start section, loop, speed; a week's songs differ, so a week offers the speed only).
public sealed partial class ManagementMenu
{
    public PracticeControls? practice_controls;
    public GameObject? practice_box;

    private string _practiceChart = "";

    /// <summary>The rows follow the mode and difficulty chosen; the last practice stays chosen for the same song.</summary>
    private void ShowPracticeRows()
    {
        var app = ManagementApp.instance!;
        bool practicing = app.battle_mode_selected == 1f;
        practice_box?.SetActive(practicing);
        panel_difficulty.transform.Find(PortraitName)?.gameObject.SetActive(!practicing);
        if (!practicing || practice_controls == null) return;
        float difficulty = app.battle_difficulty_selected == -1f ? 1f : app.battle_difficulty_selected;
        var word = BattleLaunch.Difficulties.FirstOrDefault(d => d.Value == difficulty).Key ?? "normal";
        var chart = SongCatalogue.IsWeek(app.battle_name_selected) ? "" : app.battle_name_selected + "-" + word + ".json";
        var starts = chart.Length > 0 ? SectionStarts(chart) : null;
        bool sameSong = _practiceChart == chart;
        _practiceChart = chart;
        var kept = sameSong ? practice_controls.Chosen() : app.practice;
        practice_controls.Show(starts, sameSong ? practice_controls.section : kept.Loops ? kept.LoopFirst : kept.FromSection,
            sameSong ? practice_controls.loop_to : kept.Loops ? kept.LoopLast : 0, kept.Rate);
    }

    /// <summary>Where each section of the chart starts; null (speed only) when the chart cannot be read.</summary>
    private double[]? SectionStarts(string chartFile)
    {
        var path = Path.Combine(Runtime.Content.dataPath + SongNotesDataLoader.NotesFolder, chartFile);
        var text = RegularFile.ReadJsonText(path, out var problem);
        var chart = text != null ? ChartParser.Parse(text, out problem) : null;
        if (chart == null)
        {
            Log.Error("practice: the sections of " + chartFile + " are unknown: " + problem);
            return null;
        }
        return PracticePlan.SectionStarts(chart.notes, Math.Min(chart.sections, chart.notes.Count), chart.bpm, out _);
    }

    /// <summary>What the battle about to start practises: the rows' choice when practicing, else nothing.</summary>
    private void TakePracticeChoice()
    {
        var app = ManagementApp.instance!;
        app.practice = app.battle_mode_selected == 1f && practice_controls != null ? practice_controls.Chosen() : PracticeChoice.AsWritten;
    }
}
