using Engine;

namespace Game.Progression;

/// <summary>
/// Soldier production and population. So far only what the save system and the double-speed boost reach: the
/// current population, the island-world flag and the training speed.
/// </summary>
public class UnitProduceManager : Component
{
    public const string ObjectName = "UnitProduceManager";

    private static UnitProduceManager? instance;

    /// <summary>Current population.</summary>
    public int NowPopulation;

    /// <summary>The island world is loaded (training runs only there).</summary>
    public bool IsInMain = true;

    /// <summary>Training speed: 1, or 2 during the double-speed boost.</summary>
    public int ProduceSpeed = 1;

    /// <summary>A training ground or barracks stands: soldiers may be trained.</summary>
    public bool IsAllowTrain;

    /// <summary>A weapon building stands: soldiers may be upgraded.</summary>
    public bool IsAllowUpgrade;

    /// <summary>A map building stands: the level map may be opened.</summary>
    public bool IsAllowOuter;

    /// <summary>The live manager, else a new one kept across scene loads.</summary>
    public static UnitProduceManager Instance => Singleton.Get(ref instance, ObjectName, keepAcrossLoads: true)!;

    /// <summary>The live manager if there is one; never creates.</summary>
    public static UnitProduceManager? Current => Singleton.Get(ref instance, null);

    protected override void Awake() => Singleton.Claim(ref instance, this);
}
