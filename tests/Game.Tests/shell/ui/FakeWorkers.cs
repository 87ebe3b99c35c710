/*
 * Plays the worker source for the resource bar: a test sets Workers and then calls Raise, because
 * changing the count alone notifies nobody.
 */
using Engine;
using Game.Shell;

namespace Game.Tests.Shell.UI;

/// <summary>The worker manager's count and notice.</summary>
public class FakeWorkers : Component, IWorkerSetSource
{
    public int Workers;

    public int WorkerControllerCount { get; set; }

    public event Action? WorkerSetChange;

    public int ListenerCount => WorkerSetChange?.GetInvocationList().Length ?? 0;

    public int GetWorkerNow() => Workers;

    public void Raise() => WorkerSetChange?.Invoke();
}
