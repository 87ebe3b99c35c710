/*
 * Flips one flag on each click and shows or hides the listed cheat buttons to match it, passing
 * over those that are not alive.
 */
using Engine;

namespace Game.Shell;

/// <summary>The developer panel's switch that shows or hides its cheat buttons.</summary>
public class GameManagerButton : Component
{
    public GameObject? Add1K;
    public GameObject? Add100K;
    public GameObject? Add1E18;
    public GameObject? BattleScene3;
    public GameObject? BattleScene4;
    public GameObject? BattleScene5;
    public GameObject? ScienceResearch;
    public GameObject? SoliderProduction;
    public GameObject? Invasion;
    public GameObject? LevelUp;
    public GameObject? GetPopulation;
    public GameObject? BattleScene1;

    /// <summary>The cheat buttons are shown.</summary>
    public bool gmButton;

    public void GMButtonClick()
    {
        // The flag decides, not the buttons' real state: from false, the first click shows them,
        // so flag and buttons must start in agreement.
        gmButton = !gmButton;
        foreach (var button in CheatButtons())
            if (button.Alive()) button.SetActive(gmButton);
    }

    /// <summary>
    /// A button field left out of this list is untouched by the switch.
    /// </summary>
    public IEnumerable<GameObject?> CheatButtons() =>
        [Add1K, Add100K, Add1E18, BattleScene3, BattleScene4, BattleScene5, ScienceResearch, SoliderProduction, Invasion, LevelUp, GetPopulation, BattleScene1];
}
