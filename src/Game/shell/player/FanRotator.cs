using System.Numerics;
using Engine;

namespace Game.Shell;

/// <summary>Spins a prop (a windmill's sails, a fan) about its own vertical axis.</summary>
public class FanRotator : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed = 90f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, speed * Time.DeltaTime, 0f));
}
