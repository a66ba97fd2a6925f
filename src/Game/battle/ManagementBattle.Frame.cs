using ArrowDuel.Engine;

namespace ArrowDuel.Game.battle;

// The battle's housekeeping, once per frame, in order: the song clock, the rewarded-video checks
// (with the pause and continue work), the singing flags, the lane arrows' idle look, the back key.
public sealed partial class ManagementBattle
{
    public override void Update()
    {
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

    // The rewarded-video readiness and outcome checks come with the pause and continue work.
    private void CheckRewardedVideoReady() { }

    private void CheckRewardedVideoOutcome() { }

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

    // The back key (pause and unpause) comes with the pause work.
    private void CheckBackKey() { }
}
