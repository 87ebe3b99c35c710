using Engine.Animation;

namespace Game.Battle;

/// <summary>On the attack state of unit animators: the unit stands still while it strikes and the clip fits the interval.</summary>
public class UnitAttackBehavior : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var agent = animator.GetComponent<AIAgent>();
        if (agent == null) return;
        agent.BanMove();
        agent.SetAttackSpeed(stateInfo);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var agent = animator.GetComponent<AIAgent>();
        if (agent == null) return;
        agent.StartMove();
        agent.BackAttack();
    }
}
