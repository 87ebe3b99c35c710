using Engine;
using Engine.UI;

namespace Game.Buildings;

/// <summary>The tap area of a tower or of a wall segment (physics layer "Click"): opens its upgrade screen.</summary>
public class DefenceTapTarget : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData)
    {
        var tower = GetComponentInParent<DefenceTower>();
        if (tower != null)
        {
            tower.CreateUI();
            return;
        }
        GetComponentInParent<DefenceWall>()?.CreateUI();
    }
}
