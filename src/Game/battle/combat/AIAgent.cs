using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Navigation;
using Game.Data;
using Game.Seams;

namespace Game.Battle;

/// <summary>
/// The controller of every moving fighter (soldiers, enemies, prey): its team, troop and target, the switch between
/// walking (navigation agent on) and standing to fight (agent off, obstacle carving), the attack pacing that drives the
/// animator, the melee strike from the clip's event, the stun, death and the return to camp, the tree choice and the
/// friend test. A troop controller drives it through <see cref="SetTroop"/> and <see cref="SetTargetPos"/>; a battle
/// manager through <see cref="SetTeamId"/>, the tree choices and <see cref="Return2Camp"/>, and hears deaths on the
/// record's DieAction.
/// </summary>
public class AIAgent : Component
{
    public const string IsWalk = "IsWalk";
    public const string IsAttack = "IsAttack";
    public const string ReadyAttack = "ReadyAttack";
    public const string IsDizzy = "IsDizzy";
    public const string IsDeath = "IsDeath";

    /// <summary>Constant: the squared speed above which the walk animation plays.</summary>
    public const int StopSpeedConst = 62;

    /// <summary>Navigation areas an enemy may walk (0, 1 and 2).</summary>
    public const int EnemyAreaMask = 7;

    public int TeamId;
    public BasicProperty? basicProperty;
    public float rotationSpeed = 3f;
    public NavMeshAgent? agent;
    public NavMeshObstacle? obstacle;
    public bool frameTurn;
    public Animator? anim;
    public IUnitTroop? troop;
    public IEnemyTroop? enemyTroop;

    /// <summary>The formation slot or move goal given by the troop commands.</summary>
    public Vector3 position;

    private GameObject? _target;
    private GameObject? _attacker;

    /// <summary>What the unit attacks or heals; a destroyed object reads as none.</summary>
    public GameObject? target
    {
        get => _target.Alive() ? _target : null;
        set => _target = value;
    }

    /// <summary>The last hostile object that hit the unit; a destroyed object reads as none.</summary>
    public GameObject? attacker
    {
        get => _attacker.Alive() ? _attacker : null;
        set => _attacker = value;
    }

    public float timer;
    public string name = "";
    public float AttackLength = -1f;
    public float AttackInval;
    public float LengthOffset;
    public IAvatarBattleTarget? mainCharPerformance;
    public float StopSpeed;
    public bool reset;
    public Action? BeginDizzyAction;
    public Action? EndDizzyAction;

    private BasicProperty? _targetRecord;
    private GameObject? _targetRecordOf;
    private BehaviourTreeRunner? _runner;

    /// <summary>The record of <see cref="target"/>, cached per target; none without a live target.</summary>
    public BasicProperty? TargetRecord
    {
        get
        {
            var t = target;
            if (t == null) return null;
            if (!ReferenceEquals(t, _targetRecordOf) || !_targetRecord.Alive())
            {
                _targetRecordOf = t;
                _targetRecord = t.GetComponent<BasicProperty>();
            }
            return _targetRecord;
        }
    }

    /// <summary>The navigation agent exists, is active and enabled (it is off while the unit stands to fight).</summary>
    public bool AgentUsable => agent.Alive() && agent.IsActiveAndEnabled;

    public BehaviourTreeRunner? Runner => _runner.Alive() ? _runner : (_runner = GetComponent<BehaviourTreeRunner>());

    protected override void Awake()
    {
        agent = GetComponent<NavMeshAgent>();
        obstacle = GetComponent<NavMeshObstacle>();
        anim = GetComponent<Animator>();
        basicProperty = GetComponent<BasicProperty>();
    }

    protected override void Start()
    {
        name = GameObject.Name;
        StopSpeed = DataLoader.Instance.GetFloatDataFromConstSheet(StopSpeedConst);
        if (basicProperty != null)
        {
            basicProperty.DieAction += Dead;
            basicProperty.SetUpAction += ResetAttackTimer;
            AttackInval = Interval;
            rotationSpeed = basicProperty.RotaionSpeed;
        }
        if (agent != null)
        {
            if (basicProperty != null) agent.Speed = basicProperty.speed;
            if (obstacle != null) agent.Radius = obstacle.Radius * 1.5f;
            agent.StoppingDistance = 1.55f;
        }
        var player = GameObject.FindWithTag(BasicProperty.PlayerTag);
        if (player != null) mainCharPerformance = player.GetComponentInChildren<IAvatarBattleTarget>(includeInactive: true);
    }

