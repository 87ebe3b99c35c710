/*
 * Gathers pointer events from one or many objects in a single list, so that tests can compare
 * their order across objects.
 */
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Writes every press, release, click, enter and exit it gets into a shared journal as "name.event".</summary>
public sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public List<string> Journal = new();

    public static PointerRecorder On(GameObject go, List<string> journal)
    {
        // The caller's list replaces the recorder's own and is not copied, so recorders given the
        // same list interleave their entries in it.
        var r = go.AddComponent<PointerRecorder>();
        r.Journal = journal;
        return r;
    }

    private void Note(string what) => Journal.Add($"{Name}.{what}");

    public void OnPointerDown(PointerEventData eventData) => Note("down");
    public void OnPointerUp(PointerEventData eventData) => Note("up");
    public void OnPointerClick(PointerEventData eventData) => Note("click");
    public void OnPointerEnter(PointerEventData eventData) => Note("enter");
    public void OnPointerExit(PointerEventData eventData) => Note("exit");
}
