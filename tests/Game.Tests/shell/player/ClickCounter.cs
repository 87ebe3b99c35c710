using Engine;
using Engine.UI;

namespace Game.Tests.Shell.Player;

/// <summary>Counts the clicks a world or interface object receives.</summary>
public sealed class ClickCounter : Component, IPointerClickHandler
{
    public int Clicks;

    public void OnPointerClick(PointerEventData eventData) => Clicks++;
}
