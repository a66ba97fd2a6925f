namespace ArrowDuel.Engine;

/// <summary>
/// Code attached to an animator state. Each animator has its own instances; the animator calls
/// them when the state is entered, on every frame it plays (entry frame included) and when it is left.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo) { }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo) { }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo) { }
}

/// <summary>
/// The playing state: its name, the time in it divided by its length (1 per completed play,
/// growing past 1 for loops and for a finished clip) and its length in seconds at its speed.
/// </summary>
public readonly record struct AnimatorStateInfo(string name, float normalizedTime, float length)
{
    public bool IsName(string stateName) => name == stateName;
}
