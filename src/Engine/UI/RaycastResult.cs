using System.Numerics;

namespace Engine.UI;

/// <summary>
/// One object under a screen point: an interface graphic (<see cref="Graphic"/> set) or a world object found by the
/// world raycaster (<see cref="IsWorld"/>; <see cref="Distance"/> from the camera).
/// </summary>
public readonly record struct RaycastResult(GameObject? GameObject, Graphic? Graphic, Canvas? Canvas, Vector2 ScreenPosition, float Distance, bool IsWorld)
{
    public bool IsValid => GameObject.Alive();
}
