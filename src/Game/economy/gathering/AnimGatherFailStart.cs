using Engine.Animation;

namespace Game.Economy;

/// <summary>The start of the avatar's fail animation: holds the avatar's input on every update.</summary>
public class AnimGatherFailStart : StateMachineBehaviour
{
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        => animator.GetComponentInParent<PlayerGather>()?.SetInputBan(true);
}
