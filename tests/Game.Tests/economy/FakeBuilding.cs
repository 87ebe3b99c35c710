/*
 * Plays a production building for the worker tests, with its slots held in three counters. A
 * worker passes through them in order: AddAllocateNum opens a slot, AddWorkerToThisBUilding claims
 * it and WorkerGetEnter counts the worker inside. AddAllocateNum leaves WorkerManager's allocated
 * count to the caller, whereas ReduceAllocateNum lowers it too.
 */
using Engine;
using Game.Economy;

namespace Game.Tests.Economy;

/// <summary>A production building's worker slots, as the building rules keep them, on an object of its own.</summary>
public sealed class FakeBuilding : IWorkerBuilding
{
    public FakeBuilding(int capacity, int id = 10101, int pointId = 201)
    {
        GameObject = new GameObject("Lumber camp");
        GameObject.Transform.Position = new System.Numerics.Vector3(6f, 0f, 0f);
        Capacity = capacity;
        buildingId = id;
        PointId = pointId;
    }

    public int Capacity { get; }
    public int PointId { get; }
    public int Allocated { get; private set; }
    public int Claimed { get; private set; }
    public int Inside { get; private set; }

    public int buildingId { get; }
    public GameObject GameObject { get; }
    public Transform Transform => GameObject.Transform;

    public bool IsEnterable() => Inside < Claimed;

    public bool AddWorkerToThisBUilding()
    {
        if (Claimed >= Allocated) return false;
        Claimed++;
        return true;
    }

    public void WorkerGetEnter()
    {
        Inside++;
        WorkerManager.Instance?.AddWorkerInner();
    }

    public int GetWorkerNum() => Capacity;

    public int GetWorkerAllocateNum() => Allocated;

    public int GetResourcePointId() => PointId;

    /// <summary>
    /// Capped at Capacity: with 3 of 4 allocated, adding 2 gives 4.
    /// </summary>
    public void AddAllocateNum(int Num) => Allocated = Math.Min(Allocated + Num, Capacity);

    public void ReduceAllocateNum()
    {
        if (Allocated <= 0) return;
        Allocated--;
        WorkerManager.Instance?.ReduceAllocated();
        // Keeps claims within the allocation: going from 2 to 1 drops a claim if both were
        // claimed, and none if one was.
        if (Claimed > Allocated) Claimed--;
    }
}
