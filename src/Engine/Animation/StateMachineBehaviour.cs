namespace Engine.Animation;

/// <summary>
/// Code attached to an animator state (by type name in the controller). Each animator gets its own instance per
/// state. Enter is called when the state begins (at the start of a transition into it), update on every animator
/// step while it is current, exit when it ends (at the end of a transition out of it). Calls run during the
/// animator's step, whatever the layer's weight.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
