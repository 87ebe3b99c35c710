using System.Collections;
using Engine;
using Engine.Diagnostics;
using Engine.Storage;
using Game.Battle;
using Game.Progression;
using Game.Shell;

namespace Game.Buildings;

/// <summary>
/// The defence registry of an island world: the current wall, the wall foundation, the tower whose upgrade screen was
/// opened last (the receiver of the tower bonuses), the tower foundations, and the defence keys of the save.
/// </summary>
[ExecutionOrder(-85)]
public class DefenceManager : Component, IDefenceBuffSource, IBattleBuildings
{
    public const string ObjectName = "DefenceManager";

    /// <summary>Bought towers: the foundation's identity, then the tower's line levels in line order.</summary>
    public const string DefenceTowersKey = "DefenceTowers";

    private static DefenceManager? instance;

    public DefenceWall? defenceWall;
    public DefenceWallBuildingBase? defenceWallBuildingBase;
    public DefenceTower? curTower;

    /// <summary>The tower foundations of the world, in the order they woke.</summary>
    public List<DefenceTowerBuildingBase> towerBases = [];

    private bool _placingWall;

    public static DefenceManager Instance => Singleton.Get(ref instance, ObjectName)!;

    /// <summary>The live registry, or null (nothing is created).</summary>
    public static DefenceManager? Existing => Singleton.Get(ref instance, null);

    /// <summary>A bought wall's scene is loading.</summary>
    public bool IsPlacingWall => _placingWall;

    protected override void Awake() => Singleton.Claim(ref instance, this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // A hidden wall foundation waits for its tech; research may restore its unlocks after the foundation looked.
    protected override void Update()
    {
        var waiting = BuildingManager.Existing?.listenDenfenceWall;
        if (!waiting.Alive() || !waiting.IsUnlocked()) return;
        BuildingManager.Existing!.listenDenfenceWall = null;
        waiting.Reveal();
    }

    // What tools and the window tests read, every tenth frame: the wall, its traps, the towers standing.
    protected override void LateUpdate()
    {
        if (Time.FrameCount % 10 != 0) return;
        if (defenceWall.Alive())
        {
            StatusReport.Set("defence.wall", defenceWall.buildingId);
            StatusReport.Set("defence.wall.levels", string.Join("/", defenceWall.buildingComponents.Select(c => c.curLevel)));
            StatusReport.Set("defence.traps", defenceWall.knifeRestManager.Alive() && defenceWall.knifeRestManager.hasActivate);
            StatusReport.Set("defence.gates.open", defenceWall.GetComponentsInChildren<WallGate>().Count(g => g.IsOpen));
        }
        else
        {
            StatusReport.Remove("defence.wall");
        }
        StatusReport.Set("defence.towers", towerBases.Count(b => b.Alive() && b.IsBought));
        var tower = towerBases.FirstOrDefault(b => b.Alive() && b.IsBought)?.defenceTower;
        var cam = Engine.Cameras.Camera.Main;
        if (tower == null || cam == null)
        {
            StatusReport.Remove("defence.tower.screen");
            return;
        }
        StatusReport.Set("defence.tower.levels", string.Join("/", tower.buildingComponents.Select(c => c.curLevel)));
        var p = cam.WorldToScreenPoint(tower.Transform.Position + new System.Numerics.Vector3(0f, DefenceContent.TowerTop, 0f));
        StatusReport.Set("defence.tower.screen", FormattableString.Invariant($"{p.X:0},{p.Y:0},{p.Z:0.0}"));
    }

    // ---- seams ----

    IDefenceWallBuffTarget? IDefenceBuffSource.BuffWall => defenceWall.Alive() ? defenceWall : null;

    IDefenceTowerBuffTarget? IDefenceBuffSource.BuffTower => curTower.Alive() ? curTower : null;

    public bool HasDefenceWall => defenceWall.Alive();

    public bool DefenceWallDestroyed => defenceWall.Alive() && defenceWall.isDestoryed;

    /// <summary>The pieces still standing: a destroyed or hidden piece is no target.</summary>
    public IEnumerable<GameObject> DefenceWallPieces
    {
        get
        {
            if (!defenceWall.Alive()) yield break;
            foreach (var piece in defenceWall.defenceWallComponents)
                if (piece.Alive() && piece.GameObject.ActiveInHierarchy && piece.basicProperty is { IsDead: false })
                    yield return piece.GameObject;
        }
    }

    public Component? Camp
    {
        get
        {
            var camp = BuildingManager.Existing?.camp;
            return camp.Alive() ? camp : null;
        }
    }

    public void WallPieceDestroyed(GameObject piece)
    {
        if (!defenceWall.Alive()) return;
        var segment = piece.GetComponent<DefenceWallComponent>();
        if (segment != null && defenceWall.defenceWallComponents.Contains(segment)) defenceWall.isDestoryed = true;
    }

    // ---- the wall's purchase ----

    /// <summary>Loads the bought wall's scene (the wall places itself), then calls <paramref name="done"/>; false while one loads.</summary>
    public bool PlaceDefenceWall(string sceneName, Action? done)
    {
        if (_placingWall) return false;
        _placingWall = true;
        StartCoroutine(PlaceWallRoutine(sceneName, done));
        return true;
    }

    private IEnumerator PlaceWallRoutine(string sceneName, Action? done)
    {
        SceneOperation? op = null;
        try { op = SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Additive); }
        catch (Exception ex) { Log.Error($"Defence wall scene '{sceneName}' cannot be loaded: {ex.Message}"); }
        while (op != null && !op.IsDone) yield return null;
        _placingWall = false;
        done?.Invoke();
    }

