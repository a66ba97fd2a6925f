using ArrowDuel.Engine;

namespace ArrowDuel.Game.battle;

// The battle's housekeeping, once per frame, in order: the song clock, the rewarded-video checks
// and continue, the singing flags, the lane arrows' idle look, the back key.
public sealed partial class ManagementBattle
{
    public override void Update()
    {
        steady_frame.Add(Time.deltaTime);
        AdvanceSongClock();
        CheckRewardedVideoReady();
        CheckRewardedVideoOutcome();
        ResetSingingFlags();
        ResetIdleArrows();
        CheckBackKey();
    }

    private void AdvanceSongClock()
    {
        if (song_progress == -1f || Time.frameCount == _songClockFrame) return;
        _songClock += Time.deltaTime;
        song_progress = (float)_songClock;
    }

    /// <summary>Once a real second until a rewarded video is ready; then the loading notice goes.</summary>
    private void CheckRewardedVideoReady()
    {
        if (next_check_loadrewarded == -1 || (int)Time.unscaledTime < next_check_loadrewarded) return;
        next_check_loadrewarded++;
        if (!rewarded_videos.IsLoadedRewardedVideo()) return;
        next_check_loadrewarded = -1;
        loading_video?.SetActive(false);
        Log.Info("battle: rewarded video ready");
    }

    /// <summary>Once a real second after a continue was asked for: the video's outcome, if it has one.</summary>
    private void CheckRewardedVideoOutcome()
    {
        if (next_check_showrewarded == -1 || (int)Time.unscaledTime < next_check_showrewarded) return;
        next_check_showrewarded++;
        int outcome = rewarded_videos.CheckShownRewardedVideo();
        if (outcome == -1) return;
        if (outcome == 1) ActivateResume();
        next_check_showrewarded = -1;
        loading_video?.SetActive(true);
        next_check_loadrewarded = (int)Time.unscaledTime;
    }

    private void ResetSingingFlags()
    {
        int second = (int)Time.time;
        if (second < next_check_active_arrows) return;
        next_check_active_arrows = second + 1;
        singing_bf = false;
        singing_opponent = false;
    }

    /// <summary>Three seconds after the last pressed look, the player's lane arrows fall back to their idle look.</summary>
    private void ResetIdleArrows()
    {
        int second = (int)Time.time;
        if (second < next_check_idle_arrows) return;
        next_check_idle_arrows = second + 3;
        if (group_pj_arrows == null) return;
        var group = group_pj_arrows.transform;
        for (int i = 0; i < 4 && i < group.childCount; i++)
        {
            var animator = group.GetChild(i).gameObject.GetComponent<Animator>();
            if (animator != null) animator.runtimeAnimatorController = null;
        }
        group_pj_arrows.GetComponent<Animator>()?.Rebind();
    }

    /// <summary>
    /// The back key pauses and unpauses, but not during a count-in or on the game-over panel; on
    /// the score panel too. A window that loses focus pauses as the pause button would.
    /// </summary>
    private void CheckBackKey()
    {
        // So does the controller in use going away.
        if (Input.focusLost || Input.padLost) ShowPause();
        if (ResultsTakeBackKey()) return;
        if (!Input.GetActionDown(InputAction.Pause) || Problem != null) return;
        if (Active(panel_game_over) || CountingIn) return;
        if (Active(panel_pause)) HidePause();
        else if (Time.timeScale == 1f) ShowPause();
    }
}
