using Engine;

namespace Game.Economy;

/// <summary>
/// The workers of the island world. It stands in the main island scene and is found, never created. So far only the
/// income multiplier of deliveries, which the double-speed boost switches between 1 and 2.
/// </summary>
public class WorkerManager : Component
{
    private static WorkerManager? instance;

    /// <summary>Income multiplier of deliveries: 1, or 2 during the double-speed boost.</summary>
    public int CollectSpeed = 1;

    /// <summary>The manager of the loaded island world, or null when none is loaded.</summary>
    public static WorkerManager? Instance => Singleton.Get(ref instance, null);

    protected override void Awake() => Singleton.Claim(ref instance, this, destroyWholeObject: false);

    public void SetProduceSpeed(int speed) => CollectSpeed = speed;
}
