using System.Collections;
using System.Numerics;
using Engine;
using Engine.Storage;
using Game.Data;
using Game.Economy;
using Game.Shell;

namespace Game.Battle;

// The army half of the battle manager: four troops and the free pool, their rosters and save keys, moves between a
// troop and the pool, spawning and collecting the live soldiers, and unit evolution.
public partial class BattleManager
{
    public const string TroopName = "Troop";
    public const string FreeTroopName = "FreeTroop";
    public const string NowPassLevelKey = "NowPassLevel";
    public const string FreeTroopKeyPrefix = "FreeTroop_";
    public const string AllocationError = "士兵分配异常";

    /// <summary>Troops 0 to 3.</summary>
    public TroopController[] TroopList = new TroopController[4];

    /// <summary>Soldiers that belong to no troop.</summary>
    public TroopController? FreeTroopController;

    /// <summary>
    /// The rosters of troops 0 to 3 and (index 4) the pool: plain data that the troop objects show, so a world
    /// load that takes the troop objects never takes the army.
    /// </summary>
    public readonly TroopRoster[] Rosters = [new(), new(), new(), new(), new()];

    private Routine? _spawning;

    public static string TroopKeyPrefix(int index) => "Troop_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The five troop objects, empty (the first manager, when it wakes, in its own scene).</summary>
    public void InitTroop() => MakeTroopObjects(GameObject);

    /// <summary>
    /// New troop objects, their counts rebuilt from the rosters: in the scene of <paramref name="anchor"/> when one is
    /// given (a scene that is waking, not yet the active one), else in the active scene.
    /// </summary>
    public void RestoreTroop(GameObject? anchor = null)
    {
        var old = Rosters.ToArray();
        for (var i = 0; i < Rosters.Length; i++) Rosters[i] = new TroopRoster();
        MakeTroopObjects(anchor);
        for (var i = 0; i < Rosters.Length; i++)
        {
            var troop = TroopAt(i)!;
            foreach (var id in old[i].SoldierList) troop.AddSoldierNum(id, 1);
        }
    }

    private void MakeTroopObjects(GameObject? anchor)
    {
        for (var i = 0; i < 4; i++) TroopList[i] = MakeTroop(TroopName + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Rosters[i], anchor);
        FreeTroopController = MakeTroop(FreeTroopName, Rosters[4], anchor);
    }

    private static TroopController MakeTroop(string name, TroopRoster roster, GameObject? anchor = null)
    {
        var go = new GameObject(name);
        // Objects made while a scene wakes would land in the still-active loading scene and go with it.
        if (anchor.Alive() && !anchor.Scene.IsPersistent)
        {
            go.Transform.SetParent(anchor.Transform, worldPositionStays: false);
            go.Transform.SetParent(null, worldPositionStays: false);
        }
        var troop = go.AddComponent<TroopController>();
        troop.Roster = roster;
        return troop;
    }

    /// <summary>Troop 0..3, or the pool at 4; a troop whose object has gone is remade on its roster.</summary>
    private TroopController? TroopAt(int index)
    {
        var troop = index == 4 ? FreeTroopController : TroopList[index];
        if (troop.Alive()) return troop;
        troop = MakeTroop(index == 4 ? FreeTroopName : TroopName + index.ToString(System.Globalization.CultureInfo.InvariantCulture), Rosters[index]);
        if (index == 4) FreeTroopController = troop;
        else TroopList[index] = troop;
        return troop;
    }

    /// <summary>The four troops, then the pool, each live (remade on its roster when its object went).</summary>
    public IEnumerable<TroopController> AllTroops()
    {
        for (var i = 0; i < 5; i++) yield return TroopAt(i)!;
    }

    // ---- saving ----

    /// <summary>Reads the rosters from the live save file; missing keys leave them empty.</summary>
    public void LoadState()
    {
        var system = SaveLoadSystem.Instance;
        var live = system.OpenLiveForReading("The army");
        if (live != null)
        {
            try
            {
                if (live.TryGet<int>(NowPassLevelKey, out var passed)) NowPassLevel = passed;
                for (var i = 0; i < 5; i++) ReadRoster(live, i == 4 ? FreeTroopKeyPrefix : TroopKeyPrefix(i), Rosters[i]);
            }
            catch (SaveFileException ex)
            {
                // The rosters read so far stand; saving stops so the damaged file is kept for the player.
                system.ReportDamage(ex.Message);
            }
        }
        ArmyHooks.Production()?.RestorePopulation(true);
        ArmyHooks.Production()?.RaiseArmyUpdate();
    }

