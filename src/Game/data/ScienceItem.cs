namespace Game.Data;

/// <summary>One tech: a copy of its tech-tree row. A negative <see cref="preTech"/> marks a root tech.</summary>
public struct ScienceItem
{
    public int id;
    public string name = "";
    public string story = "";
    public string desc = "";
    public string iconPath = "";
    public int preTech;
    public int researchTime;
    public int priceType_1;
    public int priceNum_1;
    public int priceType_2;
    public int priceNum_2;
    public int priceType_3;
    public int priceNum_3;
    public int buffType_1;
    public int buffNum_1;
    public int buffType_2;
    public int buffNum_2;

    public ScienceItem()
    {
    }
}
