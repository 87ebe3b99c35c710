using Engine;
using Engine.Animation;
using Game.Data;
using Game.Shell;

namespace Game.Economy;

/// <summary>
/// What the avatar's and a worker's gatherers share: the target point, the progress gathered toward the next units,
/// the tool model shown in the hand, the gather sound and the in-gather effect. Every unit of progress comes from an
/// animation event of a gather clip.
/// </summary>
public class GatherPerformance : Component
{
    public Animator? Anim;

    public ResourcePoint? TargetPoint;

    /// <summary>Progress per hit before bonuses.</summary>
    public float GatherVal = 1f;

    /// <summary>The tool model shown in the hand, or none.</summary>
    public GameObject? Tool;

    public float GatherProgress;

    public PlayerState State = PlayerState.NORMAL;

    public GatherEffect? gatherEffect;

    public SoundPlayer? soundPlayer;

    /// <summary>Sound of every hit: Chop or Mine once a tool is out, Hit when the avatar's animation says so.</summary>
    public SoundType NowGatherSound = SoundType.Open;

    private Action? _enableTool;
    private Action? _disableTool;

    /// <summary>A tool was taken out at a gatherable point.</summary>
    public event Action? EnableToolAction { add => _enableTool += value; remove => _enableTool -= value; }

    /// <summary>Gathering stopped.</summary>
    public event Action? DisableToolAction { add => _disableTool += value; remove => _disableTool -= value; }

    protected override void Awake()
    {
        Anim = GetComponent<Animator>();
        gatherEffect = GetComponent<GatherEffect>();
        soundPlayer = GetComponent<SoundPlayer>();
    }

    protected override void Start()
    {
        ReSetGather();
        StopGather();
        State = PlayerState.NORMAL;
    }

    protected void RaiseEnableTool() => _enableTool?.Invoke();

    public virtual void GatherSucess() { }

    public virtual void GatherFail() { }

    /// <summary>A target exists and its tech is researched.</summary>
    public virtual bool IsGatherable() => TargetPoint.Alive() && EconomyHooks.IsTechUnlocked(TargetPoint.needTech);

    public virtual void UpdateState() { }

    public virtual void StartGather(ResourcePoint resourcePoint)
    {
        TargetPoint = resourcePoint;
        ReSetGather();
    }

    public virtual void StopGather()
    {
        if (Tool != null) DisableTool();
        _disableTool?.Invoke();
        TargetPoint = null;
    }

    public virtual void ReSetGather() => GatherProgress = 0f;

    /// <summary>One hit's progress: <see cref="GatherVal"/> × (1 + the item's resource gather efficiency bonus).</summary>
    public virtual void AddGather(int itemId)
        => GatherProgress += GatherVal * (1f + BuffManager.Instance.GetResourceEfficiencyBuff(ResourceTypeOf(itemId)));

    protected static int ResourceTypeOf(int itemId) => ResourceDataManager.Instance.ItemList.GetValueOrDefault(itemId);

    public virtual bool SetTool(string ToolName) => false;

    /// <summary>Shows the current tool of the target's kind, if the actor holds its model.</summary>
    public void EnableTool()
    {
        if (!TargetPoint.Alive()) return;
        var name = ToolNameOf(TargetPoint.ResourcePointId);
        if (!SetTool(name) || Tool == null) return;
        Tool.SetActive(true);
        NowGatherSound = name.Contains("axe", StringComparison.Ordinal) ? SoundType.Chop : SoundType.Mine;
    }

    public void DisableTool()
    {
        if (Tool.Alive()) Tool.SetActive(false);
        Tool = null;
    }

    protected static string ToolNameOf(int resourcePointId)
        => WorkerManager.Instance?.GetToolName(resourcePointId) ?? BuffManager.Instance.GetResourcePointToolName(resourcePointId);

    /// <summary>The actor's descendant named exactly like the tool becomes <see cref="Tool"/>.</summary>
    protected bool FindTool(string ToolName)
    {
        if (string.IsNullOrEmpty(ToolName)) return false;
        var found = StaticTools.FindChildInTransform(Transform, ToolName);
        if (found == null) return false;
        Tool = found.GameObject;
        return true;
    }

    public void PlayGatherSound() => soundPlayer?.PlayGivenSound(NowGatherSound);

    public void SetSoundInAnim(SoundType type) => NowGatherSound = type;
}
