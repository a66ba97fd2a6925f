using System.Collections;
using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.content;
using ArrowDuel.Game.ui;

namespace ArrowDuel.Game.battle;

// Pause and unpause, continuing after a rewarded video with its count-in, restart and quit.
public sealed partial class ManagementBattle
{
    /// <summary>Real seconds between a continue and the music coming back.</summary>
    public const float ResumeDelaySeconds = 3f;

    private AudioSource? Music => background is { IsAlive: true } ? background.GetComponent<AudioSource>() : null;

    private bool CountingIn => readySetGo is { IsAlive: true };

    private static bool Active(GameObject? panel) => panel is { IsAlive: true } && panel.activeSelf;

    // Paused on the score panel: the pause panel takes its place (its keys and clicks) until unpaused.
    private bool _scoreUnderPause;

    public void ShowPause()
    {
        if (Problem != null || Active(panel_game_over) || ResultsOpen || CountingIn || Time.timeScale != 1f) return;
        Time.timeScale = 0f;
        Music?.Pause();
        _scoreUnderPause = Active(panel_score);
        if (_scoreUnderPause) panel_score!.SetActive(false);
        FillPauseSummary();
        ShowPracticeRows();
        panel_pause?.SetActive(true);
        Log.Info("battle: paused");
    }

    public void HidePause()
    {
        panel_pause?.SetActive(false);
        if (_scoreUnderPause) panel_score?.SetActive(true);
        _scoreUnderPause = false;
        Time.timeScale = 1f;
        Music?.UnPause();
        Log.Info("battle: unpaused");
    }

    /// <summary>The game-over panel's continue: a rewarded video, whose outcome is then checked once a second.</summary>
    public void Resume()
    {
        Log.Info("battle: continue asked, rewarded video " + (rewarded_videos.IsLoadedRewardedVideo() ? "ready" : "not ready"));
        rewarded_videos.ShowRewardedVideo();
        next_check_showrewarded = (int)Time.unscaledTime;
    }

    /// <summary>The reward was earned: full health, the count-in on real time, and the panel gone.</summary>
    public void ActivateResume()
    {
        if (image_bf?.transform is RectTransform bf)
            bf.anchoredPosition = new Vector2(BattleLayout.PlayerIconFullX, bf.anchoredPosition.Y);
        if (image_opponent?.transform is RectTransform opponent)
            opponent.anchoredPosition = new Vector2(BattleLayout.OpponentIconFullX, opponent.anchoredPosition.Y);
        if (progress_bar != null) progress_bar.fillAmount = 1f;
        if (image_bf != null) image_bf.sprite = map_icons.GetValueOrDefault(current_bf_icon + "_sick") ?? image_bf.sprite;

        DeactivateOffScreenArrows(dynamic_arrows_left);
        DeactivateOffScreenArrows(dynamic_arrows_down);
        DeactivateOffScreenArrows(dynamic_arrows_up);
        DeactivateOffScreenArrows(dynamic_arrows_right);

        readySetGo = Runtime.Instantiate(Template(ContentNames.Interface + ContentNames.ReadySetGo));
        // Started at once, before it is placed: its moves are taken from where it then stands.
        var countIn = readySetGo.GetComponent<Animator>();
        if (countIn != null)
        {
            countIn.updateMode = AnimatorUpdateMode.UnscaledTime;
            countIn.enabled = true;
        }
        var at = virtualCamera != null ? virtualCamera.transform.position : Vector3.Zero;
        readySetGo.transform.position = new Vector3(at.X, at.Y, 0f);

        ClearRatingPopups();
        StartCoroutine(ActivateResumeDelay());
        panel_game_over?.SetActive(false);
        Log.Info("battle: continued after a rewarded video");
    }

    /// <summary>
    /// The rating pop-ups still up when the battle stopped play out on game time, which stands
    /// still through the count-in: they go, so that none hangs over READY, SET, GO.
    /// </summary>
    private void ClearRatingPopups()
    {
        if (canvas_transform == null) return;
        foreach (var child in canvas_transform.Children.ToArray())
        {
            var template = child.gameObject.Template;
            if (template != null && (template == note_sick || template == note_good || template == note_bad
                || template == note_shit || template == note_combo))
                Runtime.Destroy(child.gameObject);
        }
    }

    public IEnumerator ActivateResumeDelay()
    {
        yield return Wait.RealSeconds(ResumeDelaySeconds);
        Time.timeScale = 1f;
        Music?.UnPause();
        Log.Info("battle: playing again after the continue");
        // The count-in has played on real time; its own removal would wait for game time.
        if (readySetGo is { IsAlive: true }) Runtime.Destroy(readySetGo);
    }

    public void Restart()
    {
        var app = ManagementApp.instance!;
        Time.timeScale = 1f;
        app.total_points = 0;
        app.battle_parameters[app.battle_name_selected]["current"] = "1";
        Log.Info("battle: restart");
        Scenes.LoadScene(BattleLaunch.SceneName);
    }

    public void Quit()
    {
        var app = ManagementApp.instance!;
        BattleAds.ShowInterstitialIfRequested();
        Time.timeScale = 1f;
        app.total_points = 0;
        app.battle_parameters[app.battle_name_selected]["current"] = "1";
        Log.Info("battle: quit");
        BattleLaunch.BackToMenu(Runtime);
    }

    /// <summary>The warning around the lane buttons blinks (again from its start); not during the tutorial's intro.</summary>
    public void ShowGroupArrowsWarning()
    {
        var app = ManagementApp.instance!;
        if (app.battle_parameters["tutorial"]["intro"] != "no") return;
        var warning = group_arrows_warning?.GetComponent<Animator>();
        if (warning == null) return;
        if (warning.enabled) warning.Rebind();
        else warning.enabled = true;
    }
}
