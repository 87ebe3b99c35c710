using System.Collections;
using System.Globalization;
using Engine;
using Engine.Storage;
using Game.Data;
using Game.Shell;

namespace Game.Buildings;

/// <summary>
/// The root of the defence wall's scene: it registers as the island's wall, owns the segments, the knife rests and the
/// upgrade lines, saves its line levels, and advances into the next wall of its chain.
/// </summary>
public class DefenceWall : Component, IDefenceWallBuffTarget
{
    public int buildingId;
    public string name = "";
    public string story = "";
    public int nextBuilding;
    public int battleUnitId;
    public Scene? scene;
    public DefenceWallBuildingBase? defenceWallBuildingBase;
    public List<BuildingComponent> buildingComponents = [];
    public HashSet<DefenceWallComponent> defenceWallComponents = [];
    public KnifeRestManager? knifeRestManager;
    public List<DefenceTower> defenceTowers = [];
    public bool isDestoryed;
    public bool IsDestroy;

    IKnifeRestBuffTarget? IDefenceWallBuffTarget.BuffKnifeRests => knifeRestManager.Alive() ? knifeRestManager : null;

    protected override void Start()
    {
        NavMeshManager.Instance.UpdataNavMesh(GameObject);
        var registry = DefenceManager.Instance;
        registry.defenceWall = this;
        if (registry.defenceWallBuildingBase.Alive())
        {
            defenceWallBuildingBase = registry.defenceWallBuildingBase;
            defenceWallBuildingBase.GameObject.SetActive(false);
        }
        var waiting = BuildingManager.Existing;
        if (waiting != null && ReferenceEquals(waiting.listenDenfenceWall, defenceWallBuildingBase)) waiting.listenDenfenceWall = null;
        scene = GameObject.Scene;
        var data = DataLoader.Instance;
        nextBuilding = data.GetBuildingNextBuildingFromSheet(buildingId);
        battleUnitId = data.GetBuildingBattlePropertyIdFromSheet(buildingId);
        knifeRestManager = GetComponent<KnifeRestManager>();
        defenceWallComponents.Clear();
        foreach (var segment in Segments())
        {
            segment.SetUpProperty(battleUnitId);
            defenceWallComponents.Add(segment);
        }
        name = data.GetBuildingNameFromSheet(buildingId);
        story = data.GetBuildingStoryFromSheet(buildingId);
        buildingComponents = BuildingComponent.LinesOf(buildingId);
    }

    protected override void OnDestroy()
    {
        var registry = DefenceManager.Existing;
        if (registry != null && ReferenceEquals(registry.defenceWall, this)) registry.defenceWall = null;
    }

    /// <summary>The segments below the wall, depth first in child order; a segment's own children are not searched.</summary>
    public List<DefenceWallComponent> Segments()
    {
        var found = new List<DefenceWallComponent>();
        foreach (var child in Transform.Children) Collect(child, found);
        return found;
    }

    private static void Collect(Transform node, List<DefenceWallComponent> found)
    {
        var segment = node.GameObject.GetComponent<DefenceWallComponent>();
        if (segment != null)
        {
            found.Add(segment);
            return;
        }
        foreach (var child in node.Children) Collect(child, found);
    }

    // ---- bonuses ----

    /// <summary>Bonus code 401: every segment takes the current health factor (and is healed by it).</summary>
    public void UpGradeDefenceWall()
    {
        foreach (var segment in Segments()) segment.UpGrade();
    }

    public void RegisterDefenceTower(DefenceTower tower)
    {
        if (!defenceTowers.Contains(tower)) defenceTowers.Add(tower);
    }

    // ---- save and restore ----

    private string Key(int k) => buildingId.ToString(CultureInfo.InvariantCulture) + "_" + k.ToString(CultureInfo.InvariantCulture);

    /// <summary>After the wall's start: the line levels, the knife rests and the bought towers from the save file.</summary>
    public void Restore(SaveFile file)
    {
        for (var k = 0; k < buildingComponents.Count; k++)
        {
            var line = buildingComponents[k];
            line.curLevel = Math.Clamp(file.Get(Key(k), 0), 0, line.maxLevel);
            line.SetupInfo();
        }
        if (file.HasKey(KnifeRestManager.KnifeRestKey) && knifeRestManager.Alive()) knifeRestManager.ActivateKnifeRest();
        DefenceManager.Instance.RestoreTowers(file);
    }

    public void SaveState(SaveFile staging)
    {
        for (var k = 0; k < buildingComponents.Count; k++) staging.Set(Key(k), buildingComponents[k].curLevel);
        if (knifeRestManager.Alive()) knifeRestManager.SaveState(staging);
    }

    // ---- screens ----

    public void CreateUI()
    {
        if (IsDestroy || DefenceManager.IsBattle || BuildingLinks.IsUISelected() || UIManager.IsNUll) return;
        UIManager.Instance.SetUpDefenceWallUpGradeInfo(this);
    }

    /// <summary>The wall has no demolish.</summary>
    public void DestoryThisBuilding() { }

    // ---- advance ----

    /// <summary>Replaces this wall by the next of its chain once its tech is researched (the price is paid already).</summary>
    public void Advanced()
    {
        if (IsDestroy || nextBuilding <= 0) return;
        var data = DataLoader.Instance;
        if (!BuildingLinks.IsTechUnlocked(data.GetBuildingNeedTechFromSheet(nextBuilding))) return;
        if (!UIManager.IsNUll) UIManager.Instance.HideBuildingUpgradeUI();
        IsDestroy = true;
        StartCoroutine(AdvanceRoutine(data.GetBuildingPrefabNameFromSheet(nextBuilding)));
    }

    private IEnumerator AdvanceRoutine(string sceneName)
    {
        SceneOperation? op = null;
        try { op = SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Additive); }
        catch (Exception ex) { Log.Error($"The wall's advance cannot load '{sceneName}': {ex.Message}"); }
        while (op != null && !op.IsDone) yield return null;
        if (op == null)
        {
            // Nothing replaced it: the wall stays and can be advanced again.
            IsDestroy = false;
            yield break;
        }
        if (scene != null && scene.IsLoaded) SceneManager.UnloadSceneAsync(scene);
        else Destroy(GameObject);
    }

    // ---- reads ----

    public string GetName() => name;
    public string GetStory() => story;
    public int GetNextBuilding() => nextBuilding;
    public KnifeRestManager? GetKnifeRestManager() => knifeRestManager;
}
