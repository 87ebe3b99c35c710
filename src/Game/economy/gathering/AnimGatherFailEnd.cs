using Engine.Animation;

namespace Game.Economy;

/// <summary>The end of the avatar's fail animation: holds the input while it plays, then frees it and ends the gather state.</summary>
public class AnimGatherFailEnd : StateMachineBehaviour
{
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        => animator.GetComponentInParent<PlayerGather>()?.SetInputBan(true);

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var gather = animator.GetComponentInParent<PlayerGather>();
        if (gather == null) return;
        gather.SetInputBan(false);
        gather.BackToNormal();
    }
}
