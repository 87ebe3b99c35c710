using Engine;
using Game.Data;
using Game.Progression;

namespace Game.Battle;

/// <summary>
/// One of the player's four troops or the free pool: the roster with its counts (plain data kept by the army, see
/// <see cref="TroopRoster"/>), the live soldiers of a running battle and the command flags their trees read.
/// </summary>
public class TroopController : Component, IUnitTroop
{
    /// <summary>A command (move, follow) is in force; the trees take their command branch.</summary>
    public bool hasCommand { get; set; }

    /// <summary>The command is a forced move: the soldiers ignore fights.</summary>
    public bool forceMoving { get; set; }

    /// <summary>Live soldier objects of the current battle.</summary>
    public List<GameObject> soliders = new();

    public float soliderOffset = 3f;

    private GameObject? _attacker;

    /// <summary>The enemy the whole troop turns on; a destroyed one reads as none.</summary>
    public GameObject? attacker
    {
        get => _attacker.Alive() ? _attacker : null;
        set => _attacker = value;
    }

    /// <summary>The troop follows the avatar; a new troop does until a move or attack order (or its card) says otherwise.</summary>
    public bool follow = true;

    /// <summary>The roster this troop shows; the army hands it over from troop object to troop object.</summary>
    public TroopRoster Roster = new();

    public List<int> SoldierList => Roster.SoldierList;
    public Dictionary<int, int> Id2Num => Roster.Id2Num;
    public Dictionary<int, int> Type2Num => Roster.Type2Num;

    public int MaxCatagory
    {
        get => Roster.MaxCatagory;
        set => Roster.MaxCatagory = value;
    }

    protected override void Start() => InvokeRepeating(nameof(ResetState), 0f, 0.5f);

    // ---- counts ----

    public void AddSoldierNum(int Id, int num)
    {
        for (var i = 0; i < num; i++) SoldierList.Add(Id);
        Id2Num[Id] = Id2Num.GetValueOrDefault(Id) + num;
        RaiseArmyUpdate();
        AddType(Id, num);
    }

    public void AddType(int Id, int num)
    {
        var category = DataLoader.Instance.GetUnitCatagoryFromSheet(Id);
        Type2Num[category] = Type2Num.GetValueOrDefault(category) + num;
        SetMostPopulatedCategory();
    }

    public void DeleteSoldierNum(int Id)
    {
        SoldierList.Remove(Id);
        Id2Num[Id] = Id2Num.TryGetValue(Id, out var n) ? n - 1 : 0;
        RaiseArmyUpdate();
        RemoveType(Id);
    }

    public void RemoveType(int Id)
    {
        var category = DataLoader.Instance.GetUnitCatagoryFromSheet(Id);
        Type2Num[category] = Type2Num.GetValueOrDefault(category) - 1;
        SetMostPopulatedCategory();
    }

    /// <summary>A unit type replaced by its upgraded type: the successor takes the replaced count.</summary>
    public void ReplaceSoldierNum(int Id, int NewId)
    {
        if (Id == NewId) return;
        var replaced = 0;
        for (var i = 0; i < SoldierList.Count; i++)
        {
            if (SoldierList[i] != Id) continue;
            SoldierList[i] = NewId;
            replaced++;
        }
        // Added to what the new unit already had (overwriting lost those), and the categories follow the soldiers.
        Id2Num[NewId] = Id2Num.GetValueOrDefault(NewId) + replaced;
        Id2Num[Id] = 0;
        if (replaced == 0) return;
        var data = DataLoader.Instance;
        var from = data.GetUnitCatagoryFromSheet(Id);
        Type2Num[from] = Math.Max(0, Type2Num.GetValueOrDefault(from) - replaced);
        AddType(NewId, replaced);
    }

    public void SetMostPopulatedCategory() => Roster.SetMostPopulatedCategory();

    public int GetMaxCatagory() => MaxCatagory;

    public int GetPopulation()
    {
        var data = DataLoader.Instance;
        var sum = 0;
        foreach (var id in SoldierList) sum += data.GetUnitPopulationFromSheet(id);
        return sum;
    }

    /// <summary>Dismisses the whole roster over a few frames: counts first, then each soldier leaves production.</summary>
    public void DeleteAll() => StartCoroutine(DeleteAllSteps());

    private System.Collections.IEnumerator DeleteAllSteps()
    {
        foreach (var id in Id2Num.Keys.ToList())
        {
            Id2Num[id] = 0;
            RaiseArmyUpdate();
            yield return null;
        }
        foreach (var id in SoldierList.ToList())
        {
            ArmyHooks.Production()?.DeleteSoldier(id);
            yield return null;
        }
        SoldierList.Clear();
    }

    // ---- live soldiers and commands ----

    /// <summary>Binds a live soldier to this troop; the caller adds it to <see cref="soliders"/>.</summary>
    public void AddSoldierObject(GameObject Soldier)
    {
        Soldier.GetComponent<AIAgent>()?.SetTroop(this);
        Soldier.Transform.SetParent(Transform, worldPositionStays: true);
    }

    public void RemoveSoldier(GameObject Soldier) => soliders.Remove(Soldier);

    /// <summary>A soldier of this troop died in battle: it is gone from the live list, the roster and production for good.</summary>
    public void SoldierKilled(GameObject soldier, int UnitId)
    {
        soliders.Remove(soldier);
        DeleteSoldierNum(UnitId);
        ArmyHooks.Production()?.DeleteSoldier(UnitId);
    }

    /// <summary>Formation slots to the live soldiers, by index.</summary>
    public void SetPosition(List<System.Numerics.Vector3> pos)
    {
        for (var i = 0; i < pos.Count && i < soliders.Count; i++)
        {
            var agent = soliders[i].Alive() ? soliders[i].GetComponent<AIAgent>() : null;
            if (agent != null) agent.position = pos[i];
        }
    }

    /// <summary>A command lasts until the next reset unless renewed; a forced move until every soldier stands.</summary>
    public void ResetState()
    {
        hasCommand = false;
        foreach (var soldier in soliders)
        {
            if (!soldier.Alive()) continue;
            var nav = soldier.GetComponent<Engine.Navigation.NavMeshAgent>();
            if (nav != null && nav.IsActiveAndEnabled && nav.Velocity.Length() > 0.1f) return;
        }
        forceMoving = false;
    }

    private static void RaiseArmyUpdate() => ArmyHooks.Production()?.RaiseArmyUpdate();
}
