using System.Collections;
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Storage;
using Game.Data;
using Game.Economy;
using Game.Progression;
using Game.Shell;

namespace Game.Buildings;

/// <summary>
/// The island world's registry of foundations and buildings: the advance chains, the building counts the purchase
/// screen and the save use, the camp and the training ground, the production buildings per resource, the reveal of
/// foundations as research unlocks them, and the start-up restore that brings every saved building back.
/// </summary>
[ExecutionOrder(-90)]
public class BuildingManager : Component, IWorkerBuildingSource, ICampSource
{
    public const string ObjectName = "BuildingManager";
    public const string CurBuildingKey = "curBuilding";
    public const string CurBuildingNumKey = "curBuildingNum";
    public const string AllBuildingNumKey = "allBuildingNum";
    public const string CampScene = "营地-原始";
    public const string TrainingScene = "训练场-原始";
    public const int CampOriginId = 10000;
    public const int TrainingOriginId = 10301;

    private static BuildingManager? instance;

    public Dictionary<int, HashSet<int>> buildingBase = new();
    public Dictionary<int, List<int>> buildLink = new();
    public List<BuildingBase> allBases = [];
    public List<Building> allBuildings = [];
    public List<BuildingBase> listenBases = [];
    public DefenceWallBuildingBase? listenDenfenceWall;
    public Dictionary<int, int> curBuilding = new();
    public Dictionary<int, int> curBuildingNum = new();
    public Dictionary<int, int> allBuildingNum = new();
    public BuildingBase? curBuildingBase;
    /// <summary>The burst a resource point leaves when it runs out.</summary>
    public string? DisapperSystemPrefab = Game.IslandWorld.WorldEffects.IslandLoaded;
    public List<Building> woodBuildingList = [];
    public List<Building> foodBuildingList = [];
    public List<Building> stoneBuildingList = [];
    public List<Building> ironBuildingList = [];
    public List<Building> copperBuildingList = [];
    public CampBuilding? camp;
    public TrainingBuilding? trainingBuilding;

    /// <summary>Restore routines still running.</summary>
    public int restoreCount;

    private readonly List<Placement> _pending = [];
    private ScienceSystemManager? _science;
    private int _seenUnlocked = -1;
    private int _seenListening = -1;
    private bool _started;

    /// <summary>A scene load that will place a building: which foundation it takes, and whom it replaces.</summary>
    private sealed record Placement(string SceneName, BuildingBase? Base, Building? Replaces, Vector3 Position);

    public static BuildingManager Instance => Singleton.Get(ref instance, ObjectName)!;

    /// <summary>The live manager, or null (nothing is created).</summary>
    public static BuildingManager? Existing => Singleton.Get(ref instance, null);

    public static bool IsNUll() => !instance.Alive();

    public bool HasCamp => camp.Alive();

    /// <summary>Some purchase or advance is waiting for its scene.</summary>
    public bool IsPlacing => _pending.Count > 0;

    public bool IsAdvancing => _pending.Any(p => p.Replaces != null);

    /// <summary>A building for <paramref name="foundation"/> is loading.</summary>
    public bool IsPlacingOn(BuildingBase foundation) => _pending.Any(p => ReferenceEquals(p.Base, foundation));

    protected override void Awake() => Singleton.Claim(ref instance, this);

    protected override void Start()
    {
        var data = DataLoader.Instance;
        buildingBase = data.InitBuildingBaseFromSheet();
        buildLink = data.InitBuildingLinkFromSheet();
        var file = SaveLoadSystem.Instance.OpenLiveForReading(ObjectName);
        curBuilding = ReadMap(file, CurBuildingKey) ?? data.InitCurBuildingList();
        curBuildingNum = ReadMap(file, CurBuildingNumKey) ?? buildLink.Keys.ToDictionary(k => k, _ => 0);
        allBuildingNum = ReadMap(file, AllBuildingNumKey) ?? buildLink.Values.SelectMany(c => c).Distinct().ToDictionary(k => k, _ => 0);
        _started = true;
        ListenToResearch();
    }

    protected override void Update()
    {
        ListenToResearch();
        RevealUnlocked();
    }

