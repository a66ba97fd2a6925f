using ArrowDuel.Game.app;

namespace ArrowDuel.Game.menu;

// "Play now" on an advert of the game's own: the menu opens that song's or week's panel.
public sealed partial class ManagementMenu
{
    /// <summary>Scrolls the list so a row shows whole.</summary>
    public System.Action<Engine.RectTransform>? revealRow;

    /// <summary>Opens the entry a clicked advert asked for, once nothing else is in front of the list.</summary>
    private void OpenAdvertEntry()
    {
        var app = ManagementApp.instance!;
        var entry = app.advert_entry_requested;
        if (entry.Length == 0 || panel_difficulty.activeSelf || panel_quit.activeSelf || next_check_showrewarded != -1) return;
        app.advert_entry_requested = "";
        if (content_songs.Find(entry) is not { } row) return;
        Log.Info("menu: the advert's " + entry + " opens");
        if (row is Engine.RectTransform rect) revealRow?.Invoke(rect);
        // A week still waiting for its video says so on its row; a ready one plays its video as a press on the row does.
        var button = row.gameObject.GetComponent<Engine.Button>()!;
        if (button.interactable) OpenDifficulty(entry);
        else if (menuNote != null && row is Engine.RectTransform at) menuNote.Show(at, "week_video_hint");
    }
}
