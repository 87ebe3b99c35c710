namespace Game.Data;

/// <summary>Up to three prices (resource type id, amount) of buying or advancing a building; type 0 = unused.</summary>
public struct BuildingCost
{
    public int priceType_1;
    public int priceNum_1;
    public int priceType_2;
    public int priceNum_2;
    public int priceType_3;
    public int priceNum_3;
}
