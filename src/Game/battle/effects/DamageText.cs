using Engine;
using Engine.Cameras;

namespace Game.Battle;

/// <summary>Keeps a floating text turned the way the camera looks.</summary>
public class DamageText : Component
{
    /// <summary>The camera to face; the main camera when not set.</summary>
    public Camera? cam;

    protected override void LateUpdate()
    {
        var c = cam.Alive() ? cam : Camera.Main;
        if (c != null) Transform.Forward = c.Transform.Forward;
    }
}