    protected override void OnDestroy() => StopAllCoroutines();

    // Attacks per second of zero or less would give an endless interval; such a unit simply never gets ready.
    private float Interval => basicProperty != null && basicProperty.atkSpeed > 0f ? 1f / basicProperty.atkSpeed : float.PositiveInfinity;

    protected override void Update()
    {
        if (anim != null && agent != null) anim.SetBool(IsWalk, agent.Velocity.LengthSquared() > StopSpeed);
        var hit = attacker;
        if (troop != null && (target == null || troop.attacker == null))
        {
            if (hit != null)
            {
                SetAgentTarget(hit);
                troop.attacker = hit;
                DoListen();
            }
            else if (troop.attacker is { } troopAttacker && troopAttacker.Alive())
            {
                SetAgentTarget(troopAttacker);
                DoListen();
            }
        }
        else if (enemyTroop != null && (target == null || enemyTroop.attacker == null))
        {
            if (hit != null)
            {
                SetAgentTarget(hit);
                enemyTroop.attacker = hit;
                DoListen();
            }
            else if (enemyTroop.attacker is { } groupAttacker && groupAttacker.Alive())
            {
                SetAgentTarget(groupAttacker);
                DoListen();
            }
        }
        else if (hit != null && !ReferenceEquals(hit, target))
        {
            SetAgentTarget(hit);
            DoListen();
        }
        if (reset) ResetAgent();
    }

    // ---- set-up and trees ----

    public void SetTeamId(int TeamId_)
    {
        TeamId = TeamId_;
        if (TeamId != 1) return;
        if (agent != null) agent.AreaMask = EnemyAreaMask;
        SetEnemyBehaviourTree();
    }

    private bool IsHealer => basicProperty != null && basicProperty.atkType == 3;

    public void SetEnemyBehaviourTree()
    {
        if (IsHealer) Assign(BattleManager.Healers());
    }

    public void SetTroop(IUnitTroop? newtroop)
    {
        troop = newtroop;
        TeamId = 0;
    }

    public void SetBehaviourTree() => Assign(IsHealer ? BattleManager.Healers() : BattleManager.Soldiers());

    public void SetBehaviourTree(BehaviourTree? tree)
    {
        if (tree != null) Assign(tree);
    }

    public void SetIncursionEnemyBehaviourTree(BehaviourTree? invasionTree)
    {
        if (IsHealer) Assign(BattleManager.Healers());
        else SetBehaviourTree(invasionTree);
    }

    // A missing tree (its file refused) leaves the runner empty: the unit stands still.
    private void Assign(BehaviourTree? tree)
    {
        var runner = Runner;
        if (runner == null) return;
        runner.tree = tree?.Clone();
    }

    public void SetTargetPos(Vector3 Pos) => position = Pos;

    // ---- targets and friends ----

    /// <summary>Takes <paramref name="NewTarget"/> unless it is gone, has no record or is dead.</summary>
    public void SetAgentTarget(GameObject? NewTarget)
    {
        if (!NewTarget.Alive()) return;
        var record = NewTarget.GetComponent<BasicProperty>();
        if (record == null || record.IsDead) return;
        target = NewTarget;
    }

    public void DoListen()
    {
        var record = TargetRecord;
        record?.listeners.Add(GameObject);
    }

    /// <summary>The avatar is a friend of the player's side; any other object when its agent's team is this one's.</summary>
    public bool IsFriend(GameObject? potentialFriend)
    {
        if (!potentialFriend.Alive()) return false;
        if (potentialFriend.CompareTag(BasicProperty.PlayerTag)) return TeamId == 0;
        var other = potentialFriend.GetComponent<AIAgent>();
        return other != null && other.TeamId == TeamId;
    }

    // ---- fighting ----

    public void BeginAttack()
    {
        if (anim != null && !anim.GetBool(IsAttack)) anim.SetBool(IsAttack, true);
    }

    public void EndAttack()
    {
        if (anim == null) return;
        anim.SetBool(IsAttack, false);
        anim.Speed = 1f;
        StopAllCoroutines();
    }

    public void OpenObstale()
    {
        if (obstacle == null) return;
        obstacle.Enabled = true;
        obstacle.Carving = true;
    }

    /// <summary>Back to walking in two calls: first the obstacle stops carving, then the agent comes back on.</summary>
    public void ResetAgent()
    {
        if (!frameTurn)
        {
            target = null;
            frameTurn = true;
            CloseObstacle();
            EndAttack();
            return;
        }
        if (agent != null) agent.Enabled = true;
        reset = false;
    }

