/*
 * Sets a worker's IsShowBag when a collider under its controller enters the trigger and clears it
 * when one leaves; colliders without a WorkerController above them are ignored.
 */
using Engine;
using Engine.Physics;

namespace Game.Economy;

/// <summary>A trigger that marks the workers inside it.</summary>
public class WorkerShowDetector : Component, ITriggerListener
{
    public void OnTriggerEnter(Collider other)
    {
        var worker = other.GetComponentInParent<WorkerController>();
        if (worker != null) worker.IsShowBag = true;
    }

    public void OnTriggerExit(Collider other)
    {
        var worker = other.GetComponentInParent<WorkerController>();
        if (worker != null) worker.IsShowBag = false;
    }
}
