using System.Numerics;
using Engine.Cameras;
using Engine.UI;

namespace Engine.Physics;

/// <summary>
/// Finds world objects for the event system by a ray from the camera (the main camera unless one is set) through
/// the screen point, against the colliders of <see cref="LayerMask"/> only; the object hit is the collider's.
/// </summary>
public sealed class PhysicsPointerRaycaster : IWorldPointerRaycaster
{
    public PhysicsPointerRaycaster(int layerMask = PhysicsQuery.DefaultRaycastLayers) => LayerMask = layerMask;

    /// <summary>Layers that receive world taps (the game's taps hit the layer "Click").</summary>
    public int LayerMask { get; set; }

    /// <summary>The camera to cast from; the main camera when unset or gone.</summary>
    public Camera? Camera { get; set; }

    public float MaxDistance { get; set; } = float.PositiveInfinity;

    public QueryTriggerInteraction Triggers { get; set; } = QueryTriggerInteraction.UseGlobal;

    public bool Raycast(Vector2 screenPoint, out GameObject? hit, out float distance)
    {
        hit = null;
        distance = 0f;
        var cam = Camera.Alive() && Camera.IsActiveAndEnabled ? Camera : Camera.Main;
        if (cam == null) return false;
        if (!PhysicsQuery.Raycast(cam.ScreenPointToRay(screenPoint), out var h, MaxDistance, LayerMask, Triggers)) return false;
        hit = h.GameObject;
        distance = h.Distance;
        return true;
    }
}