    // ---- save ----

    /// <summary>
    /// Writes the wall's keys ("DefenceWall", its line levels, "KnifeRest") and the bought towers; nothing without a
    /// wall. Without an island world the saved keys carry forward.
    /// </summary>
    public static void SaveState(SaveFile staging, SaveFile? live)
    {
        var manager = Existing;
        // A wall is never taken down: a world without one whose save names one could not bring it back, and keeps it.
        if (manager == null || !manager.defenceWall.Alive())
        {
            DefenceSave.CarryForward(staging, live);
            return;
        }
        manager.SaveState(staging, DefenceSave.SavedTowers(live));
    }

    /// <summary>
    /// The wall's keys and the bought towers; nothing without a wall. Saved towers whose foundation this world does not
    /// have (<paramref name="saved"/>) are kept as they were.
    /// </summary>
    public void SaveState(SaveFile staging, Dictionary<string, List<int>>? saved = null)
    {
        if (!defenceWall.Alive()) return;
        staging.Set(BuildingSave.DefenceWallKey, defenceWall.buildingId);
        defenceWall.SaveState(staging);
        var towers = new Dictionary<string, List<int>>();
        if (saved != null)
            foreach (var (guid, levels) in saved)
                if (!towerBases.Any(b => b.Alive() && b.guid == guid)) towers[guid] = levels;
        foreach (var b in towerBases)
        {
            if (!b.Alive() || !b.IsBought) continue;
            towers[b.guid] = b.defenceTower!.buildingComponents.Select(c => c.curLevel).ToList();
        }
        if (towers.Count > 0) staging.Set(DefenceTowersKey, towers);
    }

    /// <summary>After the wall's restore: the saved towers stand again with their levels.</summary>
    public void RestoreTowers(SaveFile file)
    {
        Dictionary<string, List<int>>? saved;
        try
        {
            if (!file.TryGet(DefenceTowersKey, out saved) || saved == null) return;
        }
        catch (SaveFileException ex)
        {
            SaveLoadSystem.Instance.ReportDamage(ex.Message);
            return;
        }
        foreach (var (guid, levels) in saved)
        {
            var foundation = towerBases.FirstOrDefault(b => b.Alive() && b.guid == guid);
            if (foundation == null)
            {
                Log.Error($"The saved tower at {guid} has no foundation; it is not restored.");
                continue;
            }
            foundation.RestoreTower(levels ?? []);
        }
    }

    // ---- reads ----

    /// <summary>The wall's foundation is waiting or visible, and the wall's tech is researched.</summary>
    internal static bool IsTechUnlocked(int tech) => BuildingLinks.IsTechUnlocked(tech);

    internal static bool IsBattle => BattleManager.IsBattle;

    internal static bool IsOnBoughtIsland(GameObject go)
    {
        var sceneName = go.Scene?.Name ?? "";
        var islands = IslandManager.Existing;
        if (islands != null && islands.IsBought(sceneName)) return true;
        Log.Info(BuildingBase.NoSceneLog + sceneName);
        return false;
    }
}
