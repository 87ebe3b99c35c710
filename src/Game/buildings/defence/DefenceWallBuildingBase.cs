using Engine;
using Engine.Physics;
using Engine.UI;
using Game.Data;
using Game.Shell;

namespace Game.Buildings;

/// <summary>
/// The wall's foundation: a label with the wall's name, shown once research allows the wall, and a trigger that opens
/// the purchase screen for the wall when the avatar walks onto it. It hides under the wall once that stands.
/// </summary>
public class DefenceWallBuildingBase : Component, ITriggerListener
{
    public int buildingBaseId;
    public Text? buildingName;
    public int buildingId;
    public int needTech = -1;
    public int preTech = -1;
    public BuildingBaseUtility? baseUtility;

    protected override void Awake()
    {
        GameObject.Tag = BuildingBase.BaseTag;
        baseUtility = GetComponent<BuildingBaseUtility>();
        baseUtility?.DisableRoadBlock();
    }

    protected override void Start()
    {
        var registry = DefenceManager.Instance;
        registry.defenceWallBuildingBase = this;
        var data = DataLoader.Instance;
        buildingId = data.GetBuildingBaseCanBuildID(buildingBaseId);
        if (buildingName != null) buildingName.Content = data.GetBuildingNameFromSheet(buildingId);
        needTech = data.GetBuildingNeedTechFromSheet(buildingId);
        if (needTech != 0)
        {
            preTech = data.GetSciencePreTechFromSheet(needTech);
            if (needTech == -1) return;
        }
        // A wall standing already (restored before this woke) keeps its foundation hidden.
        if (registry.defenceWall.Alive())
        {
            GameObject.SetActive(false);
            return;
        }
        if (IsUnlocked()) return;
        BuildingManager.Instance.listenDenfenceWall = this;
        GameObject.SetActive(false);
    }

    public bool IsUnlocked() => DefenceManager.IsTechUnlocked(needTech) || (preTech != -1 && DefenceManager.IsTechUnlocked(preTech));

    /// <summary>Shown again after the research it waited for; unless a wall stands on it by now.</summary>
    public void Reveal()
    {
        if (DefenceManager.Existing?.defenceWall.Alive() == true) return;
        GameObject.SetActive(true);
        DeletePoint();
    }

    public int GetBuildingId() => buildingId;

    public int GetNeedTech() => needTech;

    public int GetPreTech() => preTech;

    public void DeletePoint() => baseUtility?.DeleteResourcePoint();

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PlayDataManager.PlayerTag) || UIManager.IsNUll) return;
        if (DefenceManager.IsBattle || BuildingLinks.IsUISelected()) return;
        if (DefenceManager.IsOnBoughtIsland(GameObject)) UIManager.Instance.SetUpBuyBuildingInfo(this);
    }

    public void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(PlayDataManager.PlayerTag) || UIManager.IsNUll) return;
        UIManager.Instance.HideBuyBuildingUI();
    }
}
