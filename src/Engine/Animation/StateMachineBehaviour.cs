namespace Engine;

/// <summary>
/// Code attached to an animator state: one instance per animator, told when the state is entered (when a
/// transition into it starts), updated each frame while it plays, and exited (when the transition out ends).
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
