using ArrowDuel.Engine;
using ArrowDuel.Game.battle;

namespace ArrowDuel.Game.arrows;

/// <summary>
/// On a character's singing state: a "SetOut" fired before the state began does not end it, and
/// once the state has played as many times as its length in seconds it asks for "SetOut" every frame.
/// </summary>
public sealed class StopObjectAnimation : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo) => animator.ResetTrigger("SetOut");

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo)
    {
        // Normalized time against the length in seconds, as the character animations are timed.
        if (stateInfo.normalizedTime < stateInfo.length) return;
        var battle = ManagementBattle.instance;
        if (battle != null && battle.IsAlive) battle.SetAnimation(animator.gameObject, "SetOut");
        else animator.SetTrigger("SetOut");
    }
}
