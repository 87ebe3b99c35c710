using System.Numerics;
using Engine;
using Engine.Navigation;
using Game.Data;

namespace Game.Battle;

/// <summary>
/// The battlefield's command centre: move and attack orders on the selected troop, the row formation they use (also
/// used by enemy groups and the battle start), and the shared formation of the troops that follow the avatar.
/// </summary>
public class BattleFieldControl : Component
{
    public const string ObjectName = "BattleFieldControl";
    public const string PlayerTag = "Player";

    private static BattleFieldControl? instance;

    /// <summary>The troop the move and attack orders apply to.</summary>
    public TroopController? curTroop;

    /// <summary>Spacing between slots and between rows.</summary>
    public float soliderOffset = 1.5f;

    /// <summary>How far behind the avatar the followers stand.</summary>
    public float distanceBehind = 1f;

    /// <summary>The goal of the last move order; zero before the first.</summary>
    public Vector3 frontPos;

    /// <summary>The troop command panel; none until a battle screen provides it.</summary>
    public GameObject? TroopControlUI;

    public HashSet<TroopController> allFollowingTroop = new();

    public static BattleFieldControl Instance => Singleton.Get(ref instance, ObjectName)!;

    /// <summary>The live instance if there is one; never creates.</summary>
    public static BattleFieldControl? Current => Singleton.Get(ref instance, null);

    protected override void Awake()
    {
        if (instance.Alive() && !ReferenceEquals(instance, this))
        {
            Destroy(this);
            return;
        }
        instance = this;
    }

    protected override void Start() => soliderOffset = DataLoader.Instance.GetFloatDataFromConstSheet(711);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // ---- orders ----

    public void Move(Vector3 position) => Order(position, force: false);

    public void ForceMove(Vector3 position) => Order(position, force: true);

    private void Order(Vector3 position, bool force)
    {
        var troop = curTroop;
        if (!troop.Alive()) return;
        troop.hasCommand = true;
        troop.forceMoving = force;
        CommandLayout(troop, position);
        troop.follow = false;
    }

    public void SetAttackTarget(GameObject? target)
    {
        if (!target.Alive() || !target.CompareTag(BattleManager.BattleTag))
        {
            Log.Warning("not target");
            return;
        }
        var agent = target.GetComponent<AIAgent>();
        if (agent == null || agent.TeamId != 1 || !curTroop.Alive()) return;
        curTroop.attacker = target;
        curTroop.follow = false;
    }

    private void CommandLayout(TroopController troop, Vector3 goal)
    {
        var live = troop.soliders.Where(s => s.Alive()).ToList();
        if (live.Count == 0) return;
        List<Vector3> slots;
        if (IsZero(frontPos))
        {
            // No earlier goal: the line from the troop's first soldier orients the formation.
            var d = Normalized(goal - live[0].Transform.Position);
            slots = Layout(live.Count, goal, d, soliderOffset);
        }
        else
        {
            slots = GetTargetPos(live.Count, goal, Vector3.Zero);
        }
        frontPos = goal;
        troop.SetPosition(slots);
    }

    // ---- the formation ----

    /// <summary>
    /// Slots for <paramref name="num"/> soldiers in rows at <paramref name="targetPos"/>, facing away from the last
    /// goal (or from the origin before the first); <paramref name="forward"/> does not enter the layout.
    /// </summary>
    public List<Vector3> GetTargetPos(int num, Vector3 targetPos, Vector3 forward)
    {
        var d = IsZero(frontPos) ? Normalized(targetPos) : Normalized(targetPos - frontPos);
        return Layout(num, targetPos, d, soliderOffset);
    }

    /// <summary>Rows of ⌊√n⌋, the longer ones first; row 0 on the goal, the others behind it.</summary>
    public static List<Vector3> Layout(int num, Vector3 targetPos, Vector3 d, float h)
    {
        var slots = new List<Vector3>(Math.Max(num, 0));
        if (num <= 0) return slots;
        // Turned 90° to the right about the vertical axis.
        var s = new Vector3(d.Z, d.Y, -d.X);
        var rows = (int)MathF.Floor(MathF.Sqrt(num));
        var perRow = num / rows;
        var extra = num % rows;
        for (var i = 0; i < rows; i++)
        {
            var count = i < extra ? perRow + 1 : perRow;
            var centre = targetPos - d * (h * i);
            for (var j = 0; j < count; j++)
            {
                var sign = j % 2 == 0 ? 1f : -1f;
                var steps = count % 2 == 1 ? (j + 1) / 2 : j / 2 + 0.5f;
                slots.Add(centre + s * (h * steps * sign));
            }
        }
        return slots;
    }

    // ---- following ----

    protected override void Update()
    {
        var manager = BattleManager.Current;
        if (manager == null) return;
        foreach (var troop in manager.TroopList)
        {
            if (!troop.Alive()) continue;
            if (troop.follow && !troop.attacker.Alive()) allFollowingTroop.Add(troop);
            else allFollowingTroop.Remove(troop);
        }
        allFollowingTroop.RemoveWhere(t => !t.Alive());
        if (allFollowingTroop.Count == 0) return;

        var collected = new List<AIAgent>();
        foreach (var troop in manager.TroopList)
        {
            if (!troop.Alive() || !allFollowingTroop.Contains(troop)) continue;
            troop.hasCommand = true;
            troop.forceMoving = false;
            foreach (var soldier in troop.soliders)
            {
                var agent = soldier.Alive() ? soldier.GetComponent<AIAgent>() : null;
                if (agent != null && !agent.target.Alive()) collected.Add(agent);
            }
        }
        var player = GameObject.FindWithTag(PlayerTag);
        if (player == null) return;
        var goal = player.Transform.Position - player.Transform.Forward * distanceBehind;
        var slots = GetTargetPos(collected.Count, goal, Vector3.Zero);
        for (var i = 0; i < collected.Count; i++)
        {
            var agent = collected[i];
            agent.position = slots[i];
            var nav = agent.GetComponent<NavMeshAgent>();
            if (nav == null || !nav.IsActiveAndEnabled) continue;
            if (nav.PathPending || nav.RemainingDistance >= nav.StoppingDistance + 0.5f)
                RotateTowards(agent.GameObject, Normalized(goal - agent.Transform.Position));
        }
    }

    /// <summary>Turns the soldier towards <paramref name="direction"/> by frame time × its turning rate.</summary>
    public void RotateTowards(GameObject solider, Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-10f) return;
        var speed = solider.GetComponent<AIAgent>()?.rotationSpeed ?? 0f;
        var look = MathUtil.LookRotation(direction);
        solider.Transform.Rotation = Quaternion.Slerp(solider.Transform.Rotation, look, MathUtil.Clamp01(Time.DeltaTime * speed));
    }

    public void OpenTroopControlUI()
    {
        // In the island world the panel stands in the island interface, which outlives this control's scene.
        if (!TroopControlUI.Alive()) TroopControlUI = Game.Shell.UIManager.Instance.Transform.Find(ArmyControlPanel.ObjectName)?.GameObject;
        if (TroopControlUI.Alive()) TroopControlUI.SetActive(true);
    }

    public void CloseTroopControlUI()
    {
        if (TroopControlUI.Alive()) TroopControlUI.SetActive(false);
    }

    private static bool IsZero(Vector3 v) => v.LengthSquared() < 1e-10f;

    private static Vector3 Normalized(Vector3 v)
    {
        var length = v.Length();
        return length < 0.00001f ? Vector3.Zero : v / length;
    }
}
