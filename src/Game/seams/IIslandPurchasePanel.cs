using Game.Data;

namespace Game.Seams;

/// <summary>
/// The purchase panel of a previewed island as the island manager reaches it: the interface manager implements it
/// (its island purchase set-up and hide operations), and the manager finds it among the loaded components.
/// </summary>
public interface IIslandPurchasePanel
{
    /// <summary>Shows the panel for the island.</summary>
    void SetUpBuyIslandInfo(string isLandName, IslandCost islandCost, int IslandId);

    /// <summary>Hides the panel.</summary>
    void HideBuyIslandUI();

    /// <summary>Whether the panel is open and shows this island.</summary>
    bool IsBuyIslandUIOpenFor(string isLandName);
}
