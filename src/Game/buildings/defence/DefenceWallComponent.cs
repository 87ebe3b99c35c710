using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Battle;
using Game.Shell;

namespace Game.Buildings;

/// <summary>
/// One segment of the defence wall: a combat target whose health follows the wall health bonus, made whole again
/// whenever a battle changes, taking its knife rest with it when it falls.
/// </summary>
public class DefenceWallComponent : Component
{
    public const float SegmentBoundRadius = 0.5f;

    public GameObject? knifeRest;
    public float originHealth;
    public float originDefence;
    public float originAttack;
    public BasicProperty? basicProperty;

    private IBattleChangeSource? _battle;
    private bool _started;

    protected override void Awake()
    {
        basicProperty = GetComponent<BasicProperty>();
        if (basicProperty != null) basicProperty.DieAction += OnSegmentDie;
    }

    protected override void Start()
    {
        GameObject.Tag = BasicProperty.DefenceWallTag;
        var box = GetComponent<BoxCollider>();
        if (box != null && box.Center != Vector3.Zero)
        {
            // The object moves to the box's centre and the box to the object, so nothing visible moves.
            var centre = box.Center;
            var children = Transform.Children.ToList();
            Transform.Position = Transform.TransformPoint(centre);
            box.Center = Vector3.Zero;
            foreach (var child in children) child.LocalPosition -= centre;
        }
        // The record measured its radius from the box when it started; a segment is reached at half a unit.
        if (basicProperty != null) basicProperty.boundRadius = SegmentBoundRadius;
        _started = true;
    }

    // Listening follows the enabled state: a segment shown again after an incursion listens again, and comes back whole.
    protected override void OnEnable()
    {
        Listen();
        if (_started && basicProperty is { IsDead: true }) RestoreWall();
    }

    protected override void OnDisable()
    {
        if (_battle != null) _battle.BattleChangeAction -= RestoreWall;
        _battle = null;
    }

    // The battle manager may join the world after the wall; looked for now and then, not in every frame.
    protected override void Update()
    {
        if (_battle == null && Time.FrameCount % 30 == 0) Listen();
    }

    private void Listen()
    {
        if (_battle != null) return;
        _battle = HudHooks.Battle();
        if (_battle != null) _battle.BattleChangeAction += RestoreWall;
    }

    protected override void OnDestroy()
    {
        if (basicProperty != null) basicProperty.DieAction -= OnSegmentDie;
    }

    public void SetUpProperty(int unitId)
    {
        if (basicProperty == null) return;
        basicProperty.SetUpProperty(unitId);
        basicProperty.enemyBuilding = false;
        originHealth = basicProperty.maxHealth;
        originDefence = basicProperty.defense;
        originAttack = basicProperty.attack;
        basicProperty.maxHealth = BuffManager.Instance.GetDefenceBuildingHealthBuff() * originHealth;
        basicProperty.boundRadius = SegmentBoundRadius;
        basicProperty.curHealth = basicProperty.maxHealth;
    }

    /// <summary>The current wall health factor; a health upgrade also heals.</summary>
    public void UpGrade()
    {
        if (basicProperty == null) return;
        basicProperty.maxHealth = originHealth * BuffManager.Instance.GetDefenceBuildingHealthBuff();
        basicProperty.curHealth = basicProperty.maxHealth;
        basicProperty.HPUpdateAction?.Invoke();
    }

    /// <summary>Whole again: full health, alive and solid (a destroyed segment's record had turned dead and its collider off).</summary>
    public void RestoreWall()
    {
        basicProperty?.Revive();
    }

    private void OnSegmentDie()
    {
        if (knifeRest.Alive() && knifeRest.ActiveSelf) Destroy(knifeRest);
    }
}
