namespace Game.Data;

/// <summary>One level of one upgradable stat of a soldier kind: texts, the stat bonus at that level and its price.</summary>
public struct UpgradeInfo
{
    public string title = "";
    public string Des = "";
    public float BuffValue;
    public int priceType_1;
    public int priceNum_1;
    public int priceType_2;
    public int priceNum_2;

    public UpgradeInfo()
    {
    }
}
