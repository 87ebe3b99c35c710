/*
 * Runs one building from start to removal. Start reads its table data and, unless a save is being
 * loaded, Init takes a foundation; for a loaded building Restore supplies the place, the slots and
 * the line levels. Workers pass through three counts: workerAllocateNum slots are assigned,
 * curWorkerNum of them are claimed, and workerInNum workers are inside. Advanced empties the
 * building and loads its successor, while DestoryThisBuilding gives the foundation back. The flags
 * IsDestroy and IsDemolished close it to workers and to its upgrade screen from the moment either
 * begins.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Storage;
using Game.Data;
using Game.Economy;
using Game.Shell;

namespace Game.Buildings;

/// <summary>
/// The root component of a bought building's scene: it places itself on its foundation, owns its upgrade lines and
/// worker slots, saves its own keys, and leaves the world by advancing into the next building of its chain or by
/// being demolished.
/// </summary>
public class Building : Component, IWorkerBuilding
{
    public const string BuildingTag = "Building";
    public const string WorkerFigureName = "工人采集模型";
    public const string FigureCountError = "工人模型数量有误";
    public const string MissingBaseError = "地基缺失";
    public const string DefaultHintTemplate = "Buildings/InteractHint";

    public int buildingId;
    /// <summary>
    /// Id under which BuildingManager counts the whole upgrade chain in curBuildingNum; -1 until
    /// CommonInit looks it up.
    /// </summary>
    public int originBuildingId = -1;
    public string name = "";
    public string story = "";
    public int nextBuilding;
    public Scene? scene;
    /// <summary>
    /// Upper limit of assigned slots, from the table. With 0 the building takes no workers and
    /// CommonInit leaves it off the resource list.
    /// </summary>
    public int workerNum;
    /// <summary>
    /// Slots assigned to this building, at most workerNum. Update asks for workers until
    /// curWorkerNum reaches it.
    /// </summary>
    public int workerAllocateNum;
    /// <summary>
    /// Workers inside, which is also the index of the next figure to show in WorkerModelList.
    /// </summary>
    public int workerInNum;
    /// <summary>
    /// Slots claimed by a worker, whether it is still walking here or already inside. It is not
    /// saved, so a restored building asks for its workers anew.
    /// </summary>
    public int curWorkerNum;
    public BuildingBase? buildingBase;
    /// <summary>
    /// The saved link to the foundation; Restore finds buildingBase again through it.
    /// </summary>
    public string buildingBaseGUID = "";
    public int resourceCategory;
    public List<BuildingComponent> buildingComponents = [];
    public int resourcePointId;
    public int itemId;
    public GameObject? HintUI;
    public Game.Battle.BasicProperty? basicProperty;
    public List<GameObject> WorkerModelList = [];
    /// <summary>
    /// Set when an advance begins, well before the object goes. It bars a second advance, a
    /// demolish and new workers while the successor loads.
    /// </summary>
    public bool IsDestroy;

    /// <summary>Set by the demolish: the building is gone for the save even before its scene unloads.</summary>
    public bool IsDemolished { get; private set; }

    /// <summary>Set by an advance once the successor stands: from then on the successor is saved in its place.</summary>
    public bool IsReplaced { get; private set; }

    /// <summary>
    /// A field cannot implement an interface property, so the interface reads it through this one.
    /// </summary>
    int IWorkerBuilding.buildingId => buildingId;

    GameObject IWorkerBuilding.GameObject => GameObject;

    Transform IWorkerBuilding.Transform => Transform;

    protected override void Awake()
    {
        basicProperty = GetComponent<Game.Battle.BasicProperty>();
        var obstacle = GetComponent<NavMeshObstacle>();
        if (obstacle != null) obstacle.Enabled = false;
    }

    /// <summary>
    /// CommonInit comes before Init, which compares buildingId with the originBuildingId found
    /// there. While a save is loading Init is skipped, as it would reset the slots, count the
    /// building again and take a foundation.
    /// </summary>
    protected override void Start()
    {
        InitModelList();
        CommonInit();
        if (!SaveLoadSystem.Instance.load) Init();
        SpawnHintUI();
    }

    protected override void Update()
    {
        if (IsDestroy || IsDemolished) return;
        // At most one request per frame, repeated for as long as a slot is unclaimed.
        if (curWorkerNum < workerAllocateNum) WorkerManager.Instance?.TryAllocateBuilding(this);
    }

    protected override void OnDestroy()
    {
        // The manager may already be gone when the world is torn down; then there are no lists
        // left to leave.
        var manager = BuildingManager.Existing;
        if (manager == null) return;
        manager.allBuildings.Remove(this);
        manager.RemoveFromResourceList(this);
    }

    // ---- start-up ----

    public void InitModelList()
    {
        // The list is emptied first so that a second call does not collect the figures twice. Its
        // order decides which figure appears for which worker.
        WorkerModelList.Clear();
        Collect(Transform);
        foreach (var figure in WorkerModelList) figure.SetActive(false);
    }

    /// <summary>
    /// Walks the whole tree below the node, parents before their children. The name only has to
    /// contain the marker, so numbered copies of a figure are found too.
    /// </summary>
    private void Collect(Transform node)
    {
        foreach (var child in node.Children)
        {
            if (child.GameObject.Name.Contains(WorkerFigureName, StringComparison.Ordinal)) WorkerModelList.Add(child.GameObject);
            Collect(child);
        }
    }

    /// <summary>
    /// The set-up shared by new and restored buildings: table values, registration and combat
    /// record. It leaves the building counts alone, since only Init adds to them.
    /// </summary>
    public void CommonInit()
    {
        var data = DataLoader.Instance;
        var manager = BuildingManager.Instance;
        GameObject.Tag = BuildingTag;
        originBuildingId = manager.GetOriginBuildId(buildingId);
        name = data.GetBuildingNameFromSheet(buildingId);
        story = data.GetBuildingStoryFromSheet(buildingId);
        nextBuilding = data.GetBuildingNextBuildingFromSheet(buildingId);
        scene = GameObject.Scene;
        workerNum = data.GetBuildingWorkerNum(buildingId);
        if (!manager.allBuildings.Contains(this)) manager.allBuildings.Add(this);
        if (workerNum != 0)
        {
            resourceCategory = data.GetBuildingResourceCategory(buildingId);
            manager.AddToResourceList(this);
            resourcePointId = data.GetBuildingResourcePointId(buildingId);
            itemId = data.GetResourcePointItemIdFromSheet(resourcePointId);
        }
        basicProperty ??= GetComponent<Game.Battle.BasicProperty>();
        if (basicProperty != null)
        {
            basicProperty.enemyBuilding = false;
            // A unit of 0 means the table has no combat record for this building, so the component
            // keeps its values.
            var unit = data.GetBuildingBattlePropertyIdFromSheet(buildingId);
            if (unit != 0) basicProperty.SetUpProperty(unit);
        }
    }

    /// <summary>A fresh purchase or an advance: the lines start at 0 and the building takes the manager's foundation.</summary>
    public void Init()
    {
        var manager = BuildingManager.Instance;
        workerAllocateNum = 0;
        buildingComponents = BuildingComponent.LinesOf(buildingId);
        // allBuildingNum counts each building id by itself. When A advances to B, Advanced takes
        // one from A and this line adds one to B.
        manager.ChangeCount(manager.allBuildingNum, buildingId, +1);
        buildingBase = manager.TakeBaseForNewBuilding(this, out var position);
        if (position is { } at)
        {
            // The foundation of the building it replaces went missing at restore: it stands where that one stood.
            Transform.Position = at;
            // With no foundation held, buildingBaseGUID is not set here, and a later demolish has
            // none to show again.
            buildingBase = null;
        }
        else if (buildingBase.Alive())
        {
            Transform.Position = buildingBase.Transform.Position;
            buildingBase.GameObject.SetActive(false);
            buildingBaseGUID = buildingBase.guid;
            buildingBase.GetBaseUtility()?.EnableRoadBlock();
        }
        else
        {
            // Loaded outside a purchase or an advance (a tool, a test): it stands where its scene puts it.
            Log.Warning($"Building {buildingId} started with no foundation to stand on.");
        }
        // Only the first building of a chain adds to curBuildingNum, so an advance leaves that
        // count as it is and the demolish of any stage takes one from it.
        if (buildingId == originBuildingId)
        {
            curWorkerNum = 0;
            manager.ChangeCount(manager.curBuildingNum, originBuildingId, +1);
        }
    }

    public void SpawnHintUI()
    {
        var path = UIManager.IsNUll || string.IsNullOrEmpty(UIManager.Instance.InteractHintPrefab) ? DefaultHintTemplate : UIManager.Instance.InteractHintPrefab;
        if (!World.Current.Resources.HasTemplate(path)) return;
        HintUI = Resources.Instantiate(path, Transform.Position, Quaternion.Identity, Transform);
        if (HintUI == null) return;
        var s = Transform.LocalScale;
        // Dividing by the building's own scale keeps the hint at 0.4 in the world: at scale 2 the
        // local scale is 0.2, and 0.2 * 2 = 0.4. No axis of the building may have scale 0.
        HintUI.Transform.LocalScale = new Vector3(0.4f / s.X, 0.4f / s.Y, 0.4f / s.Z);
        HintUI.Transform.LocalPosition += Vector3.One;
    }

    public void CloseHint()
    {
        if (HintUI.Alive()) Destroy(HintUI);
        HintUI = null;
    }

    // ---- save and restore ----

    private string Key(int index, string tail) => $"{buildingId}_{index}_{tail}";

    /// <summary>
    /// Reads back what SaveState wrote under the same index. workerNum must be set by then: while
    /// it is 0, the saved slots are clamped to 0.
    /// </summary>
    public void Restore(int index, SaveFile file)
    {
        Transform.Position = file.Get<Vector3>(Key(index, "position"));
        // A save with 5 slots for a building that now has 3 gives 3. The inner Max keeps the upper
        // bound from falling below 0, where Math.Clamp would throw.
        workerAllocateNum = Math.Clamp(file.Get<int>(Key(index, "workerAllocateNum")), 0, Math.Max(0, workerNum));
        WorkerManager.Instance?.AddAllocated(workerAllocateNum);
        buildingBaseGUID = file.Get(Key(index, "buildingBaseGUID"), "");
        var manager = BuildingManager.Instance;
        buildingBase = manager.FindBuildingBaseByGUID(buildingBaseGUID);
        // Without its foundation the building keeps the place and slots read above but has no
        // upgrade lines.
        if (buildingBase == null)
        {
            Log.Error(MissingBaseError + $"{buildingId}_{index}_buildingBaseGUID{buildingBaseGUID}");
            buildingComponents = [];
            return;
        }
        buildingBase.DeletePoint();
        buildingBase.GameObject.SetActive(false);
        manager.listenBases.Remove(buildingBase);
        // Road blocks stand under a restored building as under a bought one.
        buildingBase.GetBaseUtility()?.EnableRoadBlock();
        CloseHint();
        buildingComponents = BuildingComponent.LinesOf(buildingId);
        for (var k = 0; k < buildingComponents.Count; k++)
        {
            var line = buildingComponents[k];
            // Levels are stored by the line's position in the list, so LinesOf must keep its order
            // between saving and loading. A missing key reads as level 0, and SetupInfo follows
            // once the level is set.
            line.curLevel = Math.Clamp(file.Get(Key(index, k.ToString(System.Globalization.CultureInfo.InvariantCulture)), 0), 0, line.maxLevel);
            line.SetupInfo();
        }
    }

    /// <summary>
    /// Keys join id, index and field, such as 12_3_position for building 12 at index 3, so the
    /// index must tell apart buildings with the same id.
    /// </summary>
    public void SaveState(int index, SaveFile staging)
    {
        staging.Set(Key(index, "position"), Transform.Position);
        staging.Set(Key(index, "buildingBaseGUID"), buildingBaseGUID);
        staging.Set(Key(index, "workerAllocateNum"), workerAllocateNum);
        for (var k = 0; k < buildingComponents.Count; k++)
            staging.Set(Key(index, k.ToString(System.Globalization.CultureInfo.InvariantCulture)), buildingComponents[k].curLevel);
    }

    // ---- the upgrade screen ----

    public void CreateUI()
    {
        if (IsDestroy || IsDemolished || BuildingLinks.IsBattle || BuildingLinks.IsUISelected()) return;
        var manager = BuildingManager.Instance;
        // An advance in flight keeps the foundation it took.
        if (!manager.IsAdvancing) manager.curBuildingBase = buildingBase;
        UIManager.Instance.SetUpBuildingUpGradeInfo(this);
        CloseHint();
    }

    // ---- worker slots ----

    public bool IsEnterable() => workerInNum < curWorkerNum;

    /// <summary>
    /// Claims a slot for a worker that has yet to arrive; WorkerGetEnter takes it in later. False
    /// means that no slot is free or the building is closing.
    /// </summary>
    public bool AddWorkerToThisBUilding()
    {
        if (IsDestroy || IsDemolished || curWorkerNum >= workerAllocateNum) return false;
        curWorkerNum++;
        return true;
    }

    public void WorkerGetEnter()
    {
        var workers = WorkerManager.Instance;
        if (!IsEnterable() || IsDestroy || IsDemolished)
        {
            // A worker whose slot went while it walked is not taken in: it stays out as a free worker.
            // The spawn counts a new worker; the one arriving goes, so the owned counts stay as they were.
            if (workers?.SpawnWorker(Transform.Position) != null)
            {
                workers.WorkerNum--;
                workers.WorkerNow--;
            }
            return;
        }
        // The figure is picked before the count rises, so the first worker shows figure 0. A
        // missing figure is only logged; the worker still counts as inside.
        if (workerInNum < WorkerModelList.Count) WorkerModelList[workerInNum].SetActive(true);
        else Log.Error(FigureCountError);
        workerInNum++;
        workers?.AddWorkerInner();
    }

    /// <summary>
    /// Capped at workerNum: 3 assigned plus 5 with a limit of 4 gives 4. WorkerManager's allocated
    /// total is not changed here, while ReduceAllocateNum and Restore do change it.
    /// </summary>
    public void AddAllocateNum(int Num) => workerAllocateNum = Math.Min(workerAllocateNum + Num, workerNum);

    public void ReduceAllocateNum()
    {
        if (workerAllocateNum <= 0) return;
        workerAllocateNum--;
        WorkerManager.Instance?.ReduceAllocated();
        // An unclaimed slot goes without moving anyone. With 3 assigned, claimed and inside, one
        // worker is sent out. With 3 claimed but 1 inside, only the claim goes, and the last
        // walker to arrive is turned away by WorkerGetEnter.
        if (curWorkerNum > 0 && workerAllocateNum < curWorkerNum)
        {
            var former = curWorkerNum;
            curWorkerNum--;
            if (workerInNum >= former) WorkerOut();
        }
    }

    /// <summary>
    /// Frees a claimed slot but leaves it assigned, so Update asks for another worker to fill it.
    /// </summary>
    public bool ReduceWorkerToThisBUilding()
    {
        if (curWorkerNum <= 0) return false;
        var former = curWorkerNum;
        curWorkerNum--;
        if (workerInNum >= former) WorkerOut();
        return true;
    }

    /// <summary>
    /// Puts one worker back into the world at the building. It leaves curWorkerNum alone, which is
    /// the caller's to lower.
    /// </summary>
    public void WorkerOut()
    {
        if (workerInNum <= 0) return;
        var workers = WorkerManager.Instance;
        if (workers != null)
        {
            workers.SpawnWorker(Transform.Position);
            workers.ReduceWorkerInner();
        }
        // Lowered before the figure is picked, mirroring WorkerGetEnter: with 3 inside, the count
        // becomes 2 and figure 2 is hidden.
        workerInNum--;
        if (workerInNum < WorkerModelList.Count) WorkerModelList[workerInNum].SetActive(false);
        else Log.Error(FigureCountError);
    }

    // ---- advance ----

    public void Advanced()
    {
        var ui = UIManager.Instance;
        if (ui.BuildingUpgradeUI.Alive() && ui.BuildingUpgradeUI.ActiveSelf) ui.HideBuildingUpgradeUI();
        var data = DataLoader.Instance;
        // A nextBuilding of 0 or less marks the end of the chain. The upgrade screen has been
        // closed by now even if the advance is refused here.
        if (IsDestroy || nextBuilding <= 0 || !BuildingLinks.IsTechUnlocked(data.GetBuildingNeedTechFromSheet(nextBuilding))) return;
        var sceneName = data.GetBuildingPrefabNameFromSheet(nextBuilding);
        var manager = BuildingManager.Instance;
        manager.ChangeCount(manager.allBuildingNum, buildingId, -1);
        // Set before the coroutine starts, so no worker enters while it empties the building over
        // several frames.
        IsDestroy = true;
        manager.BeginAdvance(this);
        StartCoroutine(AdvanceRoutine(sceneName, manager));
    }

    private IEnumerator AdvanceRoutine(string sceneName, BuildingManager manager)
    {
        // The slots are put aside for the successor and cleared directly, not through
        // ReduceAllocateNum, so WorkerManager's allocated total stays unchanged.
        var kept = workerAllocateNum;
        workerAllocateNum = 0;
        // Sends out one worker per frame, so they do not all appear at once.
        while (workerInNum > 0)
        {
            WorkerOut();
            yield return null;
        }
        // Workers that had a slot but were still walking find the building closed.
        curWorkerNum = 0;
        var op = SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
        while (!op.IsDone) yield return null;
        Building? successor = null;
        if (op.Scene != null)
            foreach (var root in op.Scene.GetRootGameObjects())
                if ((successor = root.GetComponent<Building>()) != null) break;
        // Relies on the successor's Start having run: CommonInit fills its workerNum, and Init
        // would otherwise reset this value to 0. If 4 slots were kept and the successor has 3, it
        // gets 3.
        if (successor != null) successor.workerAllocateNum = Math.Min(kept, successor.workerNum);
        else Log.Error($"The advance of building {buildingId} loaded '{sceneName}' without a building.");
        IsReplaced = true;
        manager.EndAdvance(this);
        // Comes last, because this coroutine belongs to the building being removed. A building
        // outside a loaded scene is destroyed as a single object instead.
        if (scene != null && scene.IsLoaded) SceneManager.UnloadSceneAsync(scene);
        else Destroy(GameObject);
    }

    internal void MarkReplaced() => IsReplaced = true;

    // ---- demolish ----

    public void DestoryThisBuilding()
    {
        // An advance in progress cannot be interrupted by a demolish.
        if (IsDestroy || IsDemolished) return;
        var manager = BuildingManager.Instance;
        manager.ChangeCount(manager.curBuildingNum, originBuildingId, -1);
        manager.ChangeCount(manager.allBuildingNum, buildingId, -1);
        // Set before the slots are given up, so Update claims no new workers and those still
        // walking here are turned away on arrival.
        IsDemolished = true;
        while (workerAllocateNum >= 1) ReduceAllocateNum();
        foreach (var line in buildingComponents) line.TakeBack();
        manager.RemoveFromResourceList(this);
        // Includes inactive children, so the hidden worker figures are covered too. It runs before
        // the unload, while the meshes can still be reached.
        foreach (var mesh in GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true))
            if (NavMeshManagerExists()) NavMeshManager.Instance.excludedMeshes.Remove(mesh);
        if (scene != null && scene.IsLoaded) SceneManager.UnloadSceneAsync(scene);
        else Destroy(GameObject);
        // The foundation shows again where the building stood; an advance leaves it hidden.
        if (buildingBase.Alive()) buildingBase.GameObject.SetActive(true);
        UIManager.Instance.HideBuildingUpgradeUI();
    }

    private static bool NavMeshManagerExists() => EngineObject.FindObjectOfType<NavMeshManager>() != null;

    // ---- reads ----

    public string GetName() => name;
    public string GetStory() => story;
    public int GetNextBuilding() => nextBuilding;
    public int GetWorkerNum() => workerNum;
    public int GetAllocateNum() => workerAllocateNum;
    public int GetWorkerAllocateNum() => workerAllocateNum;
    public int GetCurWorkerNum() => workerAllocateNum;
    public int GetWorkerInNum() => workerInNum;
    public int GetResourcePointId() => resourcePointId;
    public Game.Battle.BasicProperty? GetBasicProperty() => basicProperty;
}
