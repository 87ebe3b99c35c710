using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Navigation;
using Game.Battle;
using Game.Data;
using Game.Shell;

namespace Game.Hunting;

/// <summary>
/// The peaceful prey: it wanders to random spots around its spawner, resting between walks, and a tap on it opens
/// its detail panel. Starting the hunt from there swaps it for the battle prey.
/// </summary>
public class PreyController : Component
{
    public const string IsWalk = "IsWalk";

    /// <summary>A walk counts as over after this long even when the spot was not reached.</summary>
    public const float MaxWalkSeconds = 3f;

    public Vector3 RefreshPointLocation;
    public float PatrolRedius = 3f;
    public float WanderInterval = 2f;
    public NavMeshAgent? Agent;
    public int ItemId;
    public int ResourceNum;
    public int PreyId;
    public BasicProperty? Property;
    public PreyRefreshPoint? refreshPoint;

    private Animator? _animator;

    /// <summary>Walks that ended, reached or not (what tests and the status read).</summary>
    public int WalksEnded { get; private set; }

    protected override void Awake()
    {
        Agent = GetComponent<NavMeshAgent>();
        if (Agent != null) Agent.StoppingDistance = 0.2f;
        Property = GetComponent<BasicProperty>();
        _animator = GetComponent<Animator>();
    }

    protected override void Start() => Wander();

    protected override void OnEnable() => HuntManager.Instance?.PeacefulPrey.Add(this);

    protected override void OnDisable() => HuntManager.Instance?.PeacefulPrey.Remove(this);

    public void SetupInfo(Vector3 Location, int id, PreyRefreshPoint refreshPoint_)
    {
        refreshPoint = refreshPoint_;
        PreyId = id;
        RefreshPointLocation = Location;
        var data = DataLoader.Instance;
        PatrolRedius = data.GetWanderRadiusFromSheet(id);
        WanderInterval = data.GetWanderintervalFromSheet(id);
        var point = data.GetPeryResourcePointIdFromSheet(id);
        ResourceNum = data.GetStorageFromSheet(point);
        ItemId = data.GetResourcePointItemIdFromSheet(point);
        Property?.SetUpProperty(data.GetPreyUnitIdFromSheet(id));
    }

    /// <summary>A walk to a random spot around the spawner; none while a battle runs, and then none is planned again.</summary>
    public void Wander()
    {
        if (BattleManager.IsBattle) return;
        var to = StaticTools.GetRandomNavPoint(PatrolRedius, RefreshPointLocation);
        if (Agent != null && Agent.IsActiveAndEnabled) Agent.SetDestination(to);
        StartCoroutine(CheckArrive());
    }

    public IEnumerator CheckArrive()
    {
        _animator?.SetBool(IsWalk, true);
        var walked = 0f;
        while (true)
        {
            var left = Agent != null && Agent.IsActiveAndEnabled ? Agent.RemainingDistance : 0f;
            if (left > 0f && left < 0.2f) break;
            walked += Time.DeltaTime;
            if (walked > MaxWalkSeconds) break;
            yield return null;
        }
        _animator?.SetBool(IsWalk, false);
        WalksEnded++;
        Invoke(nameof(Wander), WanderInterval);
    }

    /// <summary>The tap on the prey: its detail panel (nothing during a battle).</summary>
    public void ShowPreyDetail()
    {
        if (BattleManager.IsBattle) return;
        UIManager.Instance.ShowPreyDetail(this);
    }

    /// <summary>The hunt starts: the battle prey replaces this one and the army goes for it.</summary>
    public void BattleStart()
    {
        // One battle at a time: a panel left open while an incursion began must not start a second.
        var hunt = HuntManager.Instance;
        if (BattleManager.IsBattle || refreshPoint == null || hunt == null) return;
        var spawner = refreshPoint;
        var target = spawner.CreatePreyBattle();
        if (target == null) return;
        hunt.StartHunt(spawner, target);
    }
}