    private static void ReadRoster(SaveFile live, string prefix, TroopRoster roster)
    {
        if (live.TryGet<List<int>>(prefix + "SoliderList", out var list)) roster.SoldierList = list;
        if (live.TryGet<Dictionary<int, int>>(prefix + "Id2Num", out var ids)) roster.Id2Num = ids;
        if (live.TryGet<Dictionary<int, int>>(prefix + "Type2Num", out var types)) roster.Type2Num = types;
        roster.SetMostPopulatedCategory();
    }

    /// <summary>Level progress and the rosters into the staging file; without a manager the saved ones carry forward.</summary>
    public static void SaveState(SaveFile staging, SaveFile? live)
    {
        var manager = Current;
        if (manager != null)
        {
            manager.SaveState(staging);
            return;
        }
        if (live == null) return;
        CarryForward<int>(staging, live, NowPassLevelKey);
        for (var i = 0; i < 5; i++)
        {
            var prefix = i == 4 ? FreeTroopKeyPrefix : TroopKeyPrefix(i);
            CarryForward<List<int>>(staging, live, prefix + "SoliderList");
            CarryForward<Dictionary<int, int>>(staging, live, prefix + "Id2Num");
            CarryForward<Dictionary<int, int>>(staging, live, prefix + "Type2Num");
        }
    }

    public void SaveState(SaveFile staging)
    {
        staging.Set(NowPassLevelKey, NowPassLevel);
        for (var i = 0; i < 5; i++)
        {
            var prefix = i == 4 ? FreeTroopKeyPrefix : TroopKeyPrefix(i);
            staging.Set(prefix + "SoliderList", Rosters[i].SoldierList);
            staging.Set(prefix + "Id2Num", Rosters[i].Id2Num);
            staging.Set(prefix + "Type2Num", Rosters[i].Type2Num);
        }
    }

    private static void CarryForward<T>(SaveFile staging, SaveFile live, string key)
    {
        if (live.TryGet<T>(key, out var value)) staging.Set(key, value);
    }

    public int GetAllSoldierPopulation() => AllTroops().Sum(t => t.GetPopulation());

    /// <summary>Trained soldiers join the free pool.</summary>
    public void AddSoldierNum(int Id, int num) => TroopAt(4)!.AddSoldierNum(Id, num);

    // ---- moves between a troop and the pool ----

    public void AddNumInTroop(int index, int Id)
    {
        // A send from an empty pool would make a soldier out of nothing.
        if (TroopAt(4)!.Id2Num.GetValueOrDefault(Id) <= 0) return;
        TroopAt(index)!.AddSoldierNum(Id, 1);
        TroopAt(4)!.DeleteSoldierNum(Id);
        Allocate2TroopInBattle(index, Id);
    }

    public void FreeNumInTroop(int index, int Id)
    {
        if (TroopAt(index)!.Id2Num.GetValueOrDefault(Id) <= 0) return;
        TroopAt(index)!.DeleteSoldierNum(Id);
        TroopAt(4)!.AddSoldierNum(Id, 1);
        Allocate2FreeInBattle(index, Id);
    }

    public void Allocate2TroopInBattle(int index, int Id)
    {
        if (!IsBattle) return;
        var pool = TroopAt(4)!;
        var soldier = FirstLive(pool, Id);
        if (soldier == null)
        {
            Log.Error(AllocationError);
            return;
        }
        pool.RemoveSoldier(soldier);
        AddSoldierInTroop(index, soldier);
    }

    public void Allocate2FreeInBattle(int index, int Id)
    {
        if (!IsBattle) return;
        var troop = TroopAt(index)!;
        var soldier = FirstLive(troop, Id);
        if (soldier == null)
        {
            Log.Error(AllocationError);
            return;
        }
        troop.RemoveSoldier(soldier);
        AddSoldierInFree(soldier);
    }

    private static GameObject? FirstLive(TroopController troop, int Id)
        => troop.soliders.FirstOrDefault(s => s.Alive() && s.GetComponent<BasicProperty>()?.UnitId == Id);

    public void AddSoldierInTroop(int index, GameObject soldier)
    {
        var troop = TroopAt(index)!;
        troop.soliders.Add(soldier);
        troop.AddSoldierObject(soldier);
    }

    public void AddSoldierInFree(GameObject soldier) => AddSoldierInTroop(4, soldier);

    // ---- discarding from the pool ----

    /// <summary>In battle the soldier dies its one death (which takes it off the roster); outside, it is dismissed.</summary>
    public void DestroyFreeSoldier(int DestroyId)
    {
        var pool = TroopAt(4)!;
        if (IsBattle)
        {
            FirstLive(pool, DestroyId)?.GetComponent<BasicProperty>()?.Dead();
            return;
        }
        // Nothing to dismiss: production must not forget a soldier the pool never had.
        if (pool.Id2Num.GetValueOrDefault(DestroyId) <= 0) return;
        ArmyHooks.Production()?.DeleteSoldier(DestroyId);
        pool.DeleteSoldierNum(DestroyId);
    }

