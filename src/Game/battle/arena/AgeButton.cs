using Engine;

namespace Game.Battle;

/// <summary>An age tab of the arena: opens its own page of spawn buttons and closes every other; a second click closes it.</summary>
public class AgeButton : Component
{
    /// <summary>The container of all age pages.</summary>
    public GameObject? generateSolider;

    /// <summary>This tab's page.</summary>
    public GameObject? specificPanel;

    public void OnClickButton()
    {
        var wasShown = specificPanel.Alive() && specificPanel.ActiveSelf;
        if (generateSolider.Alive())
        {
            generateSolider.SetActive(false);
            foreach (var page in generateSolider.Transform.Children) page.GameObject.SetActive(false);
            generateSolider.SetActive(true);
        }
        if (specificPanel.Alive()) specificPanel.SetActive(!wasShown);
    }
}
