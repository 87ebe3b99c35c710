using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Data;
using Game.Shell;
using Game.Seams;

namespace Game.Battle;

/// <summary>
/// The combat record of everything that fights or can be destroyed: its stats from the unit sheet with the bonuses
/// applied, the one routine every hit goes through, the once-per-life death sequence, and the notices the health bar,
/// the unit agent, the avatar and the prey listen to.
/// </summary>
public class BasicProperty : Component
{
    /// <summary>The result of the melee tag rule.</summary>
    public enum DamageType
    {
        Other = 0,
        Spear2Cav = -1,
        Remote2Capt = -2,
    }

    public const string SpearTag = "长矛";
    public const string CavalryTag = "骑兵";
    public const string BallistaTag = "弩车";
    public const string RamTag = "攻城锤";

    public const string BuildingTag = "Building";
    public const string DefenceWallTag = "DefenceWall";
    public const string CampTag = "Camp";
    public const string PlayerTag = "Player";

    /// <summary>Constants: the fixed hit a ram takes, the spear's stun on cavalry and its damage factor.</summary>
    public const int RamHitConst = 801;
    public const int SpearStunConst = 811;
    public const int SpearFactorConst = 812;

    public int UnitId;
    public float maxHealth;
    public float curHealth;
    public float attack;
    public float defense;
    public float atkSpeed;
    public float RotaionSpeed = 10f;
    public float range;
    public float guardRange;
    public float speed;
    public int atkType;
    public float atkParam1;
    public string UnitTag = "";

    public event Action? DieAction;
    public Action? HPUpdateAction;
    public event Action? HPSetActive;
    public Action<float>? DamageNumAction;
    public event Action? SetUpAction;

    public string ProductionType = "";
    public bool IsRemote;
    public bool IsDead;

    /// <summary>Agents (and towers) aiming at this object; released when it dies.</summary>
    public readonly HashSet<GameObject> listeners = new();

    public bool enemyBuilding = true;
    public float boundRadius;
    public Action? DestroyUnitAction;

    private AIAgent? _agent;
    private BattleEffect? _effect;

    /// <summary>The unit agent on this object, if any (cached; reads as none once destroyed).</summary>
    public AIAgent? Agent => _agent.Alive() ? _agent : (_agent = GetComponent<AIAgent>());

    protected override void Start()
    {
        var box = GetComponent<BoxCollider>();
        if (box == null)
        {
            boundRadius = 0f;
            return;
        }
        var size = box.Bounds.Size;
        boundRadius = MathF.Min(size.X / 2f, size.Z / 2f);
    }

    protected override void OnDestroy() => DestroyUnitAction?.Invoke();

    public void SetUpProperty(int UnitId_)
    {
        UnitId = UnitId_;
        IsDead = false;
        var values = BuffManager.Instance.GetUnitBaseValOfBuff(UnitId);
        attack = values[0];
        maxHealth = curHealth = values[1];
        defense = values[2];
        atkSpeed = values[3];
        speed = values[4];
        var data = DataLoader.Instance;
        range = data.GetUnitRangeFromSheet(UnitId);
        guardRange = data.GetUnitGuardRangeFromSheet(UnitId);
        atkType = data.GetUnitAttackTypeFromSheet(UnitId);
        atkParam1 = data.GetUnitAttackParam1FromSheet(UnitId);
        UnitTag = data.GetUnitTagNameFromSheet(UnitId);
        IsRemote = data.GetUnitBulletModelFromSheet(UnitId) != "";
        SetUpAction?.Invoke();
    }

    /// <summary>One hit of this object on <paramref name="Target"/>; false when there is none to hit.</summary>
    public bool ApplyDamage(BasicProperty? Target)
    {
        if (!Target.Alive())
        {
            Log.Info("没有目标");
            return false;
        }
        Target.BeAttacked(attack, atkType, atkParam1, GameObject, null);
        return true;
    }

    /// <summary>Resolves one incoming hit; <paramref name="Remote"/> is the missile that carried it, or none for a melee hit.</summary>
    public void BeAttacked(float OtherAtk, int atkType, float atkParam1, GameObject? attacker, Missile? Remote)
    {
        var value = OtherAtk;
        var attackerRecord = attacker.Alive() ? attacker.GetComponent<BasicProperty>() : null;
        var rule = Remote == null ? JudgeAttackType(attackerRecord) : JudgeMissleType(Remote);
        if (rule == DamageType.Remote2Capt)
        {
            value = DataLoader.Instance.GetFloatDataFromConstSheet(RamHitConst);
        }
        else if (rule == DamageType.Spear2Cav)
        {
            var data = DataLoader.Instance;
            value *= data.GetFloatDataFromConstSheet(SpearFactorConst);
            Dizzy(data.GetFloatDataFromConstSheet(SpearStunConst));
        }

        float damage;
        switch (atkType)
        {
            case 2:
                damage = MathF.Max(value, 1f);
                break;
            case 3:
                curHealth = MathF.Min(curHealth + value, maxHealth);
                Effect?.HealPerformance(Transform);
                HPUpdateAction?.Invoke();
                return;
            case 4:
                damage = MathF.Max(value - defense, 1f);
                Splash(atkParam1, value, attacker);
                break;
            default:
                damage = MathF.Max(value - defense, 1f);
                break;
        }

        curHealth -= damage;
        if (curHealth <= 0f) Dead();
        if (attacker.Alive() && Agent is { } agent && IsFriendOfAttacker(agent, attacker) == false) agent.attacker = attacker;
        DamageNumAction?.Invoke(damage);
        HPUpdateAction?.Invoke();
        Effect?.HitPerformance(Transform);
    }

