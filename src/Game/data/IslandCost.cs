namespace Game.Data;

/// <summary>The purchase price of an island: two (resource type id, amount) pairs; type 0 = unused.</summary>
public struct IslandCost
{
    public int priceType_1;
    public int priceNum_1;
    public int priceType_2;
    public int priceNum_2;
}
