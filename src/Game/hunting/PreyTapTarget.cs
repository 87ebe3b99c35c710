using Engine;
using Engine.UI;

namespace Game.Hunting;

/// <summary>The tap area of a peaceful prey (physics layer "Click"): a tap opens the prey's detail panel.</summary>
public class PreyTapTarget : Component, IPointerClickHandler
{
    public const string ClickLayerName = "Click";

    public void OnPointerClick(PointerEventData eventData) => GetComponentInParent<PreyController>()?.ShowPreyDetail();
}
