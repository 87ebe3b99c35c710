/*
 * Keeps the training ground's age id, foundation guid and position, and leaves placing, saving,
 * model switching and combat values to AgeModels. A new building sets itself up through Init from
 * Start, while a loaded one gets its state from Restore. Later, UpdateId moves it on as techs are
 * researched.
 */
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
    /// <summary>
    /// In age order, as the models in trainModels are; Show receives both lists together with
    /// curId.
    /// </summary>
    public static readonly int[] AgeIds = [10301, 20301, 30301, 40301, 50301];

    public int originId = 10301;
    public int curId = 10301;
    public List<GameObject> trainModels = [];
    public string buildingBaseGUID = "";
    public Game.Battle.BasicProperty? basicProperty;
    public Building? parentBuilding;

    protected override void Awake()
    {
        basicProperty = GetComponent<Game.Battle.BasicProperty>();
        // Stays null when the object carries no Building component, hence the null check in
        // CreateUI.
        parentBuilding = GetComponent<Building>();
    }

    protected override void Start()
    {
        if (basicProperty != null) basicProperty.enemyBuilding = false;
        UnitProduceManager.Instance.IsAllowTrain = true;
        BuildingManager.Instance.trainingBuilding = this;
        // Skipped while a save is being loaded, since Init would reset curId to the first age.
        if (!SaveLoadSystem.Instance.load) Init();
    }

    protected override void OnDestroy()
    {
        var manager = BuildingManager.Existing;
        // Clears the reference only if it still points here, so a successor that has already
        // registered is kept.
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
        (var position, curId, buildingBaseGUID) = AgeModels.Restore(file, PositionKey, CurIdKey, GuidKey);
        Transform.Position = position;
        // Needs the restored curId, as does the record set up next.
        AdjustTrainingBuildingModel();
        SetUpRecord();
    }

    public void SaveState(SaveFile staging) => AgeModels.Save(staging, PositionKey, CurIdKey, GuidKey, Transform.Position, curId, buildingBaseGUID);

    public void AdjustTrainingBuildingModel() => AgeModels.Show(trainModels, curId, AgeIds);

    public void UpdateId(int tech)
    {
        // At the last age nothing more happens, not even the record set-up that other techs
        // trigger.
        if (curId == 50301) return;
        // Tech 30000 gives 30301 and a new model; a tech that is no age gives 0, which keeps the
        // id and only sets up the record again.
        var next = tech switch { 20000 => 20301, 30000 => 30301, 40000 => 40301, 50000 => 50301, _ => 0 };
        if (next != 0)
        {
            curId = next;
            AdjustTrainingBuildingModel();
        }
        SetUpRecord();
    }

    private void SetUpRecord() => AgeModels.SetUpRecord(basicProperty, curId);

    public int GetCurId() => curId;

    public void CreateUI()
    {
        if (BuildingLinks.IsBattle || BuildingLinks.IsUISelected()) return;
        UIManager.Instance.OpenTrainingUI();
        parentBuilding?.CloseHint();
    }
}
