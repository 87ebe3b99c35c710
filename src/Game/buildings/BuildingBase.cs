using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.UI;
using Game.Data;
using Game.Progression;
using Game.Shell;

namespace Game.Buildings;

/// <summary>
/// A building spot on an island: a floating label with the name of the building it offers, visible once research
/// allows that building, and a trigger that opens the purchase screen when the avatar walks onto it.
/// </summary>
public class BuildingBase : Component, ITriggerListener
{
    public const string BaseTag = "BuildingBase";
    public const string NoSceneLog = "没这个场景";

    public int buildingBaseId;
    public float buildRadius;
    public Text? buildingName;
    public string guid = "";
    public int buildingId;
    public int needTech = -1;
    public int preTech = -1;
    public BuildingBaseUtility? baseUtility;

    /// <summary>The identity of a foundation at <paramref name="position"/>: "(x.xx, y.yy, z.zz)".</summary>
    public static string FormatGuid(Vector3 position)
        => string.Create(CultureInfo.InvariantCulture, $"({position.X:F2}, {position.Y:F2}, {position.Z:F2})");

    protected override void Awake()
    {
        GameObject.Tag = BaseTag;
        // The builder fixes the identity from the spot's resting place; an island still rising must not move it.
        if (string.IsNullOrEmpty(guid)) guid = FormatGuid(Transform.Position);
        var manager = BuildingManager.Instance;
        if (!manager.allBases.Contains(this)) manager.allBases.Add(this);
        baseUtility = GetComponent<BuildingBaseUtility>();
        baseUtility?.DisableRoadBlock();
    }

    protected override void Start()
    {
        var data = DataLoader.Instance;
        buildRadius = data.GetBuildingBaseBuildRadiusFromSheet(buildingBaseId);
        buildingId = data.GetBuildingBaseCanBuildID(buildingBaseId);
        if (buildingName != null) buildingName.Content = data.GetBuildingNameFromSheet(buildingId);
        needTech = data.GetBuildingNeedTechFromSheet(buildingId);
        if (needTech != 0)
        {
            preTech = data.GetSciencePreTechFromSheet(needTech);
            if (needTech == -1) return;
        }
        if (BuildingLinks.IsTechUnlocked(needTech) || (preTech != -1 && BuildingLinks.IsTechUnlocked(preTech))) return;
        var manager = BuildingManager.Instance;
        if (!manager.listenBases.Contains(this)) manager.listenBases.Add(this);
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        var manager = BuildingManager.Existing;
        if (manager == null) return;
        manager.allBases.Remove(this);
        manager.listenBases.Remove(this);
    }

    public int GetNeedTech() => needTech;

    public int GetPreTech() => preTech;

    public BuildingBaseUtility? GetBaseUtility() => baseUtility;

    public void DeletePoint() => baseUtility?.DeleteResourcePoint();

    public void OnTriggerEnter(Collider other)
    {
        // A world without an interface (a test, a battle level) has no purchase screen to open.
        if (!other.CompareTag(PlayDataManager.PlayerTag) || UIManager.IsNUll) return;
        if (BuildingLinks.IsBattle || BuildingLinks.IsUISelected()) return;
        var sceneName = GameObject.Scene?.Name ?? "";
        var islands = IslandManager.Existing;
        if (islands != null && islands.IsBought(sceneName)) UIManager.Instance.SetUpBuyBuildingInfo(this);
        else Log.Info(NoSceneLog + sceneName);
    }

    public void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(PlayDataManager.PlayerTag) || UIManager.IsNUll) return;
        UIManager.Instance.HideBuyBuildingUI();
    }
}
