using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.charts;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Game.battle;

// Game over, the score screen and sharing the score.
public sealed partial class ManagementBattle
{
    /// <summary>The view shakes once at the score screen, where a phone would vibrate.</summary>
    public ViewShake? ScoreShake { get; set; }

    public void ShowGameOver()
    {
        Time.timeScale = 0f;
        background?.GetComponent<AudioSource>()?.Pause();
        panel_game_over?.SetActive(true);
        Log.Info("battle: game over");
        stats.GameOverShown();
    }

    /// <summary>The end of a song: the score panel with a new best saved, or a week's next song.</summary>
    public void ShowScore()
    {
        var app = ManagementApp.instance!;
        var entry = app.battle_name_selected;
        var p = app.battle_parameters[entry];
        bool final = !SongCatalogue.IsWeek(entry) || p["current"] == p["total"];
        if (final)
        {
            p["current"] = "1";
            panel_score?.SetActive(true);
            // Only playing keeps scores: looking is the game playing itself, and practice costs no health.
            if (app.battle_mode_selected == 2f && app.total_points > app.songs_score.GetValueOrDefault(entry))
            {
                app.songs_score[entry] = app.total_points;
                panel_score?.transform.Find("TextHighScore")?.gameObject.SetActive(true);
                panel_score?.GetComponent<AudioSource>()?.Play();
                app.SetPrefsData();
            }
            var number = panel_score?.transform.Find("TextScoreNum")?.gameObject.GetComponent<Text>();
            if (number != null) number.text = localization.ScoreText.Of(app.total_points);
        }
        else
        {
            p["current"] = InvariantText.Of(int.Parse(p["current"], System.Globalization.CultureInfo.InvariantCulture) + 1);
            Scenes.LoadScene(BattleLaunch.SceneName);
        }
        if (final) Log.Info("battle: score screen, " + InvariantText.Of(app.total_points) + " points");
        ScoreShake?.Shake();
        stats.ScoreScreen(final);
    }

    /// <summary>The score or game-over panel's replay button: the run as it was kept when the panel showed, played back over the battle.</summary>
    public void WatchReplay()
    {
        if (Runtime.PlatformOrNull()?.Replays?.WatchLast() != true) Log.Info("battle: no replay to watch");
    }

    /// <summary>The note under the score panel's buttons after a share, where the platform gives one.</summary>
    public Text? text_share_note;

    /// <summary>The product name, "check_score", the entry and the points, with the link to the game.</summary>
    public void ShareScore()
    {
        var app = ManagementApp.instance!;
        var platform = Runtime.Platform();
        string text = platform.App.ProductName + " - " + Localized("check_score") + ": "
            + Localized(app.battle_name_selected) + " " + localization.ScoreText.Of(app.total_points);
        var sheet = platform.Share ??= new LoggedShareSheet(Log.Info);
        string link = sheet.Link ?? ManagementApp.GetShareURL();
        sheet.Share(text, link);
        Log.Info("battle: score shared");
        if (sheet.NoteKey is { } note && text_share_note != null)
        {
            text_share_note.text = Localized(note);
            text_share_note.gameObject.SetActive(true);
        }
    }
}
