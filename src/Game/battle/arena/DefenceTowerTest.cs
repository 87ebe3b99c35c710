using Engine;
using Game.Data;
using Game.Seams;

namespace Game.Battle;

/// <summary>
/// A defence tower standing on its own, driven by the tower tree through the tower seam: its record comes from the
/// building's battle unit, and it fires through its projector at most once per <c>1 / atkSpeed</c> seconds, the
/// first shot at once.
/// </summary>
public class DefenceTowerTest : Component, IDefenceTowerUnit
{
    public int buildingId;
    public GameObject? Ballista;
    public GameObject? Catapult;
    public BasicProperty? target { get; set; }
    public bool canAttack = true;
    public float attackCDHandler;
    public float attackCD;

    /// <summary>Shots fired so far.</summary>
    public int Shots { get; private set; }

    public BasicProperty? Property => GetComponent<BasicProperty>();

    public string GetName() => GameObject.Name;

    protected override void Start()
    {
        var record = Property;
        if (record == null)
        {
            Log.Error($"{GameObject.Name}: a test tower needs a combat record on its object.");
            return;
        }
        record.SetUpProperty(DataLoader.Instance.GetBuildingBattlePropertyIdFromSheet(buildingId));
        attackCD = record.atkSpeed > 0f ? 1f / record.atkSpeed : float.PositiveInfinity;
    }

    protected override void Update()
    {
        // The cooldown counts from the last shot, so two shots are never closer than attackCD.
        if (canAttack) return;
        attackCDHandler += Time.DeltaTime;
        if (attackCDHandler + 1e-4f < attackCD) return;
        canAttack = true;
        attackCDHandler = 0f;
    }

    public void DoListen()
    {
        if (target.Alive()) target.listeners.Add(GameObject);
    }

    public void Attack()
    {
        if (!canAttack) return;
        GetComponent<DefenceTowerTestProjector>()?.SendMissle();
        Log.Info("Attack!");
        Shots++;
        canAttack = false;
        attackCDHandler = 0f;
    }
}
