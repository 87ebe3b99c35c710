using Engine;
using Game.Battle;
using Game.Progression;

namespace Game.Shell;

/// <summary>
/// The avatar's model: one set of model parts and one set of battle weapons per age, exactly one of each in use;
/// the weapon is hidden while a gathering tool is out. The model's animation events arrive here by name and are handed
/// to the avatar's gatherer and to its combat side (either may be missing: then they do nothing).
/// </summary>
public class MainCharAnimHandle : Component
{
    public const int PrimevalAge = 10000;
    public const int StoneAge = 20000;
    public const int BronzeAge = 30000;
    public const int IronAge = 40000;
    public const int SteelAge = 50000;

    public IAvatarGatherer? playerGather;
    public IAvatarFighter? battlePerformance;

    public List<GameObject> PrimevalAgeLists = new();
    public List<GameObject> StoneAgeLists = new();
    public List<GameObject> BronzeAgeLists = new();
    public List<GameObject> IronAgeLists = new();
    public List<GameObject> SteelAgeLists = new();

    public List<GameObject> PrimevalAgeBattleLists = new();
    public List<GameObject> StoneAgeBattleList = new();
    public List<GameObject> BronzeAgeBattleList = new();
    public List<GameObject> IronAgeBattleList = new();
    public List<GameObject> SteelAgeBattleList = new();

    /// <summary>The weapon set of the current age; none until an age is set.</summary>
    public List<GameObject>? NowBattleList;

    /// <summary>A gathering tool is out.</summary>
    public bool IsGathering;

    /// <summary>The current age id; 0 until the first switch.</summary>
    public int curId;

    private ScienceSystemManager? _research;

    private GameObject Avatar => Transform.Parent?.GameObject ?? GameObject;

    protected override void Awake()
    {
        playerGather = Live(Avatar.GetComponent<IAvatarGatherer>());
        battlePerformance = Live(Avatar.GetComponent<IAvatarFighter>());
        if (playerGather != null)
        {
            playerGather.EnableToolAction += CloseBattleModel;
            playerGather.DisableToolAction += OpenBattleModel;
        }
    }

    protected override void Start()
    {
        if (!ScienceSystemManager.IsNUll())
        {
            _research = FindObjectOfType<ScienceSystemManager>()!;
            _research.UpdateTech += UpdateId;
            var id = _research.GetHighestTech();
            UpdateId(id);
            Log.Info("科技获取" + id);
        }
        else
        {
            var id = BattleManager.NowHighesTech;
            UpdateId(id);
            Log.Info("战斗获取" + id);
        }
        AdjustModel();
    }

    protected override void OnDestroy()
    {
        if (_research != null) _research.UpdateTech -= UpdateId;
        if (playerGather != null)
        {
            playerGather.EnableToolAction -= CloseBattleModel;
            playerGather.DisableToolAction -= OpenBattleModel;
        }
    }

    /// <summary>A tech was researched: a tech of a later age switches the sets; the weapon shows again unless gathering.</summary>
    public void UpdateId(int techId)
    {
        if (curId == SteelAge || techId < curId) return;
        var age = techId / 10000 * 10000;
        if (age > curId)
        {
            curId = age;
            AdjustModel();
            AdjustBattleModel();
        }
        if (!IsGathering) ChangeBattleModel(true);
    }

    /// <summary>Shows the model set of the current age only, and gives the avatar's blow the sound of that age.</summary>
    public void AdjustModel()
    {
        foreach (var set in ModelSets()) SetActive(set, false);
        var shown = ModelSet(curId);
        if (shown == null) return;
        var target = Live(Avatar.GetComponentInChildren<IAttackSoundTarget>(includeInactive: true));
        foreach (var go in shown)
        {
            if (!go.Alive()) continue;
            go.SetActive(true);
            if (target != null) target.AttacksoundType = curId == PrimevalAge ? SoundType.WoodHit : SoundType.SwordHit;
        }
    }

    /// <summary>Hides every weapon set and makes the current age's set the one in use (shown by <see cref="ChangeBattleModel"/>).</summary>
    public void AdjustBattleModel()
    {
        foreach (var set in BattleSets()) SetActive(set, false);
        var current = BattleSet(curId);
        if (current is { Count: > 0 }) NowBattleList = current;
    }

    public void ChangeBattleModel(bool flag)
    {
        if (NowBattleList != null) SetActive(NowBattleList, flag);
    }

    public void CloseBattleModel()
    {
        ChangeBattleModel(false);
        IsGathering = true;
    }

    public void OpenBattleModel()
    {
        ChangeBattleModel(true);
        IsGathering = false;
    }

    // ---- animation events (names are part of the clips' data) ----

    public void GetherFail() => Live(playerGather)?.GatherFail();

    public void GatherSucess() => Live(playerGather)?.GatherSucess();

    public void PlayGatherSound() => Live(playerGather)?.PlayGatherSound();

    public void SetSoundInAnim() => Live(playerGather)?.SetSoundInAnim(SoundType.Hit);

    public void PlayerAttack() => Live(battlePerformance)?.PlayerAttack();

    // ---- sets ----

    public IEnumerable<List<GameObject>> ModelSets()
        => [PrimevalAgeLists, StoneAgeLists, BronzeAgeLists, IronAgeLists, SteelAgeLists];

    public IEnumerable<List<GameObject>> BattleSets()
        => [PrimevalAgeBattleLists, StoneAgeBattleList, BronzeAgeBattleList, IronAgeBattleList, SteelAgeBattleList];

    /// <summary>The model set of an age id (10000 .. 50000), else none.</summary>
    public List<GameObject>? ModelSet(int ageId) => ageId switch
    {
        PrimevalAge => PrimevalAgeLists,
        StoneAge => StoneAgeLists,
        BronzeAge => BronzeAgeLists,
        IronAge => IronAgeLists,
        SteelAge => SteelAgeLists,
        _ => null,
    };

    public List<GameObject>? BattleSet(int ageId) => ageId switch
    {
        PrimevalAge => PrimevalAgeBattleLists,
        StoneAge => StoneAgeBattleList,
        BronzeAge => BronzeAgeBattleList,
        IronAge => IronAgeBattleList,
        SteelAge => SteelAgeBattleList,
        _ => null,
    };

    private static void SetActive(List<GameObject> set, bool on)
    {
        foreach (var go in set)
            if (go.Alive()) go.SetActive(on);
    }

    private static T? Live<T>(T? target) where T : class => target is EngineObject o && !o.Alive() ? null : target;
}
