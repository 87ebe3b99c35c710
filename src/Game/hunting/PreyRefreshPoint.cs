using System.Collections;
using System.Numerics;
using Engine;
using Game.Battle;
using Game.Data;
using Game.Economy;
using Game.Progression;

namespace Game.Hunting;

/// <summary>
/// A prey spawner on an island's prey slot. On a bought island it keeps one peaceful prey wandering around it; a hunt
/// swaps that for a battle prey, whose death leaves a carcass (a one-shot resource point) and starts the countdown to
/// the next peaceful prey. The countdown is saved under the spawner's rest position, the place it was built at, so a
/// save made while its island bounces still finds it.
/// </summary>
public class PreyRefreshPoint : Component, IPreyPointSpawner, IIslandContent
{
    /// <summary>Seconds from a hunt won to the next peaceful prey; the prey sheet's refresh time once started.</summary>
    public float RefleshTime = 10f;

    /// <summary>Resource paths of the peaceful prey, the battle prey and the carcass point.</summary>
    public string PreyPrefabPeace = "";
    public string PreyPrefabBattle = "";
    public string ResourcePrefab = "";

    /// <summary>Row of the prey sheet.</summary>
    public int PreyId;

    public GameObject? PeacePrey;
    public GameObject? BattlePrey;

    /// <summary>Seconds left on the countdown to the next peaceful prey.</summary>
    public float NowTime;

    private int _resourcePointId;
    private Vector3? _restPosition;
    private Routine? _counting;

    /// <summary>The carcass kind (resource point id) of this prey; read from the sheet when first asked.</summary>
    public int ResourcePointId
    {
        get
        {
            if (_resourcePointId == 0) _resourcePointId = DataLoader.Instance.GetPeryResourcePointIdFromSheet(PreyId);
            return _resourcePointId;
        }
        set => _resourcePointId = value;
    }

    /// <summary>Where the spawner stands at rest: the key of its countdown in the save.</summary>
    public Vector3 RestPosition
    {
        get => _restPosition ?? Transform.Position;
        set => _restPosition = value;
    }

    /// <summary>A countdown is running.</summary>
    public bool IsCounting => _counting is { IsRunning: true };

    protected override void Start()
    {
        var data = DataLoader.Instance;
        RefleshTime = data.GetPeryRefreshTimeFromSheet(PreyId);
        ResourcePointId = data.GetPeryResourcePointIdFromSheet(PreyId);
    }

    /// <summary>On a bought island the countdown starts (an elapsed one makes the prey at once).</summary>
    public void JudgeCreate()
    {
        var islands = IslandManager.Existing;
        if (islands == null || !islands.IsBought(GameObject.Scene?.Name ?? "")) return;
        StartCountdown();
    }

    private void StartCountdown()
    {
        _counting?.Stop();
        _counting = StartCoroutine(CountCreatePeace());
    }

    public IEnumerator CountCreatePeace()
    {
        while (NowTime > 0f)
        {
            NowTime -= Time.DeltaTime;
            yield return null;
        }
        _counting = null;
        CreatePreyPeace();
    }

    /// <summary>A peaceful prey on the ground below the spawner, unless one is there; any battle prey goes.</summary>
    public void CreatePreyPeace()
    {
        if (PeacePrey.Alive()) return;
        if (BattlePrey.Alive()) Destroy(BattlePrey);
        BattlePrey = null;
        var ground = StaticTools.GetUnitButtonPosition(Transform.Position);
        PeacePrey = Resources.Instantiate(PreyPrefabPeace, ground, Quaternion.Identity, Transform);
        if (PeacePrey == null)
        {
            Log.Error($"Prey spawner '{Name}': there is no peaceful prey template '{PreyPrefabPeace}'.");
            return;
        }
        PeacePrey.GetComponent<PreyController>()?.SetupInfo(ground, PreyId, this);
        NowTime = 0f;
    }

    /// <summary>The battle prey in place of the peaceful one, within 5 of the spawner, made the army's target.</summary>
    public GameObject? CreatePreyBattle()
    {
        if (PeacePrey.Alive()) Destroy(PeacePrey);
        PeacePrey = null;
        if (BattlePrey.Alive()) Destroy(BattlePrey);
        var at = StaticTools.GetRandomNavPoint(5f, Transform.Position);
        BattlePrey = Resources.Instantiate(PreyPrefabBattle, at, Quaternion.Identity, Transform);
        if (BattlePrey == null)
        {
            Log.Error($"Prey spawner '{Name}': there is no battle prey template '{PreyPrefabBattle}'.");
            return null;
        }
        var award = BattlePrey.GetComponent<PreyAward>();
        if (award != null)
        {
            award.SetupInfo(PreyId);
            award.GetDie += CreatePreyResourcePoint;
        }
        var battle = BattleManager.Instance;
        battle.AllAttackTarget(BattlePrey);
        battle.EnmeyList.Add(BattlePrey);
        return BattlePrey;
    }

    /// <summary>A carcass point at <paramref name="Position"/>, beside the spawner, with its follow-up kind set.</summary>
    public ResourcePoint? CreatePoint(Vector3 Position)
    {
        var go = Resources.Instantiate(ResourcePrefab, Position, Quaternion.Identity, Transform.Parent);
        if (go == null)
        {
            Log.Error($"Prey spawner '{Name}': there is no carcass template '{ResourcePrefab}'.");
            return null;
        }
        var point = go.GetComponent<ResourcePoint>();
        if (point != null) point.TurnPointId = DataLoader.Instance.GetAutoTargetResourcePointIdFromSheet(PreyId);
        return point;
    }

    /// <summary>The battle prey died at <paramref name="Position"/>: its carcass, then the countdown to the next prey.</summary>
    public void CreatePreyResourcePoint(Vector3 Position)
    {
        CreatePoint(Position);
        NowTime = RefleshTime;
        StartCountdown();
    }

    /// <summary>A newly bought island's spawner makes its prey at once.</summary>
    public void RegisterOnBoughtIsland()
    {
        _counting?.Stop();
        _counting = null;
        NowTime = 0f;
        CreatePreyPeace();
    }
}
