using System.Numerics;
using Engine;
using Engine.Navigation;
using Game.Data;
using Game.Shell;

namespace Game.Battle;

/// <summary>
/// A battle level's controller: spawns the level's enemies from the markers of its layout when it wakes, places the
/// player's troops on their start points, binds the command panel's troop cards, and shows the result panel when the
/// battle manager announces the result. It lives and dies with the level scene.
/// </summary>
public class LevelControl : Component
{
    public const string ObjectName = "LevelControl";

    private static LevelControl? instance;

    public ITroopCard? Troop0;
    public ITroopCard? Troop1;
    public ITroopCard? Troop2;
    public ITroopCard? Troop3;

    /// <summary>Start points: 0..3 for the four troops, 4 for the free pool.</summary>
    public List<GameObject?> Position = new();

    /// <summary>Facing reference handed to the formation.</summary>
    public GameObject? forward;

    /// <summary>The enemy layout found at start-up.</summary>
    public GameObject? LevelPrefab;

    /// <summary>Resource path of the last unit template loaded.</summary>
    public string? loadedPrefab;

    private BattleManager? _manager;

    public static LevelControl Instance => Singleton.Get(ref instance, ObjectName)!;

    /// <summary>The live controller if there is one; never creates.</summary>
    public static LevelControl? Current => Singleton.Get(ref instance, null);

    protected override void Awake()
    {
        instance = this;
        LevelInit(0);
    }

    protected override void Start()
    {
        _manager = BattleManager.Instance;
        _manager.BattleFaileAction += LevelFail;
        _manager.BattleSucessAction += LevelSucess;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        if (_manager == null) return;
        _manager.BattleFaileAction -= LevelFail;
        _manager.BattleSucessAction -= LevelSucess;
        _manager = null;
    }

    /// <summary>Spawns the groups of the <paramref name="LevelId"/>-th layout; inactive markers spawn nothing and stay.</summary>
    public void LevelInit(int LevelId)
    {
        var layouts = GameObject.FindGameObjectsWithTag(Battle.LevelPrefab.LevelPrefabTag);
        if (LevelId < 0 || LevelId >= layouts.Length) return;
        var layout = layouts[LevelId];
        LevelPrefab = layout;
        var manager = BattleManager.Instance;
        foreach (var group in layout.Transform.Children.ToList())
        {
            foreach (var marker in group.Children.ToList())
            {
                if (!marker.GameObject.ActiveSelf) continue;
                var spawner = marker.GameObject.GetComponent<EnemySpawner>();
                if (spawner == null) continue;
                var unit = SpawnUnit(spawner.unitId, marker.Position, marker.Rotation);
                if (unit == null) continue;
                unit.Transform.SetParent(group, worldPositionStays: true);
                if (marker.GameObject.GetComponent<BattleEffect>() == null) Destroy(marker.GameObject);
                manager.EnmeyList.Add(unit);
            }
        }
    }

    /// <summary>One enemy of team 1 at the given place (the origin stands for a random navigable point near it).</summary>
    public GameObject? SpawnUnit(int UnitId, Vector3 position, Quaternion rotation)
    {
        loadedPrefab = BattleUnits.TemplateFolder + DataLoader.Instance.GetUnitPrefabNameFromSheet(UnitId);
        var unit = BattleUnits.Spawn(UnitId, position, rotation);
        unit?.GetComponent<AIAgent>()?.SetTeamId(1);
        return unit;
    }

    public void InitTroopControl()
    {
        var troops = BattleManager.Instance.TroopList;
        Troop0?.SetTroop(troops[0]!);
        Troop1?.SetTroop(troops[1]!);
        Troop2?.SetTroop(troops[2]!);
        Troop3?.SetTroop(troops[3]!);
    }

    /// <summary>
    /// Every troop, then the pool, in formation on its start point. A slot with no ground under it keeps the soldier
    /// where it stands rather than dropping it at the world origin.
    /// </summary>
    public void InitTroopPosition()
    {
        var manager = BattleManager.Instance;
        var field = BattleFieldControl.Instance;
        var troops = manager.AllTroops().ToList();
        var facing = forward.Alive() ? forward.Transform.Forward : Vector3.Zero;
        for (var i = 0; i < troops.Count && i < Position.Count; i++)
        {
            var start = Position[i];
            if (!start.Alive()) continue;
            var troop = troops[i];
            var slots = field.GetTargetPos(troop.SoldierList.Count, start.Transform.Position, facing);
            for (var k = 0; k < slots.Count && k < troop.soliders.Count; k++)
                Drop(troop.soliders[k], slots[k]);
        }
    }

    private static void Drop(GameObject soldier, Vector3 slot)
    {
        if (!soldier.Alive()) return;
        if (!NavMesh.SamplePosition(slot, out var hit, 2f, NavMesh.AllAreas)) return;
        var nav = soldier.GetComponent<NavMeshAgent>();
        if (nav != null) nav.Enabled = false;
        soldier.Transform.Position = hit.Position;
        if (nav != null) nav.Enabled = true;
        var agent = soldier.GetComponent<AIAgent>();
        if (agent != null) agent.position = hit.Position;
    }

    public void LevelFail()
    {
        var panel = ShowRewardPanel();
        panel?.SwitchSuccess(false);
    }

    public void LevelSucess()
    {
        var panel = ShowRewardPanel();
        if (panel == null) return;
        panel.SwitchSuccess(true);
        panel.SetupInfo(DataLoader.Instance.GetBattleLevelReward(BattleManager.Instance.NowSelectLevel));
    }

    private static IBattleRewardPanel? ShowRewardPanel()
    {
        var ui = SaveLoadSystem.Current?.loadUtility?.RewardUI;
        if (!ui.Alive())
        {
            Log.Warning("The battle result has no reward panel to show it.");
            return null;
        }
        ui.SetActive(true);
        return ui.GetComponent<IBattleRewardPanel>();
    }
}
