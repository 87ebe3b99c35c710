namespace Game.Data;

/// <summary>The training price of one soldier: two (resource type id, amount) pairs; type 0 = unused.</summary>
public struct UnitCost
{
    public int priceType_1;
    public int priceNum_1;
    public int priceType_2;
    public int priceNum_2;
}
