using ArrowDuel.Engine;

namespace ArrowDuel.Game.arrows;

/// <summary>On a state of a pop-up or a one-off effect: the object goes once the state has played through.</summary>
public sealed class DestroyObjectAnimation : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo) =>
        animator.gameObject.Runtime.Destroy(animator.gameObject, stateInfo.length);
}
