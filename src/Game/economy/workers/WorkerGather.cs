using Engine;
using Engine.Navigation;
using Game.Data;
using Game.Shell;

namespace Game.Economy;

/// <summary>
/// A worker's gatherer, driven by its state machine: in GATHER it plays the tool or the punch animation, whose clip
/// events call <see cref="GatherSucess"/>; the units of each hit go into the worker's bag.
/// </summary>
public class WorkerGather : GatherPerformance
{
    public const string IsWalk = "IsWalk";
    public const string IsGatherTool = "IsGatherTool";
    public const string IsGatherPunch = "IsGatherPunch";

    /// <summary>Animator speed while gathering.</summary>
    public float mineFrequency = 1f;

    public float mineEfficiency = 1f;

    public NavMeshAgent? navMeshAgent;

    public WorkerStateMachine? workerStateMachine;

    /// <summary>The worker's bag (set on the template).</summary>
    public WorkerCollectResource? workerCollectResource;

    private bool _toolOn;
    private bool _punchOn;

    protected override void Awake()
    {
        base.Awake();
        navMeshAgent = GetComponent<NavMeshAgent>();
        workerStateMachine = GetComponent<WorkerStateMachine>();
        workerCollectResource ??= GetComponentInChildren<WorkerCollectResource>(includeInactive: true);
        if (workerStateMachine != null) workerStateMachine.ChangeStateAction += ApplyState;
    }

    protected override void Start()
    {
        base.Start();
        UpdateMineFrequency();
        mineEfficiency = GatherVal = DataLoader.Instance.GetFloatDataFromConstSheet(205);
    }

    private bool? _walking;

    protected override void Update()
    {
        if (Anim == null || navMeshAgent == null) return;
        var walking = navMeshAgent.Velocity != System.Numerics.Vector3.Zero;
        if (walking == _walking) return;
        _walking = walking;
        Anim.SetBool(IsWalk, walking);
    }

    protected override void OnDestroy()
    {
        if (workerStateMachine != null) workerStateMachine.ChangeStateAction -= ApplyState;
    }

    /// <summary>Gather speed = constant 204 × the worker gather speed bonus.</summary>
    public void UpdateMineFrequency()
        => mineFrequency = DataLoader.Instance.GetFloatDataFromConstSheet(204) * BuffManager.Instance.curWorkerMineFrequencyBuff;

    /// <summary>The GATHER state starts: the target is taken, the tool taken out, and the animation follows the machine's state.</summary>
    public void WorkerStartGather(ResourcePoint? resourcePoint)
    {
        TargetPoint = resourcePoint;
        EnableTool();
        ApplyState(workerStateMachine?.state ?? Worker.State.NAH);
    }

    /// <summary>The GATHER state ends.</summary>
    public void WorkerStopGather()
    {
        TargetPoint = null;
        DisableTool();
    }

    /// <summary>In GATHER with a target the tool or the punch animation runs (set once); in every other case both stop.</summary>
    public void ApplyState(Worker.State now)
    {
        var gathering = now == Worker.State.GATHER && TargetPoint.Alive();
        var withTool = gathering && ToolNameOf(TargetPoint!.ResourcePointId).Length > 0;
        var punching = gathering && !withTool;

        if (withTool && !_toolOn)
        {
            _toolOn = true;
            Anim?.SetBool(IsGatherTool, true);
            if (Anim != null) Anim.Speed = mineFrequency;
        }
        else if (!withTool && _toolOn)
        {
            _toolOn = false;
            Anim?.SetBool(IsGatherTool, false);
            if (Anim != null) Anim.Speed = 1f;
        }

        if (punching && !_punchOn)
        {
            _punchOn = true;
            Anim?.SetBool(IsGatherPunch, true);
            if (Anim != null) Anim.Speed = mineFrequency;
            gatherEffect?.StartinGatherEffect(TargetPoint!.Transform.Position);
        }
        else if (!punching && _punchOn)
        {
            _punchOn = false;
            Anim?.SetBool(IsGatherPunch, false);
            if (Anim != null && !_toolOn) Anim.Speed = 1f;
            gatherEffect?.StopinGatherEffect();
        }
    }

    /// <summary>One hit (a clip event): progress, units into the bag when the point yields, and the hit's sound in any case.</summary>
    public override void GatherSucess()
    {
        var point = TargetPoint;
        if (!point.Alive()) return;
        AddGather(point.itemId);
        var n = point.WorkerGather(GatherProgress);
        if (n > 0)
        {
            ReSetGather();
            workerCollectResource?.WorkerGetPick(point.itemId, n);
        }
        PlayGatherSound();
    }

    public override void AddGather(int itemId)
    {
        var buffs = BuffManager.Instance;
        GatherProgress += GatherVal * (1f + buffs.GetResourceEfficiencyBuff(ResourceTypeOf(itemId)) + buffs.curWorkerMineEfficiencyBuff);
    }

    /// <summary>Name of the hand that holds the tools.</summary>
    public const string HandName = "Hand";

    /// <summary>Size of the tools in a worker's hand.</summary>
    public const float ToolSize = 0.8f;

    // A worker carries only the tools it has used: each is made in its hand the first time it is needed.
    public override bool SetTool(string ToolName)
    {
        if (FindTool(ToolName)) return true;
        if (string.IsNullOrEmpty(ToolName)) return false;
        var hand = StaticTools.FindChildInTransform(Transform, HandName);
        if (hand == null || !DataLoader.Instance.GetToolIdToName().ContainsValue(ToolName)) return false;
        var tool = ToolModels.Build(ToolName, ToolSize);
        tool.Transform.SetParent(hand, worldPositionStays: false);
        tool.SetActive(false);
        return FindTool(ToolName);
    }
}
