using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Navigation;

namespace Game.Battle;

/// <summary>
/// A fighter that needs no behaviour tree: every 0.6 s (and whenever it has lost its target or its path) it looks for
/// the nearest reachable foe within <see cref="detectRange"/>, walks up to it and stands attacking within
/// <see cref="attackRange"/>, switching between walking and standing in two frames as the unit agent does.
/// </summary>
public class BehaviorTest : Component
{
    public const string BattleTag = "Battle";
    public const float SearchInterval = 0.6f;

    public int TeamId;
    public float detectRange = 10f;
    public float attackRange = 2f;
    public float rotationSpeed = 10f;
    public NavMeshAgent? agent;
    public NavMeshObstacle? obstacle;
    public Transform? target;
    public Animator? _animator;
    public float researchTimer;
    public bool frameTurn;

    /// <summary>Searches made so far.</summary>
    public int Searches { get; private set; }

    /// <summary>Stands attacking its target.</summary>
    public bool IsAttacking { get; private set; }

    protected override void Start()
    {
        agent = GetComponent<NavMeshAgent>();
        _animator = GetComponent<Animator>();
        obstacle = GetComponent<NavMeshObstacle>();
    }

    private bool AgentUsable => agent.Alive() && agent.IsActiveAndEnabled;

    protected override void Update()
    {
        if (agent.Alive()) SetBool("speed", agent.Velocity.Length() > 0.1f);
        researchTimer -= Time.DeltaTime;
        if (target.Alive() && !target.GameObject.ActiveInHierarchy) target = null;
        var far = target.Alive() && Vector3.Distance(Transform.Position, target.Position) > detectRange;
        if (researchTimer <= 0f || far || (AgentUsable && !agent!.HasPath && !agent.PathPending))
        {
            if (researchTimer <= 0f) researchTimer = SearchInterval;
            SearchForTarget();
        }
        if (!target.Alive()) return;

        if (Vector3.Distance(Transform.Position, target.Position) <= attackRange)
        {
            Attack();
            return;
        }
        IsAttacking = false;
        if (!frameTurn)
        {
            // The obstacle goes one frame before the agent comes back, so the agent does not stand in its own hole.
            frameTurn = true;
            if (obstacle.Alive())
            {
                obstacle.Carving = false;
                obstacle.Enabled = false;
            }
            return;
        }
        if (agent.Alive())
        {
            agent.Enabled = true;
            RotateTowards(target.Position);
            agent.SetDestination(target.Position);
        }
        SetBool("attack", false);
    }

    private void SearchForTarget()
    {
        if (!AgentUsable) return;
        Searches++;
        var path = new NavMeshPath();
        var here = Transform.Position;
        var candidates = GameObject.FindGameObjectsWithTag(BattleTag)
            .Where(o => o != GameObject && o.ActiveInHierarchy && !IsFriend(o))
            .OrderBy(o => Vector3.DistanceSquared(here, o.Transform.Position));
        foreach (var o in candidates)
        {
            if (Vector3.Distance(here, o.Transform.Position) >= detectRange) break;
            if (agent!.CalculatePath(o.Transform.Position, path) && path.Status == NavMeshPathStatus.PathComplete)
            {
                target = o.Transform;
                return;
            }
        }
    }

    private void Attack()
    {
        IsAttacking = true;
        SetBool("attack", true);
        if (agent.Alive()) agent.Enabled = false;
        if (obstacle.Alive())
        {
            obstacle.Enabled = true;
            obstacle.Carving = true;
        }
        frameTurn = false;
    }

    private void RotateTowards(Vector3 at)
    {
        var flat = at - Transform.Position;
        flat.Y = 0f;
        if (flat.LengthSquared() < 1e-6f) return;
        var look = MathUtil.LookRotation(Vector3.Normalize(flat));
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, Math.Clamp(Time.DeltaTime * rotationSpeed, 0f, 1f));
    }

    private bool IsFriend(GameObject other)
    {
        var test = other.GetComponent<BehaviorTest>();
        return test != null && test.TeamId == TeamId;
    }

    private void SetBool(string name, bool value)
    {
        if (_animator.Alive() && _animator.HasParameter(name)) _animator.SetBool(name, value);
    }
}