    // What tools and the window tests read: the standing buildings and the newest one, every tenth frame.
    protected override void LateUpdate()
    {
        if (Time.FrameCount % 10 != 0) return;
        StatusReport.Set("buildings.research", _science.Alive());
        StatusReport.Set("buildings.camp", camp.Alive());
        StatusReport.Set("buildings.count", SavedBuildings().Count);
        StatusReport.Set("buildings.placing", IsPlacing);
        var last = SavedBuildings().LastOrDefault();
        if (last == null)
        {
            StatusReport.Remove("buildings.last");
            return;
        }
        StatusReport.Set("buildings.last", last.buildingId);
        StatusReport.Set("buildings.last.allocated", last.workerAllocateNum);
        StatusReport.Set("buildings.last.inside", last.workerInNum);
        StatusReport.Set("buildings.last.levels", string.Join("/", last.buildingComponents.Select(c => c.curLevel)));
        var cam = Engine.Cameras.Camera.Main;
        if (cam == null) return;
        var s = cam.WorldToScreenPoint(last.Transform.Position + new Vector3(0f, 1.2f, 0f));
        StatusReport.Set("buildings.last.screen", FormattableString.Invariant($"{s.X:0},{s.Y:0},{s.Z:0.0}"));
    }

    protected override void OnDestroy()
    {
        if (_science.Alive()) _science.UpdateTech -= OnUpdateTech;
        _science = null;
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private static Dictionary<int, int>? ReadMap(SaveFile? file, string key)
    {
        if (file == null) return null;
        try
        {
            if (file.TryGet<Dictionary<int, int>>(key, out var map) && map != null) return new Dictionary<int, int>(map);
        }
        catch (SaveFileException ex)
        {
            SaveLoadSystem.Instance.ReportDamage(ex.Message);
        }
        return null;
    }

    // ---- research ----

    private void ListenToResearch()
    {
        if (_science.Alive()) return;
        _science = BuildingLinks.Science();
        if (_science != null) _science.UpdateTech += OnUpdateTech;
    }

    private void OnUpdateTech(int tech)
    {
        CheckTechUpdate(tech);
        if (camp.Alive()) camp.UpdateId(tech);
        if (trainingBuilding.Alive()) trainingBuilding.UpdateId(tech);
    }

    /// <summary>Shows the hidden foundations waiting for <paramref name="newTech"/> (as their needed tech or its prerequisite).</summary>
    public void CheckTechUpdate(int newTech)
    {
        var shown = listenBases.Where(b => b.Alive() && (b.needTech == newTech || b.preTech == newTech)).ToList();
        foreach (var b in shown) Reveal(b);
        listenBases.RemoveAll(b => !b.Alive() || shown.Contains(b));
        if (listenDenfenceWall.Alive() && (listenDenfenceWall.needTech == newTech || listenDenfenceWall.preTech == newTech))
        {
            var wall = listenDenfenceWall;
            listenDenfenceWall = null;
            wall.Reveal();
        }
    }

    // Research restores its unlocks from the save when it starts, which may be after a foundation looked; the hidden
    // foundations are checked again whenever the unlock set or the waiting list has changed.
    private void RevealUnlocked()
    {
        var unlocked = _science.Alive() ? _science.UnLockedScience : null;
        if (unlocked == null || listenBases.Count == 0) return;
        if (unlocked.Count == _seenUnlocked && listenBases.Count == _seenListening) return;
        _seenUnlocked = unlocked.Count;
        foreach (var b in listenBases.ToList())
            if (b.Alive() && (unlocked.Contains(b.needTech) || (b.preTech != -1 && unlocked.Contains(b.preTech)))) CheckTechUpdate(unlocked.Contains(b.needTech) ? b.needTech : b.preTech);
        _seenListening = listenBases.Count;
    }

    private static void Reveal(BuildingBase b)
    {
        b.GameObject.SetActive(true);
        b.DeletePoint();
    }

    // ---- chains and counts ----

    /// <summary>The head of the chain that holds <paramref name="buildingId"/>; -1 when no chain does.</summary>
    public int GetOriginBuildId(int buildingId)
    {
        foreach (var (head, chain) in buildLink)
            if (chain.Contains(buildingId)) return head;
        return -1;
    }

    internal void ChangeCount(Dictionary<int, int> counts, int id, int by)
    {
        var now = counts.GetValueOrDefault(id) + by;
        if (now < 0)
        {
            Log.Error($"BuildingManager: the count of {id} would drop below 0.");
            now = 0;
        }
        counts[id] = now;
    }

    public BuildingBase? FindBuildingBaseByGUID(string guid) => allBases.FirstOrDefault(b => b.Alive() && b.guid == guid);

    public void UpdateLink(int originId, int newId) => curBuilding[originId] = newId;

    public Dictionary<int, int> GetCurBuilding() => curBuilding;

    public List<int> GetCanBuildList(int baseId)
        => buildingBase.TryGetValue(baseId, out var ids) ? ids.Select(id => curBuilding.GetValueOrDefault(id, id)).ToList() : [];

    public void ExitLoadMode() => SaveLoadSystem.Instance.load = false;

    // ---- resource lists ----

    public List<Building>? ListOf(int category) => category switch
    {
        1 => foodBuildingList,
        2 => woodBuildingList,
        3 => stoneBuildingList,
        5 => copperBuildingList,
        6 => ironBuildingList,
        _ => null,
    };

    internal void AddToResourceList(Building b)
    {
        var list = ListOf(b.resourceCategory);
        if (list != null && !list.Contains(b)) list.Add(b);
    }

    internal void RemoveFromResourceList(Building b) => ListOf(b.resourceCategory)?.Remove(b);

    public IReadOnlyList<IWorkerBuilding> WorkerBuildings(int resourceTypeId)
        => (IReadOnlyList<IWorkerBuilding>?)ListOf(resourceTypeId)?.Where(b => b.Alive() && !b.IsDestroy && !b.IsDemolished).ToList() ?? [];

    // ---- placing new buildings ----

    /// <summary>
    /// Loads a building scene that places its building on <paramref name="onBase"/> (a purchase), then calls
    /// <paramref name="done"/>. The routine runs here, so closing the purchase screen does not stop it.
    /// </summary>
    public void PlaceBuilding(string sceneName, BuildingBase? onBase, Action? done = null)
    {
        var placement = new Placement(sceneName, onBase, null, onBase.Alive() ? onBase.Transform.Position : Vector3.Zero);
        _pending.Add(placement);
        StartCoroutine(PlaceRoutine(placement, done));
    }

    private IEnumerator PlaceRoutine(Placement placement, Action? done)
    {
        SceneOperation? op = null;
        try { op = SceneManager.LoadSceneAsync(placement.SceneName, LoadSceneMode.Additive); }
        catch (Exception ex) { Log.Error($"Building scene '{placement.SceneName}' cannot be loaded: {ex.Message}"); }
        while (op != null && !op.IsDone) yield return null;
        if (_pending.Remove(placement)) Log.Error($"Building scene '{placement.SceneName}' placed nothing on its foundation.");
        done?.Invoke();
    }

    internal void BeginAdvance(Building from)
    {
        var next = DataLoader.Instance.GetBuildingPrefabNameFromSheet(from.nextBuilding);
        _pending.Add(new Placement(next, from.buildingBase, from, from.Transform.Position));
    }

    internal void EndAdvance(Building from) => _pending.RemoveAll(p => ReferenceEquals(p.Replaces, from));

    /// <summary>The foundation a building starting outside load mode stands on: its pending placement's, else the current one.</summary>
    internal BuildingBase? TakeBaseForNewBuilding(Component b, out Vector3? position)
    {
        position = null;
        var sceneName = b.GameObject.Scene?.Name ?? "";
        var i = _pending.FindIndex(p => string.Equals(p.SceneName, sceneName, StringComparison.OrdinalIgnoreCase));
        if (i < 0) return curBuildingBase;
        var p = _pending[i];
        _pending.RemoveAt(i);
        p.Replaces?.MarkReplaced();
        if (!p.Base.Alive()) position = p.Position;
        return p.Base;
    }

    // ---- the start-up restore ----

    /// <summary>
    /// Brings every saved building back (one scene per instance), then the training ground and the camp, waits for all
    /// of them, and finishes the world load: the start screen goes, points, workers and statistics restore (under the
    /// loading cover, which goes two frames later), the boost resumes, and load mode ends.
    /// </summary>
    public IEnumerator InitBuilding(LoadUtility? loader)
    {
        var system = SaveLoadSystem.Instance;
        var file = system.OpenLiveForReading(ObjectName);
        var data = DataLoader.Instance;
        while (!_started) yield return null;

        var saved = ReadMap(file, AllBuildingNumKey);
        if (saved != null && file != null)
            foreach (var (id, count) in saved)
                for (var n = count; n >= 1; n--)
                {
                    restoreCount++;
                    StartCoroutine(RestoreBuilding(data.GetBuildingPrefabNameFromSheet(id), n, file));
                }
        if (Has(file, TrainingBuilding.CurIdKey))
        {
            restoreCount++;
            StartCoroutine(RestoreTrainingBuilding(TrainingScene, file!));
        }
        if (Has(file, CampBuilding.CurIdKey))
        {
            restoreCount++;
            StartCoroutine(RestoreCampBuilding(CampScene, file!));
        }
        if (Has(file, BuildingSave.DefenceWallKey))
        {
            restoreCount++;
            StartCoroutine(RestoreDefenceWall(file!));
        }

        yield return null;
        while (restoreCount > 0) yield return null;

        // The start screen goes first, and the world (not the loading cover, which goes later) takes new objects:
        // a worker restored without a camp would otherwise go with the start screen or the cover.
        var startGoes = SceneManager.GetSceneByName(GameScenes.Start) != null ? SceneManager.UnloadSceneAsync(GameScenes.Start) : null;
        while (startGoes is { IsDone: false }) yield return null;
        if (SceneManager.GetActiveScene().Name == GameScenes.LoadingNormal)
            for (var i = 0; i < SceneManager.SceneCount; i++)
                if (SceneManager.GetSceneAt(i).Name != GameScenes.LoadingNormal)
                {
                    SceneManager.SetActiveScene(SceneManager.GetSceneAt(i));
                    break;
                }

        // The one-shot points, the prey spawners, the workers, then the statistics.
        ResourcePointManager.Instance?.ReLoadPreyPoint();
        Game.Hunting.HuntManager.Instance?.RestoreHuntPoint();
        WorkerManager.Instance?.RestoreWorker();
        StatisticsSystem.Instance.BeginCollectStatics();
        // Two frames more under the loading cover: the restored workers start and meet physics there, not as a
        // stall in the first frame of play (tens of milliseconds with forty of them).
        yield return null;
        yield return null;
        // The load's garbage goes now, under the loading cover, rather than as a stall in the first seconds of play.
        GC.Collect();

        var coverGoes = SceneManager.GetSceneByName(GameScenes.LoadingNormal) != null ? SceneManager.UnloadSceneAsync(GameScenes.LoadingNormal) : null;
        while (coverGoes is { IsDone: false }) yield return null;

        // The boost's remaining time counts from the moment play begins.
        string? boostStart = null;
        try { file?.TryGet(PlayDataManager.SpeedUpKey, out boostStart); }
        catch (SaveFileException ex) { system.ReportDamage(ex.Message); }
        if (!string.IsNullOrEmpty(boostStart)) PlayDataManager.Instance.ResumeSpeedUp(boostStart);

        if (loader.Alive()) loader.unLoad = true;
        system.load = false;
        Log.Info("World loaded.");
    }

    private static bool Has(SaveFile? file, string key)
    {
        try { return file != null && file.HasKey(key); }
        catch (SaveFileException) { return false; }
    }

    public IEnumerator RestoreBuilding(string sceneName, int index, SaveFile file)
        => RestoreScene<Building>(sceneName, b => b.Restore(index, file), $"building {sceneName} #{index}");

    public IEnumerator RestoreTrainingBuilding(string sceneName, SaveFile file)
        => RestoreScene<TrainingBuilding>(sceneName, t => t.Restore(file), "the training ground");

    public IEnumerator RestoreCampBuilding(string sceneName, SaveFile file)
        => RestoreScene<CampBuilding>(sceneName, c => c.Restore(file), "the camp");

    /// <summary>The saved wall's scene, its restore, then the registry's wall foundation goes.</summary>
    public IEnumerator RestoreDefenceWall(SaveFile file)
    {
        var id = 0;
        try { file.TryGet(BuildingSave.DefenceWallKey, out id); }
        catch (SaveFileException ex) { SaveLoadSystem.Instance.ReportDamage(ex.Message); }
        return RestoreScene<DefenceWall>(DataLoader.Instance.GetBuildingPrefabNameFromSheet(id), w =>
        {
            w.Restore(file);
            var foundation = DefenceManager.Existing?.defenceWallBuildingBase;
            if (foundation.Alive()) Destroy(foundation.GameObject);
        }, "the defence wall");
    }

    // Whatever goes wrong, the counter drops, so start-up never waits for ever; the failure is logged.
    private IEnumerator RestoreScene<T>(string sceneName, Action<T> restore, string what) where T : class
    {
        SceneOperation? op = null;
        try { op = SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Additive); }
        catch (Exception ex) { Log.Error($"Restore of {what}: scene '{sceneName}' cannot be loaded: {ex.Message}"); }
        while (op != null && !op.IsDone) yield return null;
        try
        {
            T? found = null;
            if (op?.Scene != null)
                foreach (var root in op.Scene.GetRootGameObjects())
                    if ((found = root.GetComponent<T>()) != null) break;
            if (found != null) restore(found);
            else if (op != null) Log.Error($"Restore of {what}: scene '{sceneName}' holds no {typeof(T).Name}.");
        }
        catch (SaveFileException ex)
        {
            SaveLoadSystem.Instance.ReportDamage(ex.Message);
            Log.Error($"Restore of {what} failed: {ex.Message}");
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Restore of {what}");
        }
        finally
        {
            restoreCount--;
        }
    }

