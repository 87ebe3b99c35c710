using Engine;
using Engine.Cameras;

namespace Game.Buildings;

/// <summary>Turns its object to the main camera every frame (floating labels and hints read from any side).</summary>
public class FaceCamera : Component
{
    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam != null) Transform.Rotation = MathUtil.LookRotation(cam.Transform.Forward, cam.Transform.Up);
    }
}
