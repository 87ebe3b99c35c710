using Engine;

namespace Game.Seams;

/// <summary>
/// A production building as workers and the allocation screen see it: worker slots that workers claim, walk into and
/// work inside, and the player's allocation. The building component implements it.
/// </summary>
public interface IWorkerBuilding
{
    /// <summary>The building's row id.</summary>
    int buildingId { get; }

    GameObject GameObject { get; }

    Transform Transform { get; }

    /// <summary>A worker with a slot may go in now.</summary>
    bool IsEnterable();

    /// <summary>Claims a slot for a worker; false when every allocated slot is taken.</summary>
    bool AddWorkerToThisBUilding();

    /// <summary>A worker arrives inside (its object is removed right after).</summary>
    void WorkerGetEnter();

    /// <summary>Worker capacity.</summary>
    int GetWorkerNum();

    /// <summary>Workers the player assigned, 0 to the capacity.</summary>
    int GetWorkerAllocateNum();

    /// <summary>The kind of resource point the building works as; 0 for none.</summary>
    int GetResourcePointId();

    /// <summary>Assigns more workers, capped at the capacity.</summary>
    void AddAllocateNum(int Num);

    /// <summary>Withdraws one assigned worker (also lowering the worker manager's allocated count).</summary>
    void ReduceAllocateNum();
}
