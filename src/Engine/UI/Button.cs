namespace Engine.UI;

/// <summary>
/// A button: <see cref="OnClick"/> runs when a finger that went down on it comes up over it without dragging away,
/// while it is interactable; or when the event system sends it a click. Its look follows <see cref="Selectable"/>.
/// Subclasses may override the press and release handlers (call the base to keep the pressed look).
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
