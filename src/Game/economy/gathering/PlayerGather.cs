using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Data;
using Game.Shell;

namespace Game.Economy;

/// <summary>
/// The avatar's gatherer. Standing still in a stocked point starts the gather animation; its hits add progress with
/// the tool bonus, and the units fly to the resource bar. At a point whose tech is not researched the fail animation
/// plays instead, with the hint "未研究工具技术", and the point is banned for 10 seconds.
/// </summary>
public class PlayerGather : GatherPerformance, IAvatarGatherer
{
    public const string BaseLayer = "BaseLayer";
    public const string IsGathering = "IsGathering";
    public const string IsGatherableParameter = "IsGatherable";
    public const string AnimType = "AnimType";

    /// <summary>Index of the animator layer "BaseLayer" (-1 without one).</summary>
    public int GatherLayerIndex = -1;

    /// <summary>The last point gathered; coming back to it keeps the progress.</summary>
    public ResourcePoint? prevResourcePoint;

    /// <summary>Points where a fail happened less than <see cref="delayTime"/> seconds ago.</summary>
    public HashSet<ResourcePoint> PointBanSet = new();

    /// <summary>The avatar's collector (set on the avatar).</summary>
    public CollectResource? collectResource;

    /// <summary>Seconds a point stays banned after a fail.</summary>
    public float delayTime = 10f;

    private CharacterController? _controller;
    private ResourceDataManager? _data;

    // Ban ends on the scaled clock; kept apart from the routine system so a ban also ends while the avatar is hidden.
    private readonly Dictionary<ResourcePoint, float> _banEnds = new();

    protected override void Awake()
    {
        base.Awake();
        Anim ??= GetComponentInChildren<Engine.Animation.Animator>(includeInactive: true);
        _controller = GetComponent<CharacterController>();
        collectResource ??= GetComponentInChildren<CollectResource>(includeInactive: true);
    }

    protected override void Start()
    {
        // A point the detector noticed before this start (the avatar placed inside it) is kept.
        var noticed = TargetPoint;
        base.Start();
        if (noticed.Alive()) StartGather(noticed);
        GatherLayerIndex = Anim?.GetLayerIndex(BaseLayer) ?? -1;
        _data = ResourceDataManager.Instance;
        GatherVal = _data.PlayerMineEfficiency;
        _data.PlayerMineEfficiencyChange += RefreshGatherVal;
    }

    protected override void OnDestroy()
    {
        if (_data.Alive()) _data.PlayerMineEfficiencyChange -= RefreshGatherVal;
    }

    private void RefreshGatherVal()
    {
        if (_data.Alive()) GatherVal = _data.PlayerMineEfficiency;
    }

    protected override void Update()
    {
        EndBans();
        UpdateState();
        if (Anim == null) return;
        Anim.Speed = Anim.GetLayerWeight(GatherLayerIndex) != 0f
            ? ResourceDataManager.Instance.PlayerMineFrequency * BuffManager.Instance.curPlayerMineFrequencyBuff
            : 1f;
    }

    private void EndBans()
    {
        if (_banEnds.Count == 0) return;
        var now = Time.Now;
        foreach (var (point, end) in _banEnds.ToList())
        {
            if (now < end && point.Alive()) continue;
            _banEnds.Remove(point);
            PointBanSet.Remove(point);
        }
    }

    /// <summary>Stands still at a stocked point: the gather state; moving or an empty point: back to normal.</summary>
    public override void UpdateState()
    {
        if (JudgeGather())
        {
            var point = TargetPoint!;
            var dir = point.Transform.Position - Transform.Position;
            dir.Y = 0f;
            if (dir.LengthSquared() > 1e-8f)
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathUtil.LookRotation(Vector3.Normalize(dir)), Time.DeltaTime * 4f);
            if (State != PlayerState.NORMAL || PointBanSet.Contains(point)) return;
            Anim?.SetBool(IsGatherableParameter, IsGatherable());
            Anim?.SetBool(IsGathering, true);
            GatherAnimSetUp(point.GatherAnimType);
            State = PlayerState.GATHER;
            return;
        }
        if (State == PlayerState.GATHER) BackToNormal();
    }

    /// <summary>Out of the gather state at once.</summary>
    public void BackToNormal()
    {
        Anim?.SetBool(IsGathering, false);
        State = PlayerState.NORMAL;
        gatherEffect?.StopinGatherEffect();
    }

    private bool JudgeGather()
    {
        if (!TargetPoint.Alive()) return false;
        if (!TargetPoint.IsStorage())
        {
            StopGather();
            return false;
        }
        return _controller == null || _controller.Velocity == Vector3.Zero;
    }

    private void GatherAnimSetUp(float type)
    {
        var gatherable = IsGatherable();
        if (gatherable)
        {
            EnableTool();
            RaiseEnableTool();
        }
        Anim?.SetFloat(AnimType, type);
        if (type < 2f && gatherable && gatherEffect != null && TargetPoint.Alive())
            gatherEffect.StartinGatherEffect(TargetPoint.Transform.Position);
    }

    /// <summary>From the detector: another point than the last one starts from zero progress.</summary>
    public override void StartGather(ResourcePoint resourcePoint)
    {
        if (!ReferenceEquals(resourcePoint, prevResourcePoint)) ReSetGather();
        prevResourcePoint = resourcePoint;
        TargetPoint = resourcePoint;
    }

    /// <summary>One hit (a clip event through the model's relay).</summary>
    public override void GatherSucess()
    {
        var point = TargetPoint;
        if (!point.Alive()) return;
        AddGather(point.itemId);
        var n = point.PlayerGather(GatherProgress);
        if (n > 0)
        {
            collectResource?.PickResource(point.itemId, n);
            ReSetGather();
        }
        if (NowGatherSound != SoundType.Gather) PlayGatherSound();
    }

    /// <summary>With the tool bonus of the kind's current tool, in hundredths.</summary>
    public override void AddGather(int itemId)
    {
        var buffs = BuffManager.Instance;
        var toolBonus = 0f;
        if (TargetPoint.Alive())
        {
            var tool = buffs.GetResourcePointTool(TargetPoint.ResourcePointId);
            if (tool != 0) toolBonus = DataLoader.Instance.GetToolBuffValue(tool);
        }
        GatherProgress += GatherVal * (1f + buffs.GetResourceEfficiencyBuff(ResourceTypeOf(itemId)) + buffs.curPlayerMineEfficiencyBuff + toolBonus / 100f);
    }

    /// <summary>The fail clip's moment: the fail effect follows, and the point is banned for <see cref="delayTime"/> seconds.</summary>
    public override void GatherFail()
    {
        gatherEffect?.StartGatherFailEffect(Anim?.Speed ?? 1f);
        var point = TargetPoint;
        if (!point.Alive()) return;
        PointBanSet.Add(point);
        _banEnds[point] = Time.Now + delayTime;
        Log.Info("Gather banned for " + delayTime.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
    }

    public override bool SetTool(string ToolName) => FindTool(ToolName);

    /// <summary>The fail animation holds the avatar's movement input while it plays.</summary>
    public void SetInputBan(bool flag) => GetComponent<PlayerMove>()?.SetBanInput(flag);
}