    public void DestroyFree()
    {
        var pool = TroopAt(4)!;
        if (!IsBattle)
        {
            pool.DeleteAll();
            return;
        }
        // Each death leaves the live list, so it is walked over a copy; a second death of one soldier does nothing.
        foreach (var soldier in pool.soliders.ToList())
            if (soldier.Alive()) soldier.GetComponent<BasicProperty>()?.Dead();
    }

    // ---- spawning ----

    public void SpawnAll()
    {
        SpawnAllTroop();
        SpawnAllFree();
    }

    public void SpawnAllTroop()
    {
        for (var i = 0; i < 4; i++) SpawnRoster(i);
    }

    public void SpawnAllFree() => SpawnRoster(4);

    private void SpawnRoster(int index)
    {
        foreach (var id in TroopAt(index)!.SoldierList.ToList())
        {
            var soldier = BattleUnits.Spawn(id, Vector3.Zero, Quaternion.Identity);
            if (soldier == null) continue;
            AddSoldierInTroop(index, soldier);
            soldier.GetComponent<AIAgent>()?.SetBehaviourTree();
        }
    }

    public void SpawnAllWithDelay(GameObject? target, Vector3 place, bool IsOpenTroop, float delaytime)
    {
        StopSpawning();
        _spawning = StartCoroutine(SpacedSpawn(target, place, IsOpenTroop, delaytime));
    }

    private void StopSpawning()
    {
        _spawning?.Stop();
        _spawning = null;
    }

    private IEnumerator SpacedSpawn(GameObject? target, Vector3 place, bool IsOpenTroop, float delaytime)
    {
        for (var i = 0; i < 5; i++)
        {
            foreach (var id in TroopAt(i)!.SoldierList.ToList())
            {
                if (!IsBattle) yield break;
                var soldier = BattleUnits.Spawn(id, place, Quaternion.Identity);
                if (soldier != null)
                {
                    AddSoldierInTroop(i, soldier);
                    var agent = soldier.GetComponent<AIAgent>();
                    if (agent != null)
                    {
                        agent.SetBehaviourTree();
                        if (target.Alive()) agent.target = target;
                        else if (place.LengthSquared() >= 1e-10f) agent.position = place;
                    }
                }
                yield return new WaitForSeconds(delaytime);
            }
        }
        _spawning = null;
        if (IsOpenTroop) OpenTroop();
    }

    // ---- collecting ----

    public void CollectAll(bool IsCamp)
    {
        if (!IsCamp)
        {
            CollectImidiate();
            return;
        }
        CollectReturn2Camp();
        Invoke(nameof(CollectImidiate), 4f);
    }

    public void CollectReturn2Camp()
    {
        var camp = WorkerManager.Instance?.Camp;
        var point = camp.Alive() ? StaticTools.GetRandomNavPoint(0.1f, camp.Transform.Position) : Vector3.Zero;
        foreach (var troop in AllTroops())
            foreach (var soldier in troop.soliders.ToList())
                if (soldier.Alive()) soldier.GetComponent<AIAgent>()?.Return2Camp(point);
    }

    /// <summary>Removes every live soldier now; the rosters stay as they are.</summary>
    public void CollectImidiate()
    {
        CancelInvoke(nameof(CollectImidiate));
        foreach (var troop in AllTroops())
        {
            foreach (var soldier in troop.soliders)
                if (soldier.Alive()) Destroy(soldier);
            troop.soliders.Clear();
        }
    }

    public void AllAttackTarget(GameObject? Target)
    {
        if (!Target.Alive() || !Target.CompareTag(BattleTag))
        {
            Log.Warning("not target");
            return;
        }
        if (Target.GetComponent<AIAgent>()?.TeamId != 1) return;
        foreach (var troop in AllTroops())
        {
            troop.attacker = Target;
            troop.follow = false;
        }
    }

    // ---- unit evolution ----

    /// <summary>Every roster holding <paramref name="newId"/> takes its successor, once that successor's tech is in.</summary>
    public void CheckUpdate(int newId)
    {
        var next = CheckNextUnit(newId);
        if (next == newId) return;
        foreach (var troop in AllTroops())
            if (troop.Id2Num.ContainsKey(newId)) troop.ReplaceSoldierNum(newId, next);
    }

    public static int CheckNextUnit(int NowId)
    {
        var data = DataLoader.Instance;
        var next = data.GetUnitNextUnitIdFromSheet(NowId);
        if (next == 0) return NowId;
        return EconomyHooks.IsTechUnlocked(data.GetUniNeedTechFromSheet(next)) ? next : NowId;
    }
}
