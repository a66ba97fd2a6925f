using ArrowDuel.Engine;
using ArrowDuel.Game.app;

namespace ArrowDuel.Game.battle;

// Game over and the score screen. Pause, continue after a rewarded video, restart, quit and share
// come with the pause and continue work, beside these.
public sealed partial class ManagementBattle
{
    /// <summary>The view shakes once at the score screen, where a phone would vibrate.</summary>
    public ViewShake? ScoreShake { get; set; }

    public void ShowGameOver()
    {
        Time.timeScale = 0f;
        background?.GetComponent<AudioSource>()?.Pause();
        panel_game_over?.SetActive(true);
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
            if (app.total_points > app.songs_score.GetValueOrDefault(entry))
            {
                if (app.battle_mode_selected == 2f) app.songs_score[entry] = app.total_points;
                panel_score?.transform.Find("TextHighScore")?.gameObject.SetActive(true);
                panel_score?.GetComponent<AudioSource>()?.Play();
                app.SetPrefsData();
            }
            var number = panel_score?.transform.Find("TextScoreNum")?.gameObject.GetComponent<Text>();
            if (number != null) number.text = InvariantText.Of(app.total_points);
        }
        else
        {
            p["current"] = InvariantText.Of(int.Parse(p["current"], System.Globalization.CultureInfo.InvariantCulture) + 1);
            Scenes.LoadScene(BattleLaunch.SceneName);
        }
        ScoreShake?.Shake();
        stats.ScoreScreen(final);
    }
}
