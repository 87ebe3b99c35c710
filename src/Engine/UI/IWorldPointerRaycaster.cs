using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Finds the world object under a screen point, for pointer events on objects of the 3D world. The event system
/// asks it only where no interface graphic is hit. Install one (<see cref="EventSystem.WorldRaycaster"/>) only when
/// game code does not already send world taps itself with <see cref="EventSystem.ExecuteClick"/>, or a tap would
/// click twice.
/// </summary>
public interface IWorldPointerRaycaster
{
    /// <summary>The nearest object hit through <paramref name="screenPoint"/> (pixels, origin bottom left), if any.</summary>
    bool Raycast(Vector2 screenPoint, out GameObject? hit, out float distance);
}
