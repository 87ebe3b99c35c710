using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;

namespace Game.Buildings;

/// <summary>A gate whose doors swing the way the walker goes: "OpenIn" along the gate's forward direction, else "Open".</summary>
public class DirectionWall : WallGate
{
    protected override void Open(Collider who)
    {
        var along = Vector3.Dot(who.Transform.Forward, Transform.Forward) > 0f;
        animator?.SetTrigger(along ? OpenInTrigger : OpenTrigger);
    }

    protected override NavMeshObstacle? Obstacle() => ObstacleOfFirstChild(Transform);
}