    internal void CloseObstacle()
    {
        if (obstacle == null) return;
        obstacle.Carving = false;
        obstacle.Enabled = false;
    }

    public void ResetAttackTimer()
    {
        timer = Interval;
        anim?.SetBool(ReadyAttack, false);
    }

    private IEnumerator AttackTimer()
    {
        while (true)
        {
            timer -= Time.DeltaTime;
            if (timer < 0f)
            {
                anim?.SetBool(ReadyAttack, true);
                timer = Interval;
            }
            yield return null;
        }
    }

    /// <summary>Animation event: the attack stance begins; the attack timer starts over.</summary>
    public void GetLengthBeginAttack()
    {
        StopAllCoroutines();
        ResetAttackTimer();
        StartCoroutine(AttackTimer());
    }

    /// <summary>Animation event at the strike.</summary>
    public void MeleeAttack()
    {
        var record = TargetRecord;
        if (record != null && basicProperty != null)
        {
            basicProperty.ApplyDamage(record);
            GetComponent<BattleEffect>()?.PlayAttackSound();
        }
        ResetAttackTimer();
    }

    /// <summary>Fits one strike into one attack interval: a clip longer than the interval plays faster.</summary>
    public void SetAttackSpeed(AnimatorStateInfo stateInfo)
    {
        AttackLength = stateInfo.ClipLength + LengthOffset;
        AttackInval = Interval;
        if (anim != null && AttackLength > AttackInval) anim.Speed = AttackLength / AttackInval;
    }

    public void BackAttack()
    {
        if (anim != null) anim.Speed = 1f;
    }

    public void BanMove()
    {
        if (agent != null) agent.Speed = 0f;
    }

    public void StartMove()
    {
        if (agent != null && basicProperty != null) agent.Speed = basicProperty.speed;
    }

    // ---- stun and end of life ----

    public void BeginDizzy(float DizzyTime)
    {
        if (agent != null) agent.Speed = 0f;
        rotationSpeed = 0.01f;
        anim?.SetBool(IsDizzy, true);
        CancelInvoke(nameof(EndDizzy));
        Invoke(nameof(EndDizzy), DizzyTime);
        BeginDizzyAction?.Invoke();
    }

    public void EndDizzy()
    {
        if (basicProperty != null)
        {
            if (agent != null) agent.Speed = basicProperty.speed;
            rotationSpeed = basicProperty.RotaionSpeed;
        }
        anim?.SetBool(IsDizzy, false);
        EndDizzyAction?.Invoke();
    }

    /// <summary>The unit's own death step (the record's DieAction): it leaves its troop and lists and stops acting.</summary>
    public void Dead()
    {
        if (anim != null) anim.SetBool(IsDeath, true);
        else Log.Error("动画空了." + GameObject.Name);
        var id = basicProperty?.UnitId ?? 0;
        if (troop != null) troop.SoldierKilled(GameObject, id);
        else enemyTroop?.EnemyKilled(GameObject);
        if (TeamId == 1) BattleManager.Current?.EnmeyList.Remove(GameObject);
        if (agent != null) agent.Enabled = false;
        if (mainCharPerformance is EngineObject avatar && avatar.Alive() && mainCharPerformance is Component { IsActiveAndEnabled: true }
            && basicProperty != null && ReferenceEquals(mainCharPerformance.TargetProperty, basicProperty))
        {
            mainCharPerformance.TargetProperty = null;
            mainCharPerformance.ForgetTarget(basicProperty);
        }
        var runner = Runner;
        if (runner != null) runner.tree = null;
        Enabled = false;
    }

    /// <summary>At the end of a battle: drops the fight and walks to <paramref name="CampPos"/>.</summary>
    public void Return2Camp(Vector3 CampPos)
    {
        target = null;
        basicProperty?.UndoListen();
        EndAttack();
        ResetAgent();
        if (agent != null) agent.Enabled = true;
        if (obstacle != null) obstacle.Enabled = false;
        agent?.SetDestination(CampPos);
    }

    /// <summary>Turns towards <paramref name="at"/> by the share frame time × <see cref="rotationSpeed"/>.</summary>
    public void RotateTowards(Vector3 at)
    {
        var d = at - Transform.Position;
        var direction = d.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(d);
        if (direction == Vector3.Zero) return;
        var look = MathUtil.LookRotation(direction, Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, Math.Clamp(Time.DeltaTime * rotationSpeed, 0f, 1f));
    }
}
