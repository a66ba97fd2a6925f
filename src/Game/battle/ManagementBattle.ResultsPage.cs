using ArrowDuel.Engine;

namespace ArrowDuel.Game.battle;

// The results page, opened from the score panel or the game-over panel.
public sealed partial class ManagementBattle
{
    public ResultsPage? results_page;

    public bool ResultsOpen => results_page is { IsAlive: true, IsOpen: true };

    /// <summary>The score or game-over panel's Results button: the page in the panel's place.</summary>
    public void ShowResults()
    {
        if (results_page is not { IsAlive: true } page) return;
        page.Open(this, Active(panel_score) ? panel_score : Active(panel_game_over) ? panel_game_over : null);
    }

    public void HideResults()
    {
        if (results_page is { IsAlive: true } page) page.Close();
    }

    /// <summary>The player's judge's windows in milliseconds, measured as the offsets are (none before the lanes are built).</summary>
    public ResultsCharts.Windows JudgeWindowsMs()
    {
        var group = group_pj_arrows?.transform;
        var judge = group != null && group.childCount > 0 ? group.GetChild(0).gameObject.GetComponent<arrows.PjArrow>() : null;
        if (judge == null) return new ResultsCharts.Windows(0f, 0f, 0f);
        var (sick, good, bad) = judge.WindowsMs(this);
        return new ResultsCharts.Windows(sick, good, bad);
    }

    /// <summary>The song's length on the beat clock, in seconds (0 before the chart is read).</summary>
    public float SongLength() => _loader is { } loader ? SongSeconds(loader) : 0f;

    /// <summary>Escape, or the controller's back, closes the page; nothing else of the battle hears it.</summary>
    private bool ResultsTakeBackKey()
    {
        if (!ResultsOpen) return false;
        if (Input.GetActionDown(InputAction.Pause) || Input.GetActionDown(InputAction.Back)) HideResults();
        return true;
    }
}
