using System.Numerics;
using Engine;
using Engine.Cameras;

namespace Game.IslandWorld;

/// <summary>
/// Until the camera rig exists, keeps the main camera at a fixed offset behind and above the avatar, looking at it,
/// so the island the avatar stands on and its neighbours stay in view.
/// </summary>
public class IslandViewCamera : Component
{
    public Vector3 offset = new(-9f, 18f, -21f);

    protected override void LateUpdate()
    {
        var player = GameObject.FindWithTag("Player");
        var camera = Camera.Main;
        if (player == null || camera == null) return;
        var target = player.Transform.Position;
        camera.Transform.Position = target + offset;
        camera.Transform.LookAt(target);
    }
}
