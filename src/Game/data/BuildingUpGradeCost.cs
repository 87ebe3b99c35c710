namespace Game.Data;

/// <summary>The price of one level of an upgrade line: two (resource type id, amount) pairs; type 0 = unused.</summary>
public struct BuildingUpGradeCost
{
    public int priceType_1;
    public int priceNum_1;
    public int priceType_2;
    public int priceNum_2;
}
