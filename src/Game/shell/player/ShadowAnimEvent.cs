using Engine;
using Engine.Animation;

namespace Game.Shell;

/// <summary>On a tech tree node's shadow state: when the animator leaves the state, the node's highlight is stopped.</summary>
public class ShadowAnimEvent : StateMachineBehaviour
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var icon = animator.GameObject.GetComponentInParent<ITechIconEffect>(includeInactive: true);
        if (icon is EngineObject o && !o.Alive()) return;
        icon?.StopEffect();
    }
}
