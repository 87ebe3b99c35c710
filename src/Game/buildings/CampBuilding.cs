using System.Numerics;
using Engine;
using Engine.Storage;
using Game.Data;
using Game.Economy;
using Game.Shell;

namespace Game.Buildings;

/// <summary>
/// The camp: the workers' home and delivery point and the enemies' main target. There is one; it opens the camp
/// screen, changes its model with each age, and is revived to full health when a battle changes.
/// </summary>
public class CampBuilding : Component
{
    public const string CampTag = "Camp";
    public const string GuidKey = "CampBuildingBaseGUID";
    public const string PositionKey = "CampBuildingPosition";
    public const string CurIdKey = "CampBuildingCurId";
    public static readonly int[] AgeIds = [10000, 20000, 30000, 40000, 50000];

    public int originId = 10000;
    public int curId = 10000;
    public List<GameObject> campModels = [];
    public string buildingBaseGUID = "";
    public Game.Battle.BasicProperty? basicProperty;

    private IBattleChangeSource? _battle;

    protected override void Awake() => basicProperty = GetComponent<Game.Battle.BasicProperty>();

    protected override void Start()
    {
        GameObject.Tag = CampTag;
        var workers = WorkerManager.Instance;
        if (workers != null) workers.Camp = GameObject;
        BuildingManager.Instance.camp = this;
        UIManager.Instance.SetCampBtnActive();
        if (basicProperty != null) basicProperty.enemyBuilding = false;
        if (!SaveLoadSystem.Instance.load) Init();
    }

    protected override void OnEnable()
    {
        _battle = HudHooks.Battle();
        if (_battle != null) _battle.BattleChangeAction += ReviceCamp;
        // Shown again after an incursion destroyed it: whole again, whichever came first.
        if (basicProperty is { IsDead: true }) ReviceCamp();
    }

    protected override void OnDisable()
    {
        if (_battle != null) _battle.BattleChangeAction -= ReviceCamp;
        _battle = null;
    }

    protected override void OnDestroy()
    {
        var workers = WorkerManager.Instance;
        if (workers != null && ReferenceEquals(workers.Camp, GameObject)) workers.Camp = null;
        var manager = BuildingManager.Existing;
        if (manager != null && ReferenceEquals(manager.camp, this)) manager.camp = null;
    }

    public void Init()
    {
        AgeModels.PlaceOnFoundation(this, out buildingBaseGUID);
        curId = originId;
        SetUpRecord();
    }

    public void Restore(SaveFile file)
    {
        (var position, curId, buildingBaseGUID) = AgeModels.Restore(file, PositionKey, CurIdKey, GuidKey);
        Transform.Position = position;
        AdjustCampBuildingModel();
        SetUpRecord();
    }

    public void SaveState(SaveFile staging) => AgeModels.Save(staging, PositionKey, CurIdKey, GuidKey, Transform.Position, curId, buildingBaseGUID);

    public void AdjustCampBuildingModel() => AgeModels.Show(campModels, curId, AgeIds);

    /// <summary>A researched tech: an age tech moves the camp into that age; every tech restores full health.</summary>
    public void UpdateId(int tech)
    {
        if (curId == 50000) return;
        if (tech is 20000 or 30000 or 40000 or 50000)
        {
            curId = tech;
            AdjustCampBuildingModel();
        }
        SetUpRecord();
    }

    private void SetUpRecord() => AgeModels.SetUpRecord(basicProperty, curId);

    public int GetCurId() => curId;

    public void CreateUI()
    {
        if (BuildingLinks.IsUISelected()) return;
        var ui = UIManager.Instance;
        if (!ui.CampBuildingUI.Alive()) return;
        ui.CampBuildingUI.SetActive(true);
        ui.CampBuildingUI.GetComponent<CampBuildingUI>()?.SetupInfo(this);
    }

    public void ReviceCamp() => basicProperty?.Revive();
}
