using Engine;
using Engine.Physics;
using Game.Battle;
using Game.Data;
using Game.Shell;

namespace Game.Buildings;

/// <summary>
/// A spike trap by the wall: enemies standing in it lose its attack from their health on a fixed beat, whatever their
/// defence. The first enemy to step into a quiet trap is hit at once.
/// </summary>
public class KnifeRest : Component, ITriggerListener
{
    /// <summary>Hits per second.</summary>
    public const int AttackFrequencyConst = 851;

    public int attack;
    public float fuzzyTime;
    public float slowdownScale;
    public float attackFrequency;
    public int originAttack;
    public float originFuzzyTime;
    public float originSlowdownScale;
    public HashSet<BasicProperty> triggeredSoliders = [];
    public float attackTimeHandle;

    private readonly List<BasicProperty> _hit = [];

    public void SetUpProperty(int attack_, float fuzzyTime_, float slowdownScale_)
    {
        originAttack = attack_;
        originFuzzyTime = fuzzyTime_;
        originSlowdownScale = slowdownScale_;
        UpGrade();
        attackFrequency = DataLoader.Instance.GetFloatDataFromConstSheet(AttackFrequencyConst);
        attackTimeHandle = Interval;
    }

    /// <summary>The three values again from the origins and the registry's current knife-rest bonuses.</summary>
    public void UpGrade()
    {
        var registry = BuffManager.Instance;
        attack = originAttack + registry.curKnifeRestAttackBuff;
        fuzzyTime = originFuzzyTime + registry.curKnifeRestFuzzyTimeBuff;
        slowdownScale = originSlowdownScale + registry.curKnifeRestSlowDownScaleBuff;
    }

    // A frequency of zero or less never comes round: such a trap does not hit.
    private float Interval => attackFrequency > 0f ? 1f / attackFrequency : float.PositiveInfinity;

    public void OnTriggerEnter(Collider other)
    {
        var agent = other.GameObject.GetComponent<AIAgent>();
        if (agent == null || agent.TeamId != 1) return;
        var record = other.GameObject.GetComponent<BasicProperty>();
        if (record != null) triggeredSoliders.Add(record);
    }

    public void OnTriggerExit(Collider other)
    {
        var record = other.GameObject.GetComponent<BasicProperty>();
        if (record != null) triggeredSoliders.Remove(record);
    }

    protected override void Update()
    {
        // Gone and dead units leave the set unhit: a death runs once.
        triggeredSoliders.RemoveWhere(r => !r.Alive() || r.IsDead);
        if (triggeredSoliders.Count == 0) return;
        if (attackTimeHandle >= Interval)
        {
            _hit.Clear();
            _hit.AddRange(triggeredSoliders);
            foreach (var record in _hit) Hit(record);
            attackTimeHandle = 0f;
        }
        else
        {
            attackTimeHandle += Time.DeltaTime;
        }
    }

    private void Hit(BasicProperty record)
    {
        if (!record.Alive() || record.IsDead) return;
        record.curHealth -= attack;
        record.DamageNumAction?.Invoke(attack);
        record.HPUpdateAction?.Invoke();
        if (record.curHealth <= 0f) record.Dead();
    }
}