    // ---- the save ----

    /// <summary>Writes the buildings' keys; without an island world the saved ones carry forward.</summary>
    public static void SaveState(SaveFile staging, SaveFile? live)
    {
        var manager = Existing;
        if (manager == null || !manager._started)
        {
            if (live != null) CarryForward(staging, live);
            return;
        }
        manager.WriteState(staging);
    }

    /// <summary>
    /// The buildings standing now: an advancing building counts under its own id until its successor stands, a
    /// demolished one not at all, so a save in the middle of either change loses no building and counts none twice.
    /// </summary>
    public List<Building> SavedBuildings()
        => allBuildings.Where(b => b.Alive() && !b.IsDemolished && !b.IsReplaced).ToList();

    private void WriteState(SaveFile staging)
    {
        var standing = SavedBuildings();
        var counts = allBuildingNum.Keys.ToDictionary(k => k, _ => 0);
        foreach (var b in standing) counts[b.buildingId] = counts.GetValueOrDefault(b.buildingId) + 1;
        staging.Set(CurBuildingKey, curBuilding);
        staging.Set(CurBuildingNumKey, curBuildingNum);
        staging.Set(AllBuildingNumKey, counts);
        var work = counts.Where(kv => kv.Value != 0).ToDictionary(kv => kv.Key, kv => kv.Value);
        foreach (var b in standing)
        {
            var index = work[b.buildingId]--;
            b.SaveState(index, staging);
        }
        if (camp.Alive()) camp.SaveState(staging);
        if (trainingBuilding.Alive()) trainingBuilding.SaveState(staging);
    }

