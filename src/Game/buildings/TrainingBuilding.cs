using System.Numerics;
using Engine;
using Engine.Storage;
using Game.Data;
using Game.Progression;
using Game.Shell;

namespace Game.Buildings;

/// <summary>The training ground: allows soldier training, opens the training screen, changes its model with each age.</summary>
public class TrainingBuilding : Component
{
    public const string GuidKey = "TrainingBuildingBaseGUID";
    public const string PositionKey = "TrainingBuildingPosition";
    public const string CurIdKey = "TrainingBuildingCurId";
    public static readonly int[] AgeIds = [10301, 20301, 30301, 40301, 50301];

    public int originId = 10301;
    public int curId = 10301;
    public List<GameObject> trainModels = [];
    public string buildingBaseGUID = "";
    public IBuildingCombatRecord? basicProperty;
    public Building? parentBuilding;

    protected override void Awake()
    {
        basicProperty = GetComponent<IBuildingCombatRecord>();
        parentBuilding = GetComponent<Building>();
    }

    protected override void Start()
    {
        if (basicProperty != null) basicProperty.enemyBuilding = false;
        UnitProduceManager.Instance.IsAllowTrain = true;
        BuildingManager.Instance.trainingBuilding = this;
        if (!SaveLoadSystem.Instance.load) Init();
    }

    protected override void OnDestroy()
    {
        var manager = BuildingManager.Existing;
        if (manager != null && ReferenceEquals(manager.trainingBuilding, this)) manager.trainingBuilding = null;
    }

    public void Init()
    {
        AgeModels.PlaceOnFoundation(this, out buildingBaseGUID);
        curId = originId;
        SetUpRecord();
    }

    public void Restore(SaveFile file)
    {
        Transform.Position = file.Get<Vector3>(PositionKey);
        curId = file.Get<int>(CurIdKey);
        AdjustTrainingBuildingModel();
        buildingBaseGUID = file.Get(GuidKey, "");
        var foundation = BuildingManager.Instance.FindBuildingBaseByGUID(buildingBaseGUID);
        if (foundation != null)
        {
            foundation.GameObject.SetActive(false);
            BuildingManager.Instance.listenBases.Remove(foundation);
            foundation.GetBaseUtility()?.EnableRoadBlock();
        }
        SetUpRecord();
    }

    public void SaveState(SaveFile staging)
    {
        staging.Set(GuidKey, buildingBaseGUID);
        staging.Set(PositionKey, Transform.Position);
        staging.Set(CurIdKey, curId);
    }

    public void AdjustTrainingBuildingModel() => AgeModels.Show(trainModels, curId, AgeIds);

    public void UpdateId(int tech)
    {
        if (curId == 50301) return;
        var next = tech switch { 20000 => 20301, 30000 => 30301, 40000 => 40301, 50000 => 50301, _ => 0 };
        if (next != 0)
        {
            curId = next;
            AdjustTrainingBuildingModel();
        }
        SetUpRecord();
    }

    private void SetUpRecord()
    {
        var unit = DataLoader.Instance.GetBuildingBattlePropertyIdFromSheet(curId);
        if (unit != 0) basicProperty?.SetUpProperty(unit);
    }

    public int GetCurId() => curId;

    public void CreateUI()
    {
        if (BuildingLinks.IsBattle || BuildingLinks.IsUISelected()) return;
        UIManager.Instance.OpenTrainingUI();
        parentBuilding?.CloseHint();
    }
}
