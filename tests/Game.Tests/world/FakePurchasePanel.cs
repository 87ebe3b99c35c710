using Engine;
using Game.Data;
using Game.Progression;

namespace Game.Tests.IslandWorld;

/// <summary>Stands where the interface manager's island purchase panel will be, and remembers what it was told.</summary>
public sealed class FakePurchasePanel : Component, IIslandPurchasePanel
{
    public string? OpenFor;
    public IslandCost Cost;
    public int Id;
    public List<string> Calls { get; } = [];

    public void SetUpBuyIslandInfo(string isLandName, IslandCost islandCost, int IslandId)
    {
        OpenFor = isLandName;
        Cost = islandCost;
        Id = IslandId;
        Calls.Add("show " + isLandName);
    }

    public void HideBuyIslandUI()
    {
        Calls.Add("hide " + OpenFor);
        OpenFor = null;
    }

    public bool IsBuyIslandUIOpenFor(string isLandName) => OpenFor == isLandName;
}
