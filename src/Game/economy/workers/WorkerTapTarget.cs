using Engine;
using Engine.UI;

namespace Game.Economy;

/// <summary>The tap area of a worker (physics layer "Click"): a tap on the worker opens the allocation screen.</summary>
public class WorkerTapTarget : Component, IPointerClickHandler
{
    public const string ClickLayerName = "Click";

    public void OnPointerClick(PointerEventData eventData) => GetComponentInParent<WorkerController>()?.ActivateAllocateUI();
}
