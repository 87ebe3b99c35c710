using System.Numerics;
using Engine;

namespace Game.Battle;

/// <summary>Closes in on the target and stands to fight once it is in reach; no target is a success at once.</summary>
public class AttackTarget : ActionNode
{
    /// <summary>Extra reach for a wall piece and around the camp.</summary>
    public const float WallReach = 0.5f;

    protected override void OnStart() { }

    protected override void OnStop() { }

    protected override State OnUpdate()
    {
        var ai = aiAgent;
        if (ai == null || !ai.Alive()) return State.Success;
        var t = ai.target;
        if (t == null) return State.Success;
        var at = t.Transform.Position;
        RotateTowards(ai, at);
        if (InReach(ai, t))
        {
            Attack(ai);
            return State.Success;
        }
        if (ai.AgentUsable) ai.agent!.SetDestination(at);
        ResetAgent(ai, at);
        return State.Running;
    }

    /// <summary>Whether the target is within the attacker's reach, which depends on what the target is.</summary>
    public static bool InReach(AIAgent ai, GameObject t)
    {
        var range = ai.basicProperty?.range ?? 0f;
        var d = Vector3.Distance(ai.Transform.Position, t.Transform.Position);
        var bound = ai.TargetRecord?.boundRadius ?? 0f;
        if (t.CompareTag(BasicProperty.BuildingTag)) return d <= range + bound;
        if (t.CompareTag(BasicProperty.CampTag)) return d <= bound + WallReach;
        if (t.CompareTag(BasicProperty.DefenceWallTag)) return d <= range + WallReach;
        // Distances run between centres, and a fighter's reach ends at the other's body: without it, units packed
        // round the camp keep a soldier just out of reach for good.
        return d <= range + BodyRadius(t);
    }

    private static float BodyRadius(GameObject t)
        => t.GetComponent<Engine.Physics.CapsuleCollider>()?.Radius ?? t.GetComponent<Engine.Physics.CharacterController>()?.Radius ?? 0f;

    public static void RotateTowards(AIAgent ai, Vector3 at) => ai.RotateTowards(at);

    public static void Attack(AIAgent ai)
    {
        ai.BeginAttack();
        if (ai.agent != null) ai.agent.Enabled = false;
        ai.OpenObstale();
        ai.frameTurn = false;
    }

    /// <summary>Back to walking towards <paramref name="at"/>, over two ticks (the obstacle first stops carving).</summary>
    public static void ResetAgent(AIAgent ai, Vector3 at)
    {
        if (ai.frameTurn)
        {
            if (ai.agent == null) return;
            ai.agent.Enabled = true;
            ai.agent.SetDestination(at);
            return;
        }
        ai.frameTurn = true;
        ai.CloseObstacle();
        ai.EndAttack();
    }
}
