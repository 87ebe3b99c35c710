using ExcelImporterGenerated;
using Game.Progression;

namespace Game.Data;

// The tech tree and the ages.
public partial class DataLoader
{
    /// <summary>
    /// Copies every tech row (in sheet order) into the research manager's table and unlocks each root tech that is
    /// still locked, at once, before the next row is copied.
    /// </summary>
    public void InitScienceSystemInfoFromSheet(ScienceSystemManager manager)
    {
        foreach (var r in ListOrEmpty<科技树数据表>())
        {
            manager.ScienceTable.Add(r.id, ToScienceItem(r));
            if (r.preTech < 0 && !manager.UnLockedScience.Contains(r.id)) manager.UnlockTech(r.id);
        }
    }

    /// <summary>Every tech row in sheet order (the row with id 0 passed over), for the tech tree's layout.</summary>
    public List<ScienceItem> GetScienceListFromSheet() => ListOrEmpty<科技树数据表>().Where(static r => r.id != 0).Select(ToScienceItem).ToList();

    private static ScienceItem ToScienceItem(科技树数据表 r) => new()
    {
        id = r.id, name = r.name, story = r.story, desc = r.description, iconPath = r.iconPath,
        preTech = r.preTech, researchTime = r.researchTime,
        priceType_1 = r.priceType1, priceNum_1 = r.priceNum1,
        priceType_2 = r.priceType2, priceNum_2 = r.priceNum2,
        priceType_3 = r.priceType3, priceNum_3 = r.priceNum3,
        buffType_1 = r.buffType1, buffNum_1 = r.buffNum1, buffType_2 = r.buffType2, buffNum_2 = r.buffNum2,
    };

    /// <summary>The tech researched before <paramref name="techId"/>; -1 (the "no tech" of a root) answers -1 without a lookup.</summary>
    public int GetSciencePreTechFromSheet(int techId)
        => techId == -1 ? -1 : Get<科技树数据表, int>(techId, static r => r.preTech, nameof(GetSciencePreTechFromSheet) + NoId, 0);

    public string GetAgeNameFromSheet(int Id)
        => Get<时代数据表, string>(Id, static r => r.name, nameof(GetAgeNameFromSheet) + NoId, "");

    public string GetAgeIconPathFromSheet(int Id)
        => Get<时代数据表, string>(Id, static r => r.iconPath, nameof(GetAgeIconPathFromSheet) + NoId, "");
}