    private static void CarryForward(SaveFile staging, SaveFile live)
    {
        foreach (var key in live.Keys)
        {
            try
            {
                if (key is CurBuildingKey or CurBuildingNumKey or AllBuildingNumKey) Copy<Dictionary<int, int>>(staging, live, key);
                else if (key is CampBuilding.CurIdKey or TrainingBuilding.CurIdKey) Copy<int>(staging, live, key);
                else if (key is CampBuilding.GuidKey or TrainingBuilding.GuidKey) Copy<string>(staging, live, key);
                else if (key is CampBuilding.PositionKey or TrainingBuilding.PositionKey) Copy<Vector3>(staging, live, key);
                else if (IsInstanceKey(key, out var tail))
                {
                    if (tail == "position") Copy<Vector3>(staging, live, key);
                    else if (tail == "buildingBaseGUID") Copy<string>(staging, live, key);
                    else Copy<int>(staging, live, key);
                }
            }
            catch (SaveFileException ex)
            {
                Log.Warning($"The saved '{key}' cannot be carried forward: {ex.Message}");
            }
        }
    }

    private static void Copy<T>(SaveFile staging, SaveFile live, string key)
    {
        if (live.TryGet<T>(key, out var value) && value != null) staging.Set(key, value);
    }

    /// <summary>"id_index_tail" with whole numbers for id and index.</summary>
    private static bool IsInstanceKey(string key, out string tail)
    {
        tail = "";
        var parts = key.Split('_', 3);
        if (parts.Length != 3 || !int.TryParse(parts[0], out _) || !int.TryParse(parts[1], out _)) return false;
        tail = parts[2];
        return tail is "position" or "buildingBaseGUID" or "workerAllocateNum" || int.TryParse(tail, out _);
    }
}
