using Engine;
using Engine.Physics;
using Engine.UI;
using Game.Data;
using Game.Shell;

namespace Game.Buildings;

/// <summary>
/// A tower's foundation: it offers the tower standing hidden beside it, shows from the start (the purchase screen tells
/// of a missing tech), and opens the purchase screen when the avatar walks onto it.
/// </summary>
public class DefenceTowerBuildingBase : Component, ITriggerListener
{
    public DefenceTower? defenceTower;
    public int buildingBaseId;
    public Text? buildingName;
    public int buildingId;
    public int needTech = -1;
    public int preTech = -1;
    public BuildingBaseUtility? baseUtility;

    /// <summary>The foundation's identity in the save: its resting place.</summary>
    public string guid = "";

    /// <summary>The tower stands (bought or restored).</summary>
    public bool IsBought => defenceTower.Alive() && defenceTower.GameObject.ActiveSelf;

    protected override void Awake()
    {
        GameObject.Tag = BuildingBase.BaseTag;
        if (string.IsNullOrEmpty(guid)) guid = BuildingBase.FormatGuid(Transform.Position);
        var registry = DefenceManager.Instance;
        if (!registry.towerBases.Contains(this)) registry.towerBases.Add(this);
    }

    protected override void Start()
    {
        if (defenceTower != null) buildingId = defenceTower.buildingId;
        var data = DataLoader.Instance;
        if (buildingName != null) buildingName.Content = data.GetBuildingNameFromSheet(buildingId);
        needTech = data.GetBuildingNeedTechFromSheet(buildingId);
        if (needTech != 0) preTech = data.GetSciencePreTechFromSheet(needTech);
        baseUtility = GetComponent<BuildingBaseUtility>();
        DeletePoint();
    }

    protected override void OnDestroy() => DefenceManager.Existing?.towerBases.Remove(this);

    public int GetBuildingId() => buildingId;

    public int GetNeedTech() => needTech;

    public int GetPreTech() => preTech;

    public void DeletePoint() => baseUtility?.DeleteResourcePoint();

    /// <summary>Writes nothing: the registry saves the bought towers.</summary>
    public void SaveState() { }

    /// <summary>The purchase: the tower shows (its start runs) and the foundation hides.</summary>
    public void ShowTower()
    {
        if (!defenceTower.Alive()) return;
        defenceTower.GameObject.SetActive(true);
        GameObject.SetActive(false);
    }

    public void RestoreTower(List<int> levels)
    {
        if (!defenceTower.Alive()) return;
        defenceTower.RestoreLevels(levels);
        ShowTower();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PlayDataManager.PlayerTag) || UIManager.IsNUll || BuildingLinks.IsUISelected()) return;
        UIManager.Instance.SetUpBuyBuildingInfo(this);
    }

    public void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(PlayDataManager.PlayerTag) || UIManager.IsNUll) return;
        UIManager.Instance.HideBuyBuildingUI();
    }
}
