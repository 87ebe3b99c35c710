using Engine;
using Engine.Cameras;
using Engine.UI;

namespace Game.Battle;

/// <summary>A bar over a test figure that faces the camera and drains at its own random pace.</summary>
public class TestCameraUI : Component
{
    public Camera? cam;
    public Slider? slider;
    public float speed;

    protected override void Awake()
    {
        speed = Random.Shared.Next(0, 200);
        cam = Camera.Main;
        slider = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<Slider>() : null;
    }

    protected override void Update()
    {
        if (!cam.Alive()) cam = Camera.Main;
        if (cam.Alive()) Transform.Rotation = cam.Transform.Rotation;
        if (slider.Alive()) slider.Value -= Time.DeltaTime * speed * 0.001f;
    }
}