    // The friend test needs the attacker's side: an agent's team, or the player's side for the avatar. Anything
    // else (a tower's missile) cannot be tested, and the victim then records no attacker.
    private static bool? IsFriendOfAttacker(AIAgent victim, GameObject attacker)
    {
        if (attacker.CompareTag(PlayerTag) || attacker.GetComponent<AIAgent>() != null) return victim.IsFriend(attacker);
        return null;
    }

    private BattleEffect? Effect => _effect.Alive() ? _effect : (_effect = GetComponent<BattleEffect>());

    private void Splash(float radius, float value, GameObject? attacker)
    {
        var hits = PhysicsQuery.OverlapSphere(Transform.Position, radius);
        var shooter = attacker.Alive() ? attacker : null;
        var shooterAgent = shooter?.GetComponent<AIAgent>();
        foreach (var collider in hits)
        {
            var go = collider.GameObject;
            if (!go.Alive()) continue;
            var record = go.GetComponent<BasicProperty>();
            if (record == null) continue;
            var agent = go.GetComponent<AIAgent>();
            if (!go.CompareTag(PlayerTag) && agent == null) continue;
            if (shooter != null && SparedBySplash(shooter, shooterAgent, go, agent)) continue;
            if (record.Alive()) record.BeAttacked(value, 1, 0f, attacker, null);
        }
    }

    // A tower or the avatar fights for the player's side: team-0 units and the avatar are its friends.
    private static bool SparedBySplash(GameObject shooter, AIAgent? shooterAgent, GameObject victim, AIAgent? victimAgent)
    {
        if (shooterAgent != null) return shooterAgent.IsFriend(victim);
        return victim.CompareTag(PlayerTag) || victimAgent?.TeamId == 0;
    }

    public DamageType JudgeAttackType(BasicProperty? Attacker)
    {
        if (Attacker == null) return DamageType.Other;
        if (Attacker.UnitTag == SpearTag && UnitTag == CavalryTag) return DamageType.Spear2Cav;
        if (Attacker.UnitTag != BallistaTag && UnitTag == RamTag) return DamageType.Remote2Capt;
        return DamageType.Other;
    }

    public DamageType JudgeMissleType(Missile? missile) => DamageType.Other;

    public void Dizzy(float DizzyTime) => Agent?.BeginDizzy(DizzyTime);

    /// <summary>The death sequence; once per life, so a second call (a late missile, the same frame's second hit) does nothing.</summary>
    public void Dead()
    {
        if (IsDead) return;
        IsDead = true;
        HPSetActive?.Invoke();
        DieAction?.Invoke();
        UndoListen();
        var building = CompareTag(BuildingTag) || CompareTag(DefenceWallTag) || CompareTag(CampTag);
        if (DieAction == null && !building)
        {
            Log.Error("空action" + Name);
            if (Agent is { } agent) agent.Dead();
            else GetComponent<IUnitDeathStep>()?.RunDeathStep();
        }
        var collider = GetComponent<Collider>();
        if (collider != null) collider.Enabled = false;
        if (building && BattleHooks.Incursion() is { } incursion)
        {
            incursion.AddDestoryBuilding(GameObject);
            GameObject.SetActive(false);
        }
        if (CompareTag(DefenceWallTag)) BattleHooks.Buildings()?.WallPieceDestroyed(GameObject);
        var judge = BattleHooks.Judge();
        if (CompareTag(CampTag)) judge?.GetJudgeBattleResult();
        judge?.DelayJudgeBattleResult();
    }

    public void RestoreHealth()
    {
        curHealth = maxHealth;
        HPUpdateAction?.Invoke();
    }

    /// <summary>
    /// Whole again after a destruction (a wall piece or the camp brought back after an incursion): alive, solid and
    /// at full health, so it can be hit and die once more.
    /// </summary>
    public void Revive()
    {
        IsDead = false;
        var collider = GetComponent<Collider>();
        if (collider != null) collider.Enabled = true;
        RestoreHealth();
    }

    /// <summary>Releases every agent aiming at this object, and the troops that had it as their attacker.</summary>
    public void UndoListen()
    {
        foreach (var listener in listeners)
        {
            if (!listener.Alive()) continue;
            var agent = listener.GetComponent<AIAgent>();
            if (agent == null) continue;
            agent.EndAttack();
            agent.target = null;
            agent.attacker = null;
            agent.reset = true;
        }
        listeners.Clear();
        var manager = BattleManager.Current;
        if (manager == null) return;
        foreach (var troop in manager.TroopList)
            if (ReferenceEquals(troop.attacker, GameObject)) troop.attacker = null;
    }

    /// <summary>Distance between this object's position and <paramref name="at"/>.</summary>
    public float DistanceTo(Vector3 at) => Vector3.Distance(Transform.Position, at);
}
