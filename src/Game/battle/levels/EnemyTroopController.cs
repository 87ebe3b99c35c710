using System.Numerics;
using Engine;
using Game.Data;

namespace Game.Battle;

/// <summary>
/// An enemy group of a battle level: it walks its members round a cycle of patrol points at a share of their speed,
/// and lets them run at full speed once something has attacked the group.
/// </summary>
public class EnemyTroopController : Component, IEnemyTroop
{
    public List<GameObject> enemies = new();

    public float enemyOffset = 3f;

    private GameObject? _attacker;

    /// <summary>The hostile object the group turns on; set by its members' agents.</summary>
    public GameObject? attacker
    {
        get => _attacker.Alive() ? _attacker : null;
        set => _attacker = value;
    }

    /// <summary>The patrol cycle.</summary>
    public List<GameObject?> patrolPositions = new();

    /// <summary>The next patrol point.</summary>
    public int index;

    public float patrolSpeedPercentage = 0.5f;

    public bool patrol = true;

    protected override void Start()
    {
        patrolSpeedPercentage = DataLoader.Instance.GetFloatDataFromConstSheet(61);
        foreach (var child in Transform.Children)
        {
            var agent = child.GameObject.GetComponent<AIAgent>();
            if (agent == null) continue;
            enemies.Add(child.GameObject);
            agent.enemyTroop = this;
        }
        if (patrolPositions.Count > 0) SetPatrolPosition();
    }

    public void EnemyKilled(GameObject enemy) => enemies.Remove(enemy);

    /// <summary>Sends the group in formation to the patrol point at <see cref="index"/>, then moves the index on.</summary>
    public void SetPatrolPosition()
    {
        if (index < 0 || index >= patrolPositions.Count || !patrolPositions[index].Alive()) return;
        var slots = BattleFieldControl.Instance.GetTargetPos(enemies.Count, patrolPositions[index]!.Transform.Position, Vector3.Zero);
        for (var i = 0; i < enemies.Count && i < slots.Count; i++)
        {
            var agent = Usable(enemies[i]);
            agent?.SetDestination(slots[i]);
        }
        index = (index + 1) % patrolPositions.Count;
    }

    protected override void Update()
    {
        if (attacker != null)
        {
            foreach (var enemy in enemies)
            {
                var nav = Usable(enemy);
                if (nav != null) nav.Velocity = nav.DesiredVelocity;
            }
            return;
        }
        foreach (var enemy in enemies)
        {
            var nav = Usable(enemy);
            if (nav == null) continue;
            nav.Velocity = nav.DesiredVelocity * patrolSpeedPercentage;
            // The group waits for its slowest member before it takes the next point.
            if (nav.PathPending || nav.RemainingDistance >= nav.StoppingDistance + 0.5f) return;
        }
        if (patrolPositions.Count > 0) SetPatrolPosition();
    }

    private static Engine.Navigation.NavMeshAgent? Usable(GameObject enemy)
    {
        if (!enemy.Alive()) return null;
        var nav = enemy.GetComponent<Engine.Navigation.NavMeshAgent>();
        return nav != null && nav.IsActiveAndEnabled ? nav : null;
    }
}
