using Engine;

namespace Game.Battle;

/// <summary>The arena's developer toggle: shows or hides the four age tabs and the spawn panel.</summary>
public class ArenaGMButton : Component
{
    public GameObject? agePrime;
    public GameObject? ageStone;
    public GameObject? ageBronze;
    public GameObject? ageIron;
    public GameObject? soliderPanel;

    public void OnClickButton()
    {
        foreach (var o in new[] { agePrime, ageStone, ageBronze, ageIron, soliderPanel })
            if (o.Alive()) o.SetActive(!o.ActiveSelf);
    }

    /// <summary>The panel is open.</summary>
    public bool IsOpen => soliderPanel.Alive() && soliderPanel.ActiveSelf;
}
