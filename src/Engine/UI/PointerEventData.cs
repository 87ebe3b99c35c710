using System.Numerics;

namespace Engine.UI;

/// <summary>
/// What one pointer is doing, handed to every handler. Finger ids are the touches' ids (the left mouse button is
/// finger 0); <see cref="EventSystem.HoverPointerId"/> is the mouse hovering, which only enters, exits and scrolls.
/// Positions are screen pixels, origin bottom left.
/// </summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the finger went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement this frame (hover pointer only).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object under the pointer now (the frontmost hit).</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press (its down handler, else its click handler); cleared when a drag takes over.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object hit when the finger went down.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The drag handler the press found (the nearest at or above the hit object).</summary>
    public GameObject? PointerDrag { get; internal set; }

    public RaycastResult PointerCurrentRaycast { get; internal set; }

    public RaycastResult PointerPressRaycast { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Still a possible click: no drag has taken the press over.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>A potential-drag handler may clear this so dragging starts at the first movement (sliders do).</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Unscaled time of the press.</summary>
    public float ClickTime { get; internal set; }

    /// <summary>Objects the pointer is over: the hit object and its ancestors.</summary>
    public IReadOnlyList<GameObject> Hovered => HoveredList;

    internal readonly List<GameObject> HoveredList = new();

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void ResetUsed() => Used = false;

    public override string ToString() => $"pointer {PointerId} at {Position} press {PointerPress?.Name ?? "-"} drag {(Dragging ? PointerDrag?.Name : "-")}";
}
