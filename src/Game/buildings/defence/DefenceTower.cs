using Engine;
using Game.Battle;
using Game.Data;
using Game.Shell;

namespace Game.Buildings;

/// <summary>
/// A defence tower by the wall: it stands hidden until bought, then has a combat record, upgrade lines and a cooldown,
/// and its behaviour tree aims it at the nearest enemy and makes it shoot through its projector.
/// </summary>
public class DefenceTower : Component, IDefenceTowerUnit, IDefenceTowerBuffTarget
{
    public const string AttackLog = "Attack!";

    public int buildingId;
    public List<BuildingComponent> buildingComponents = [];
    public int curDefenceTowerArrowAttackBuff;
    public float curDefenceTowerArrowAttackSpeedBuff = 1f;
    public int curDefenceTowerBallistaAttackBuff;
    public float curDefenceTowerBallistaAttackSpeedBuff = 1f;
    public int curDefenceTowerCatapultAttackBuff;
    public float curDefenceTowerCatapultAttackSpeedBuff = 1f;
    public float originDefenceTowerArrowAttack;
    public string name = "";
    public string story = "";
    public BasicProperty? basicProperty;
    public bool canAttack = true;
    public float attackCDHandler;
    public float attackCD;

    /// <summary>The foundation it stands on (set by the scene).</summary>
    public DefenceTowerBuildingBase? buildingBase;

    private DefenceTowerProjector? _projector;
    private List<int>? _savedLevels;
    private bool _started;

    /// <summary>The enemy record aimed at (set by the tower's tree).</summary>
    public BasicProperty? target { get; set; }

    public BasicProperty? Property => basicProperty;

    public bool IsStarted => _started;

    protected override void Awake()
    {
        basicProperty = GetComponent<BasicProperty>();
        _projector = GetComponent<DefenceTowerProjector>();
    }

    protected override void Start()
    {
        var wall = DefenceManager.Existing?.defenceWall;
        if (wall.Alive()) wall.RegisterDefenceTower(this);
        else Log.Error($"Tower {buildingId} started with no defence wall to register with.");
        var data = DataLoader.Instance;
        name = data.GetBuildingNameFromSheet(buildingId);
        story = data.GetBuildingStoryFromSheet(buildingId);
        if (basicProperty != null)
        {
            var unit = data.GetBuildingBattlePropertyIdFromSheet(buildingId);
            if (unit != 0) basicProperty.SetUpProperty(unit);
            basicProperty.enemyBuilding = false;
        }
        buildingComponents = BuildingComponent.LinesOf(buildingId);
        var speed = basicProperty?.atkSpeed ?? 0f;
        // No attacks per second means no beat: the tower never gets to fire again after its first shot.
        attackCD = speed > 0f ? 1f / speed : float.PositiveInfinity;
        originDefenceTowerArrowAttack = basicProperty?.attack ?? 0f;
        _started = true;
        if (_savedLevels != null) ApplySavedLevels(_savedLevels);
        _savedLevels = null;
    }

    protected override void Update()
    {
        if (attackCDHandler >= attackCD)
        {
            canAttack = true;
            attackCDHandler = 0f;
        }
        else
        {
            attackCDHandler += Time.DeltaTime;
        }
    }

    public void Attack()
    {
        if (!canAttack) return;
        if (_projector != null) _projector.SendMissle();
        Log.Info(AttackLog);
        canAttack = false;
    }

    public void DoListen()
    {
        if (target.Alive()) target.listeners.Add(GameObject);
    }

    public void CreateUI()
    {
        if (DefenceManager.IsBattle || BuildingLinks.IsUISelected() || UIManager.IsNUll) return;
        DefenceManager.Instance.curTower = this;
        UIManager.Instance.SetUpDefenceTowerUpGradeInfo(this);
    }

    public string GetName() => name;

    // ---- bonuses ----

    public void UpGradeArrowAttack(int value)
    {
        curDefenceTowerArrowAttackBuff += value;
        if (basicProperty != null) basicProperty.attack = originDefenceTowerArrowAttack + curDefenceTowerArrowAttackBuff;
    }

    public void UpGradeArrowAttackSpeed(int value) => curDefenceTowerArrowAttackSpeedBuff += value / 100f;

    public void UpGradeBallistaAttack(int value) => curDefenceTowerBallistaAttackBuff += value;

    public void UpGradeBallistaAttackSpeed(int value) => curDefenceTowerBallistaAttackSpeedBuff += value / 100f;

    public void UpGradeCatapultAttack(int value) => curDefenceTowerCatapultAttackBuff += value;

    public void UpGradeCatapultAttackSpeed(int value) => curDefenceTowerCatapultAttackSpeedBuff += value / 100f;

    // ---- restore ----

    /// <summary>The saved line levels; applied when the tower starts (it is still hidden when the save is read).</summary>
    public void RestoreLevels(List<int> levels)
    {
        if (_started) ApplySavedLevels(levels);
        else _savedLevels = levels;
    }

    // The tower bonuses live on the tower, not in the registry: a restored level brings its own bonus back.
    private void ApplySavedLevels(List<int> levels)
    {
        for (var k = 0; k < buildingComponents.Count && k < levels.Count; k++)
        {
            var line = buildingComponents[k];
            line.curLevel = Math.Clamp(levels[k], 0, line.maxLevel);
            line.SetupInfo();
            if (line.curLevel == 0) continue;
            ApplyBonus(line.buff.buffId_1, (int)line.buff.buffValue_1);
            ApplyBonus(line.buff.buffId_2, (int)line.buff.buffValue_2);
        }
    }

    private void ApplyBonus(int code, int value)
    {
        switch (code)
        {
            case 431: UpGradeArrowAttack(value); break;
            case 432: UpGradeArrowAttackSpeed(value); break;
            case 437: UpGradeBallistaAttack(value); break;
            case 438: UpGradeBallistaAttackSpeed(value); break;
            case 442: UpGradeCatapultAttack(value); break;
            case 443: UpGradeCatapultAttackSpeed(value); break;
        }
    }
}
