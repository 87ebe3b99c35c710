using System.Text.RegularExpressions;
using Game.Data;
using Game.Shell;

namespace Game.Buildings;

/// <summary>
/// One upgrade line of a building, the wall or a tower: its level, the bonus of that level, the price of the next one
/// and the texts shown. A level-up takes the old level's bonus out of the registry and puts the new one in.
/// </summary>
public class BuildingComponent
{
    public const string MaxText = "满级";

    public string iconPath;
    public string desc;
    public int buildingId;
    public int order;
    public int maxLevel;
    public int curLevel;
    public BuildingBuff buff;
    public BuildingUpGradeCost cost;
    public string title;

    public BuildingComponent(BuildingBuff buff, BuildingUpGradeCost cost, int buildingId, int maxLevel, int order, string iconPath, string desc, string title)
    {
        this.buff = buff;
        this.cost = cost;
        this.buildingId = buildingId;
        this.maxLevel = maxLevel;
        this.order = order;
        this.iconPath = iconPath;
        this.desc = desc;
        this.title = title;
        curLevel = 0;
    }

    /// <summary>The lines of a building as the data loader makes them, sorted by their order.</summary>
    public static List<BuildingComponent> LinesOf(int buildingId)
    {
        var lines = DataLoader.Instance.InitBuildingComponent(buildingId,
            (b, c, id, max, order, icon, text, title) => new BuildingComponent(b, c, id, max, order, icon, text, title));
        return lines.OrderBy(l => l.order).ToList();
    }

    /// <summary>Refreshes bonus, description and price for the current level.</summary>
    public void SetupInfo()
    {
        var data = DataLoader.Instance;
        buff = data.GetBuildingComponentBuff(buildingId, order, curLevel);
        if (curLevel + 1 > maxLevel)
        {
            var cut = GetTrailingDigitCount(desc);
            desc = desc[..(desc.Length - cut)] + MaxText;
        }
        else
        {
            desc = data.GetBuildingComponentDesc(buildingId, order, curLevel + 1);
        }
        cost = data.GetBuildingComponentCost(buildingId, order, curLevel + 1);
    }

    /// <summary>One level up: the current bonus leaves the registry, the next one enters it.</summary>
    public void UpGrade()
    {
        Apply(buff, -1);
        curLevel++;
        SetupInfo();
        Apply(buff, +1);
    }

    /// <summary>Swaps the sheet bonuses of <paramref name="oldLevel"/> for those of <paramref name="newLevel"/>.</summary>
    public void AdjustBuff(int oldLevel, int newLevel)
    {
        var data = DataLoader.Instance;
        if (oldLevel != 0) Apply(data.GetBuildingComponentBuff(buildingId, order, oldLevel), -1);
        Apply(data.GetBuildingComponentBuff(buildingId, order, newLevel), +1);
    }

    /// <summary>Takes the current level's bonus back (a demolished building).</summary>
    public void TakeBack() => Apply(buff, -1);

    private static void Apply(BuildingBuff b, int sign)
    {
        var registry = BuffManager.Instance;
        if (b.buffId_1 != 0) registry.AdjustIntBuffValue(b.buffId_1, sign * (int)b.buffValue_1);
        if (b.buffId_2 != 0) registry.AdjustIntBuffValue(b.buffId_2, sign * (int)b.buffValue_2);
    }

    public bool IsMaxLevel() => curLevel >= maxLevel;

    /// <summary>Length of the number (or number and percent sign) the text ends with; 0 when it ends otherwise.</summary>
    public static int GetTrailingDigitCount(string text)
    {
        var m = Regex.Match(text, @"\d+$");
        if (!m.Success) m = Regex.Match(text, @"\d+%$");
        return m.Success ? m.Length : 0;
    }

    public string GetDescription() => desc;

    public string GetIconPath() => iconPath;

    public BuildingUpGradeCost GetUpGradeCost() => cost;

    public int GetOrder() => order;

    public string GetTitle() => title;
}
