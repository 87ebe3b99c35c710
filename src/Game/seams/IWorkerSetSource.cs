namespace Game.Seams;

/// <summary>The worker manager: how many workers there are and the notice of every change of the worker set.</summary>
public interface IWorkerSetSource
{
    int GetWorkerNow();

    /// <summary>The number of worker controllers out in the world.</summary>
    int WorkerControllerCount { get; }

    event Action? WorkerSetChange;
}
