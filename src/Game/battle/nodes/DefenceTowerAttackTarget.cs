using System.Numerics;
using Engine;

namespace Game.Battle;

/// <summary>The tower fires (when its cooldown allows) at a target within its range; a success in every case.</summary>
public class DefenceTowerAttackTarget : ActionNode
{
    protected override void OnStart() { }

    protected override void OnStop() { }

    protected override State OnUpdate()
    {
        var t = tower;
        if (t == null || t is EngineObject o && !o.Alive()) return State.Success;
        var target = t.target;
        if (!target.Alive()) return State.Success;
        var range = t.Property?.range ?? 0f;
        if (Vector3.Distance(t.GameObject.Transform.Position, target.Transform.Position) <= range) t.Attack();
        return State.Success;
    }
}
