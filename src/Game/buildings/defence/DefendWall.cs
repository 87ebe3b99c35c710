using Engine;
using Engine.Navigation;
using Engine.Physics;

namespace Game.Buildings;

/// <summary>A gate that opens one way for whoever comes; its obstacle sits on the first child of its first child.</summary>
public class DefendWall : WallGate
{
    protected override void Open(Collider who) => animator?.SetTrigger(OpenTrigger);

    protected override NavMeshObstacle? Obstacle()
        => Transform.ChildCount > 0 ? ObstacleOfFirstChild(Transform.GetChild(0)) : null;
}
